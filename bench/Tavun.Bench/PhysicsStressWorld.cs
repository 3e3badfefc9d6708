/*
 * Builds a repeatable physics load and steps it through a headless host. The constructor does the
 * whole setup: settings and physics system, then the arena, then enemies, bullets and sensors,
 * whose places and velocities come from one fixed-seed generator, so the order of the draws
 * decides the starting layout. Objects come from Make inactive, get their components, and are
 * activated once those are in place. Step then advances the host one frame at a time, and Dispose
 * ends it.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Navigation;
using Tavun.Engine.Physics;
using Tavun.Engine.TileMaps;

namespace Tavun.Bench;

/// <summary>
/// The physics stress world: a walled arena, 60 dynamic enemies, 800 bouncing projectiles in bullet
/// mode and 20 edge sensors with receivers, optionally walled by a 200 x 200 tile map instead of four boxes.
/// </summary>
internal sealed class PhysicsStressWorld : IDisposable
{
    public const int EnemyLayer = 8, BulletLayer = 9, SensorLayer = 21, WallLayer = 22;

    public PhysicsStressWorld(bool tileMapArena, int enemies = 60, int bullets = 800, int sensors = 20)
    {
        Host = new HeadlessHost(random: new SeededRandom(1));
        var settings = new PhysicsSettings();
        // Without this, 800 bullets would add up to 319,600 bullet pairs to the load. The raw
        // Aether world masks out the same pairs.
        settings.SetLayersCollide(BulletLayer, BulletLayer, false);
        World = Host.Runtime.AddSystem(new PhysicsWorld(settings));
        var rng = new Random(1234);
        // Also the range RandomPoint draws from, so it has to agree with the arena that is built.
        float size = tileMapArena ? 200f : 100f;
        if (tileMapArena) BuildTileArena(200);
        else BuildBoxArena(size);

        for (int i = 0; i < enemies; i++)
        {
            // Two draws here and two for the velocity below. The raw Aether world draws in the
            // same order, so an extra draw would shift all later bodies apart.
            var go = Make($"Enemy{i}", RandomPoint(rng, size), EnemyLayer);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.mass = 2f;
            rb.linearDamping = 1f;
            rb.fixedRotation = true;
            go.AddComponent<CircleCollider2D>().radius = 0.5f;
            go.SetActive(true);
            // NextSingle lies in [0, 1), so each component runs from -2 to just under 2.
            rb.Velocity = new Vector2(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 4f;
        }
        for (int i = 0; i < bullets; i++)
        {
            var go = Make($"Bullet{i}", RandomPoint(rng, size), BulletLayer);
            var rb = go.AddComponent<Rigidbody2D>();
            rb.mass = 0.1f;
            rb.bullet = true;
            rb.fixedRotation = true;
            var c = go.AddComponent<CircleCollider2D>();
            c.radius = 0.1f;
            c.bounciness = 1f;
            c.friction = 0f;
            go.SetActive(true);
            // Only the direction is random; the speed is 15 for each bullet.
            float a = rng.NextSingle() * MathF.Tau;
            rb.Velocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 15f;
        }
        for (int i = 0; i < sensors; i++)
        {
            var go = Make($"Beam{i}", RandomPoint(rng, size), SensorLayer);
            var e = go.AddComponent<EdgeCollider2D>();
            e.isTrigger = true;
            e.edgeRadius = 0.1f;
            // Eight units long and centred on the object, so a beam placed at x = 2 reaches to x =
            // -2, past the wall.
            e.points = new List<Vector2> { new(-4, 0), new(4, 0) };
            go.AddComponent<SensorCounter>();
            go.SetActive(true);
        }
    }

    public HeadlessHost Host { get; }
    public PhysicsWorld World { get; }

    /// <summary>One frame of 0.02 s: exactly one physics step, plus the (nearly empty) rest of the frame.</summary>
    public void Step() => Host.Frame(0.02f);

    private GameObject Make(string name, Vector2 at, int layer)
    {
        var go = new GameObject(name, Host.Runtime) { Layer = layer };
        // Kept inactive so that the caller can add and configure components first; the caller must
        // activate it.
        go.SetActive(false);
        go.Transform.Position = new Vector3(at, 0);
        return go;
    }

    /// <summary>
    /// Keeps two units clear of the arena's edge: for size 100 the coordinates run from 2 to 98. X
    /// is drawn before Y.
    /// </summary>
    private static Vector2 RandomPoint(Random rng, float size) =>
        new(2 + rng.NextSingle() * (size - 4), 2 + rng.NextSingle() * (size - 4));

    private void BuildBoxArena(float size)
    {
        void Wall(Vector2 centre, Vector2 extent)
        {
            var go = Make("Wall", centre, WallLayer);
            go.AddComponent<BoxCollider2D>().size = extent;
            go.SetActive(true);
        }
        // The centre sits half a unit outside, so the inner face of the one-unit wall lies on 0 or
        // size. The extra 2 closes the corners: for size 100 the wall spans -1 to 101.
        Wall(new Vector2(size / 2, -0.5f), new Vector2(size + 2, 1));
        Wall(new Vector2(size / 2, size + 0.5f), new Vector2(size + 2, 1));
        Wall(new Vector2(-0.5f, size / 2), new Vector2(1, size + 2));
        Wall(new Vector2(size + 0.5f, size / 2), new Vector2(1, size + 2));
    }

    /// <summary>
    /// Null when the arena is made of boxes.
    /// </summary>
    public TileMap? Walls { get; private set; }

    private void BuildTileArena(int n)
    {
        var rows = new List<string>();
        // A generator of its own, so the pillars take no draws from the one that places the
        // bodies.
        var rng = new Random(99);
        for (int y = 0; y < n; y++)
        {
            var chars = new char[n];
            for (int x = 0; x < n; x++)
            {
                bool border = x == 0 || y == 0 || x == n - 1 || y == n - 1;
                // The draw happens only at candidate cells, since && stops early. For n = 200 that
                // is 20 x 20 = 400 cells, of which about a third become pillars.
                bool pillar = x % 10 == 5 && y % 10 == 5 && rng.Next(3) == 0;
                chars[x] = border || pillar ? '#' : ' ';
            }
            rows.Add(new string(chars));
        }
        var go = Make("Walls", Vector2.Zero, WallLayer);
        var map = go.AddComponent<TileMap>();
        map.rows = rows;
        map.legend = new Dictionary<string, string> { ["#"] = "wall" };
        go.AddComponent<TileMapCollider2D>();
        go.SetActive(true);
        Walls = map;
    }

    public void Dispose() => Host.Dispose();

    private sealed class SensorCounter : Behaviour, ITriggerReceiver
    {
        public int Inside;
        public void OnTriggerEnter2D(Collider2D other) => Inside++;
        public void OnTriggerExit2D(Collider2D other) => Inside--;
    }
}
