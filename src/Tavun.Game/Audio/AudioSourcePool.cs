using Tavun.Engine;

namespace Tavun.Game.Audio;

/// <summary>A small persistent pool of inactive copies of an audio-source object.</summary>
public sealed class AudioSourcePool : Behaviour
{
    /// <summary>The current run's pool.</summary>
    public static AudioSourcePool? Instance => RunSlot<AudioSourcePool>.Current;

    /// <summary>The object copied into the pool.</summary>
    public GameObject? template;

    public int poolSize = 10;

    private readonly Queue<GameObject> pool = new();

    public int Count => pool.Count;

    protected override void Awake()
    {
        var kept = RunSlot<AudioSourcePool>.Get(Runtime);
        if (kept is not null && kept != this && EngineObject.Exists(kept))
        {
            Runtime.Destroy(GameObject);
            return;
        }
        RunSlot<AudioSourcePool>.Set(Runtime, this);
        Runtime.DontDestroyOnLoad(GameObject);
        pool.Clear();
        for (int i = 0; i < poolSize; i++)
        {
            var copy = MakeCopy();
            if (copy is null) break;
            copy.SetActive(false);
            pool.Enqueue(copy);
        }
    }

    protected override void OnDestroy()
    {
        RunSlot<AudioSourcePool>.Clear(Runtime, this);
    }

    // Copies live under the pool so they outlive scene loads with it.
    private GameObject? MakeCopy() => EngineObject.Exists(template) ? Runtime.Instantiate(template!, Transform) : null;

    /// <summary>The oldest pooled copy (or a new one when the pool is empty), activated.</summary>
    public GameObject? GetPooledObject()
    {
        var obj = pool.Count > 0 ? pool.Dequeue() : MakeCopy();
        if (EngineObject.Exists(obj)) obj!.SetActive(true);
        return obj;
    }

    public void ReturnObjectToPool(GameObject? obj)
    {
        if (!EngineObject.Exists(obj)) return;
        obj!.SetActive(false);
        pool.Enqueue(obj);
    }
}
