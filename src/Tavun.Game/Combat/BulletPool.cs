using Tavun.Engine;

namespace Tavun.Game.Combat;

/// <summary>
/// Every projectile of a level comes from here and goes back here: one first-in first-out queue of
/// inactive copies per kind, warmed at creation from the rows, grown by one copy whenever a queue
/// runs dry. Shooters find it by its tag.
/// </summary>
public sealed class BulletPool : Behaviour
{
    public const string PoolTag = "BulletPool";
    public const string UnknownTypeWarning = "Tentativo di restituire un oggetto a un pool di un tipo non esistente.";

    /// <summary>One row of the warm-up table.</summary>
    public sealed class BulletPoolItem
    {
        public BulletType type;

        /// <summary>The projectile template; its projectile component's type must equal <see cref="type"/>.</summary>
        public GameObject? template;

        /// <summary>Copies made at creation.</summary>
        public int size;
    }

    public List<BulletPoolItem> poolItems = new();

    [NotSceneData] public Dictionary<BulletType, Queue<GameObject>> poolDictionary = new();

    // What sits in a queue now, so a second return of the same object is refused.
    private readonly HashSet<GameObject> _queued = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<BulletType> _missingReported = new();

    protected override void Awake()
    {
        for (int i = 0; i < poolItems.Count; i++)
        {
            var row = poolItems[i];
            if (row is null) continue;
            if (poolDictionary.ContainsKey(row.type))
            {
                // A second row of a type is a content mistake; the rows after it must still be warmed,
                // or every later kind would make a copy per shot and lose it on return.
                Runtime.Log.Error($"BulletPool '{Name}': row {i} repeats type {row.type}; the row is skipped.");
                continue;
            }
            var queue = new Queue<GameObject>(Math.Max(0, row.size));
            if (row.template is not null)
            {
                for (int k = 0; k < row.size; k++)
                {
                    var copy = Runtime.Instantiate(row.template, Transform);
                    copy.SetActive(false);
                    queue.Enqueue(copy);
                    _queued.Add(copy);
                }
            }
            poolDictionary.Add(row.type, queue);
        }
    }

    /// <summary>
    /// An active projectile of that kind: the oldest queued one, or a new copy when the queue is empty
    /// (it joins the queue when it is returned). Null when no row has that kind; that is reported once
    /// per kind, and the shooter skips the shot.
    /// </summary>
    public GameObject? GetPooledObject(BulletType type)
    {
        if (poolDictionary.TryGetValue(type, out var queue))
        {
            while (queue.Count > 0)
            {
                var obj = queue.Dequeue();
                _queued.Remove(obj);
                if (!EngineObject.Exists(obj) || obj.IsDestroying) continue; // removed with its scene part; skip it
                obj.SetActive(true);
                return obj;
            }
        }
        for (int i = 0; i < poolItems.Count; i++)
        {
            var row = poolItems[i];
            if (row is null || row.type != type || row.template is null) continue;
            var copy = Runtime.Instantiate(row.template, Transform);
            copy.SetActive(true);
            return copy;
        }
        if (_missingReported.Add(type))
            Runtime.Log.Warning($"BulletPool '{Name}': no row for {type}; the shot is skipped.");
        return null;
    }

    /// <summary>
    /// Puts a projectile back: deactivated, moved to the pool, queued under its kind. An object already
    /// queued is left alone, so two endings of one flight cannot queue it twice and hand it to two
    /// shooters; one its owner switched off first is still queued, or the pool would grow per shot.
    /// </summary>
    public void ReturnObjectToPool(GameObject? obj, BulletType type)
    {
        if (obj is null || !EngineObject.Exists(obj)) return;
        if (_queued.Contains(obj)) return;
        obj.SetActive(false);
        obj.Transform.Position = Transform.Position;
        if (poolDictionary.TryGetValue(type, out var queue))
        {
            queue.Enqueue(obj);
            _queued.Add(obj);
        }
        else
        {
            Runtime.Log.Warning(UnknownTypeWarning);
        }
    }
}
