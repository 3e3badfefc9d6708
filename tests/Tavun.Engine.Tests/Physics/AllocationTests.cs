/*
 * Checks that physics steps, contact deliveries and collider queries allocate no managed memory
 * once they are warmed up. A test builds a small scene, runs its frame function some times so that
 * buffers reach their final size, and then hands a longer run to AllocationMeter. The two tests
 * that measure steps switch off a static Aether setting meanwhile and restore it in a finally
 * block.
 */
using System.Numerics;
using Tavun.Engine.Physics;

namespace Tavun.Engine.Tests.Physics;

/// <summary>
/// The continuous-physics switch is static and so shared by the whole process. Tests in one xUnit
/// collection do not run in parallel with each other, which keeps them from seeing each other's
/// change.
/// </summary>
[Collection(ProcessWidePhysicsSettings.Name)]
public class AllocationTests
{
    /// <summary>
    /// Adds trigger stays and collision stays into one number, so a single count can show that
    /// deliveries took place.
    /// </summary>
    private sealed class Counter : Behaviour, ITriggerReceiver, ICollisionReceiver
    {
        public int Stays;
        public void OnTriggerStay2D(Collider2D other) => Stays++;
        public void OnCollisionStay2D(Collision2D collision) => Stays++;
    }

    // Aether's own continuous-collision pass allocates a little every step (under 1 KB here), which
    // the engine cannot change; it is switched off while measuring so the test watches the engine's work.
    [Fact]
    public void Steady_steps_deliveries_and_queries_allocate_nothing()
    {
        using var w = new PhysicsTestWorld();
        var zone = w.Static<BoxCollider2D>("Wind", Vector2.Zero, b => { b.size = new Vector2(20, 20); b.isTrigger = true; });
        var counter = zone.GameObject.AddComponent<Counter>();
        w.Static<BoxCollider2D>("Floor", new Vector2(0, -3), b => b.size = new Vector2(20, 1));
        var beam = w.Static<EdgeCollider2D>("Beam", new Vector2(0, 3), e => { e.isTrigger = true; e.edgeRadius = 0.2f; });
        for (int i = 0; i < 10; i++)
        {
            // The floor's top is at -3 + 0.5 = -2.5 and a ball's lowest point at -2.2 - 0.3 =
            // -2.5, so the balls begin resting on it. They are 2 apart and do not touch.
            var ball = w.Body<CircleCollider2D>($"Ball{i}", new Vector2(-9 + i * 2, -2.2f), RigidbodyType2D.Dynamic, c => c.radius = 0.3f);
            ball.GameObject.AddComponent<Counter>();
        }
        // A kinematic sweeper that meets the static floor through the engine's own pass.
        var sweeper = w.Object("Sweeper", new Vector2(0, -2.4f));
        // Kept inactive while it is put together, so the body first goes live with its type,
        // contact flag and box size already set.
        sweeper.SetActive(false);
        var srb = sweeper.AddComponent<Rigidbody2D>();
        srb.bodyType = RigidbodyType2D.Kinematic;
        srb.useFullKinematicContacts = true;
        sweeper.AddComponent<BoxCollider2D>().size = new Vector2(1, 0.4f);
        sweeper.SetActive(true);
        var results = new List<Collider2D>(16);
        var points = new[] { new Vector2(0, 0), new Vector2(5, -3) };
        var hits = new Collider2D?[2];
        // The same points are set again every frame; even this repeated call has to be free of
        // allocations.
        var samePoints = new[] { new Vector2(-2, 0), new Vector2(2, 0) };
        void Frame()
        {
            w.Step();
            beam.SetPoints(samePoints);
            w.World.Raycast(new Vector2(0, 5), -Vector2.UnitY, 20, -1);
            w.World.OverlapCircleAll(Vector2.Zero, 3f, results, -1);
            w.World.OverlapCircle(new Vector2(0, -3), 1f, -1);
            w.World.OverlapPoints(points, hits, -1);
        }
        for (int i = 0; i < 50; i++) Frame();
        int before = 0;
        long allocated;
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        try
        {
            allocated = AllocationMeter.SteadyBytes(() =>
            {
                // Read inside the measured action, so the final count covers exactly its last run
                // of 100 frames, however often the meter calls it.
                before = counter.Stays;
                for (int i = 0; i < 100; i++) Frame();
            });
        }
        finally
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = true;
        }
        Assert.Equal(0, allocated);
        Assert.Equal(before + 100 * 13, counter.Stays); // the deliveries really happened: 10 balls, the floor, the beam, the sweeper
    }

    // A ring of shots orbiting inside the player's body moves its circles every step.
    [Fact]
    public void Circles_orbiting_inside_a_body_allocate_nothing()
    {
        using var w = new PhysicsTestWorld();
        var ship = w.Body<CircleCollider2D>("Ship", Vector2.Zero, RigidbodyType2D.Dynamic, c => c.radius = 0.5f);
        var shards = new List<Transform>();
        for (int i = 0; i < 4; i++)
        {
            var shard = new GameObject($"Shard{i}", w.Runtime);
            shard.Transform.SetParent(ship.Transform, false);
            shard.Transform.LocalPosition = new Vector3(1.7f, 0, 0);
            var cc = shard.AddComponent<CircleCollider2D>();
            cc.isTrigger = true;
            cc.radius = 0.3f;
            // Spreads the four shards at 0, 90, 180 and 270 degrees on a circle of radius 1.7
            // around the ship.
            shard.Transform.RotateAround(Vector3.Zero, 90f * i);
            shards.Add(shard.Transform);
        }
        // Placed on the orbit itself, so shards keep entering and leaving it and contacts begin
        // and end during the measurement.
        w.Static<CircleCollider2D>("Enemy", new Vector2(0, 1.7f), c => c.radius = 0.5f);
        void Frame()
        {
            // 3.6 degrees a frame makes a full turn in 100 frames, so each shard passes the enemy
            // within the measured run.
            foreach (var s in shards) s.RotateAround(ship.Transform.Position, 3.6f);
            w.Step();
        }
        for (int i = 0; i < 50; i++) Frame();
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
        try
        {
            Assert.Equal(0, AllocationMeter.SteadyBytes(() =>
            {
                for (int i = 0; i < 100; i++) Frame();
            }));
        }
        finally
        {
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = true;
        }
    }

    // Enemies ask these of the player's collider every frame (aim and barrel tests, pickers).
    [Fact]
    public void Collider_questions_of_a_live_collider_allocate_nothing()
    {
        using var w = new PhysicsTestWorld();
        // The point (0, -0.2) dents the lower edge, which makes the outline concave, a harder case
        // than a plain convex shape.
        var player = w.Body<PolygonCollider2D>("Player", Vector2.Zero, RigidbodyType2D.Dynamic,
            p => p.points = new List<Vector2> { new(0, 1), new(-0.6f, -0.6f), new(0, -0.2f), new(0.6f, -0.6f) }, layer: 7);
        w.Step();
        // Collects the answers so that the calls have a used result; the final check reads it.
        float sink = 0;
        void Ask()
        {
            sink += player.ClosestPoint(new Vector2(3, 2)).X;
            sink += player.Bounds.Center.X;
            sink += player.OverlapPoint(new Vector2(0, 0.5f)) ? 1 : 0;
        }
        for (int i = 0; i < 10; i++) Ask();
        // No step runs inside the measured action, so the continuous-physics switch can stay as it
        // is.
        Assert.Equal(0, AllocationMeter.SteadyBytes(() =>
        {
            for (int i = 0; i < 100; i++) Ask();
        }));
        Assert.True(sink != 0);
    }
}
