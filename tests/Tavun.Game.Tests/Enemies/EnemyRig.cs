using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Navigation;
using Tavun.Engine.Physics;
using Tavun.Engine.TileMaps;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Enemies;

namespace Tavun.Game.Tests.Enemies;

/// <summary>
/// A headless run on a fixed clock (one physics step a frame) with the game's layers, an open floor
/// with a path graph, a player and, on request, a projectile pool whose shots are written down.
/// Enemies are built in code as their templates build them: a container, the enemy, a fire point.
/// </summary>
internal sealed class EnemyRig : IDisposable
{
    public static readonly int PlayerLayer = 7;
    public static int Sight => Layers.GetMask("Player", "Obstacles");

    public EnemyRig(string[]? floor = null, Vector2? floorOrigin = null, IRandomSource? random = null, bool graph = true)
    {
        Host = new HeadlessHost(random: random ?? new SeededRandom(5)) { FrameLength = 0.02f };
        PhysicsWorld.Of(Runtime);
        Journal = new GameObject("Journal", Runtime).AddComponent<ShotJournal>();
        if (graph) Floor(floor ?? OpenFloor(40, 40), floorOrigin ?? new Vector2(-20, -20));
        Player = new GameObject("Player", Runtime) { Tag = "Player", Layer = PlayerLayer };
        Player.SetActive(false);
        Player.Transform.Position = new Vector3(0, 0, 0);
        var body = Player.AddComponent<Rigidbody2D>();
        body.bodyType = RigidbodyType2D.Kinematic;
        Player.AddComponent<CircleCollider2D>().radius = 0.5f;
        Manager = Player.AddComponent<PlayerManager>();
        Player.SetActive(true);
    }

    public HeadlessHost Host { get; }
    public Runtime Runtime => Host.Runtime;
    public GameObject Player { get; }
    public PlayerManager Manager { get; }
    public ShotJournal Journal { get; }
    public BulletPool? Pool { get; private set; }
    public TileMap? Map { get; private set; }

    public static string[] OpenFloor(int w, int h)
    {
        var rows = new string[h];
        for (int i = 0; i < h; i++) rows[i] = new string('.', w);
        return rows;
    }

    /// <summary>The floor "Tilemap_1" (cells "." are floor) with its path graph.</summary>
    public void Floor(string[] rows, Vector2 origin)
    {
        var go = new GameObject("Tilemap_1", Runtime);
        go.SetActive(false);
        go.Transform.Position = new Vector3(origin, 0);
        Map = go.AddComponent<TileMap>();
        Map.legend = new Dictionary<string, string> { ["."] = "Floor", ["#"] = "" };
        Map.rows = new List<string>(rows);
        go.SetActive(true);
        var g = new GameObject("PathGraph", Runtime);
        g.SetActive(false);
        g.AddComponent<PathGraph>().obstacleMask = Layers.GetMask("Obstacles");
        g.SetActive(true);
    }

    public void MovePlayer(float x, float y)
    {
        Player.Transform.Position = new Vector3(x, y, 0);
        var body = Player.GetComponent<Rigidbody2D>()!;
        body.Position = new Vector2(x, y);
    }

    public GameObject Wall(Vector2 at, Vector2 size)
    {
        var go = new GameObject("Wall", Runtime) { Layer = Layers.NameToLayer("Obstacles") };
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<BoxCollider2D>().size = size;
        go.SetActive(true);
        return go;
    }

    /// <summary>A pool with a row for each enemy kind; every shot taken out is written in the journal.</summary>
    public BulletPool MakePool(params BulletType[] skip)
    {
        var go = new GameObject("BulletPool", Runtime) { Tag = BulletPool.PoolTag };
        go.Transform.Position = new Vector3(500, 500, 0);
        go.SetActive(false);
        var pool = go.AddComponent<BulletPool>();
        foreach (var type in new[] { BulletType.ENEMY_SHOOTING, BulletType.ENEMY_DOUBLE_SHOOTING, BulletType.ENEMY_TRI_SHOT,
                     BulletType.ENEMY_BIG_SHOT, BulletType.ENEMY_THUNDER, BulletType.ENEMY_TRAP, BulletType.ENEMY_BULLET_HOOMING })
        {
            if (Array.IndexOf(skip, type) >= 0) continue;
            var t = Runtime.CreateTemplateObject(type.ToString());
            t.Layer = Layers.NameToLayer("EnemyBullet");
            var rb = t.AddComponent<Rigidbody2D>();
            rb.mass = 1f;
            rb.fixedRotation = true;
            t.AddComponent<CircleCollider2D>().radius = 0.1f;
            t.AddComponent<Damage>();
            if (type == BulletType.ENEMY_BULLET_HOOMING) t.AddComponent<BulletHoming>().bulletType = type;
            else t.AddComponent<Bullet>().bulletType = type;
            t.AddComponent<ShotRecorder>().kind = type;
            pool.poolItems.Add(new BulletPool.BulletPoolItem { type = type, template = t, size = 4 });
        }
        go.SetActive(true);
        Pool = pool;
        return pool;
    }

    /// <summary>
    /// An enemy of kind T in its container, facing <paramref name="rotation"/>, built inactive, set up
    /// by <paramref name="setup"/> and switched on. Barrels are fire-point children at the offsets given.
    /// </summary>
    public T Enemy<T>(Vector2 at, float rotation = 0f, Action<T>? setup = null, Vector2[]? barrels = null, bool container = true, bool agent = true)
        where T : Enemy, new()
    {
        GameObject? box = null;
        if (container)
        {
            box = new GameObject(typeof(T).Name + "Container", Runtime);
            box.SetActive(false);
        }
        var go = new GameObject(typeof(T).Name, Runtime) { Layer = Layers.NameToLayer("Enemy") };
        if (box is null) go.SetActive(false);
        else go.Transform.SetParent(box.Transform, false);
        go.Transform.Position = new Vector3(at, 0);
        go.Transform.Rotation = rotation;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.fixedRotation = true;
        rb.linearDamping = 2f;
        go.AddComponent<CircleCollider2D>().radius = 0.5f;
        var life = go.AddComponent<Life>();
        life.lifePoints = 30f;
        var sight = go.AddComponent<AI_Sight>();
        sight.visibilityLayer = Sight;
        go.AddComponent<AI_Wandering>();
        go.AddComponent<AI_Follow>();
        go.AddComponent<PathDestinationSetter>();
        if (agent) go.AddComponent<PathAgent>().endReachedDistance = 4f;
        go.AddComponent<LocalAvoidance>();
        var fire = new GameObject(Tavun.Game.Enemies.Enemy.FirePointName, Runtime);
        fire.Transform.SetParent(go.Transform, false);
        fire.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        if (barrels is not null)
        {
            for (int i = 0; i < barrels.Length; i++)
            {
                var b = new GameObject("Barrel_" + i, Runtime);
                b.Transform.SetParent(fire.Transform, false);
                b.Transform.LocalPosition = new Vector3(barrels[i], 0);
            }
        }
        var enemy = go.AddComponent<T>();
        enemy.damageType.Add(new DamageType { label = "Enemy", amountDamage = 5, layersToDamage = 1 << PlayerLayer });
        setup?.Invoke(enemy);
        (box ?? go).SetActive(true);
        return enemy;
    }

    public static void AllFlags(Enemy e, bool on = true)
    {
        e.canLookTarget = on;
        e.canShoot = on;
        e.canMove = on;
        e.canFollow = on;
        e.canSight = on;
    }

    public void Dispose()
    {
        Host.Dispose();
    }
}

/// <summary>Collects every shot taken out of the rig's pool.</summary>
internal sealed class ShotJournal : Behaviour
{
    public readonly List<Shot> Shots = new();

    public int Count(BulletType kind)
    {
        int n = 0;
        foreach (var s in Shots) if (s.Kind == kind) n++;
        return n;
    }
}

internal readonly record struct Shot(double Time, BulletType Kind, GameObject Object, Vector2 Position, float Rotation, Vector2 Velocity);

/// <summary>
/// Writes its shot in the journal at its first physics step after the pool handed it out: when it
/// was taken, where it was placed, how it was turned and how fast it flies.
/// </summary>
internal sealed class ShotRecorder : Behaviour
{
    public BulletType kind;
    private bool _pending;
    private double _takenAt;

    protected override void OnEnable()
    {
        _pending = true;
        _takenAt = Runtime.Time.Time;
    }

    protected override void FixedUpdate()
    {
        if (!_pending) return;
        _pending = false;
        var body = GetComponent<Rigidbody2D>()!;
        Runtime.FindObjectOfType<ShotJournal>()?.Shots.Add(new Shot(_takenAt, kind, GameObject, body.Position, body.Rotation, body.Velocity));
    }
}
