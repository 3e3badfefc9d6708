/*
 * Checks what the world answers to rays, overlaps, point tests, closest points and bounds. Small
 * scenes with known geometry pin down exact results, and two randomised tests ask each question
 * twice, with UseLayerIndex on and off, and require equal answers. Many queries follow a change
 * without a Step, because they must see new shapes, layers and switched-off colliders at once. The
 * last class asks the same world through the interface that particles use.
 */
using System.Numerics;
using Tavun.Engine.Physics;

namespace Tavun.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Ray_reports_the_nearest_hit_with_point_normal_and_distance()
    {
        using var w = new PhysicsTestWorld();
        w.Static<BoxCollider2D>("Far", new Vector2(10, 0));
        w.Static<BoxCollider2D>("Near", new Vector2(5, 0));
        w.Static<BoxCollider2D>("Farther", new Vector2(15, 0));
        // The direction has length 2, yet the distance must come out in world units: the near face
        // is at 5 - 0.5 = 4.5. Near was made second, so neither creation order nor its reverse
        // would pick it.
        var hit = w.World.Raycast(Vector2.Zero, new Vector2(2, 0), 50f, -1);
        Assert.True(hit);
        Assert.Equal("Near", hit.GameObject!.Name);
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(4.5f, hit.Point.X, 2);
        Assert.Equal(-1f, hit.Normal.X, 2);
    }

    [Fact]
    public void Ray_policy_mask_triggers_origin_inside_disabled_and_short()
    {
        using var w = new PhysicsTestWorld();
        var own = w.Static<CircleCollider2D>("Own", Vector2.Zero, c => c.radius = 1f);
        var sensor = w.Static<BoxCollider2D>("Sensor", new Vector2(3, 0), b => b.isTrigger = true, layer: 3);
        var wall = w.Static<BoxCollider2D>("Wall", new Vector2(6, 0), layer: 4);

        // The collider the ray starts in is never reported; a trigger is, when the mask has its layer.
        Assert.Equal("Sensor", w.World.Raycast(Vector2.Zero, Vector2.UnitX, 20).GameObject!.Name);
        Assert.Equal("Wall", w.World.Raycast(Vector2.Zero, Vector2.UnitX, 20, 1 << 4).GameObject!.Name);
        Assert.False(w.World.Raycast(Vector2.Zero, Vector2.UnitX, 20, 1 << 5));
        // The sensor's near face is at 3 - 0.5 = 2.5, beyond a ray of length 2.
        Assert.False(w.World.Raycast(Vector2.Zero, Vector2.UnitX, 2f, -1)); // too short to reach
        Assert.False(w.World.Raycast(Vector2.Zero, Vector2.Zero, 20)); // no direction, no hit

        sensor.Enabled = false;
        Assert.Equal("Wall", w.World.Raycast(Vector2.Zero, Vector2.UnitX, 20).GameObject!.Name);
        wall.GameObject.SetActive(false);
        Assert.False(w.World.Raycast(Vector2.Zero, Vector2.UnitX, float.PositiveInfinity));
        // Started from outside, the same kind of ray does hit Own. That shows the misses above
        // come from starting inside it, not from Own being out of reach.
        Assert.True(w.World.Raycast(new Vector2(-5, 0), Vector2.UnitX, float.PositiveInfinity).Collider == own);
    }

    [Fact]
    public void Circle_overlaps_on_a_thin_mask_answer_as_the_broad_phase_does()
    {
        // A mask whose layers hold a few colliders is answered from those colliders; it must find what
        // the broad phase finds, also after layers change, colliders go and bodies move.
        using var w = new PhysicsTestWorld();
        // A fixed seed gives the same scene and queries on each run, so a failure can be repeated.
        var rng = new Random(11);
        var all = new List<Collider2D>();
        for (int i = 0; i < 80; i++)
        {
            var at = new Vector2(rng.NextSingle() * 30 - 15, rng.NextSingle() * 30 - 15);
            // Of the last ten colliders, layer 2 gets three, layer 3 four and layer 4 three; the
            // other seventy crowd layer 1.
            int layer = i < 70 ? 1 : 2 + i % 3; // layer 1 is crowded, layers 2 to 4 hold a few each
            all.Add((i % 3) switch
            {
                0 => w.Static<CircleCollider2D>("C" + i, at, c => c.radius = 0.2f + rng.NextSingle(), layer),
                1 => w.Static<BoxCollider2D>("B" + i, at, b => { b.size = new Vector2(0.5f + rng.NextSingle() * 3, 0.5f); b.isTrigger = i % 2 == 0; }, layer),
                _ => w.Body<CircleCollider2D>("D" + i, at, RigidbodyType2D.Dynamic, null, layer),
            });
        }
        var fast = new List<Collider2D>();
        var tree = new List<Collider2D>();
        int found = 0;
        void Compare()
        {
            for (int i = 0; i < 300; i++)
            {
                var at = new Vector2(rng.NextSingle() * 34 - 17, rng.NextSingle() * 34 - 17);
                float r = rng.NextSingle() * 8;
                // The masks take turns: one thin layer, two thin layers, a thin one with the
                // crowded one, and all layers. Both small and large sets of candidates get
                // compared.
                int mask = (i % 4) switch { 0 => 1 << 2, 1 => 1 << 3 | 1 << 4, 2 => 1 << 2 | 1 << 1, _ => -1 };
                w.World.UseLayerIndex = true;
                w.World.OverlapCircleAll(at, r, fast, mask);
                w.World.UseLayerIndex = false;
                w.World.OverlapCircleAll(at, r, tree, mask);
                // Compares the lists element by element, so the two ways must agree on the order
                // as well as on the colliders.
                Assert.Equal(tree, fast);
                found += fast.Count;
            }
        }
        Compare();
        w.Step(5);
        // No step follows these three changes, so the layer index has to move each collider over
        // at once. Number 71 goes from layer 4 to 1, 5 from 1 to 3 and 6 from 1 to 2.
        all[71].GameObject.Layer = 1;
        all[5].GameObject.Layer = 3;
        all[6].GameObject.Layer = 2;
        Compare();
        // Numbers 74 and 77 were the last ones on layer 4 after 71 left it, so this also covers a
        // mask layer with no live collider.
        all[74].GameObject.SetActive(false);
        all[77].Enabled = false;
        Compare();
        all[77].Enabled = true;
        all[72].Transform.Position = new Vector3(0, 0, 0);
        w.Step();
        Compare();
        // Guards against a hollow pass: if the queries met next to nothing, two empty lists would
        // agree each time.
        Assert.True(found > 100, $"only {found} overlaps found");
    }

    [Fact]
    public void Rays_on_a_few_layers_answer_as_Aether_s_one_tree_does()
    {
        // Rays on a mask of a few layers walk a tree per layer; they must meet what Aether's tree meets
        // (same collider, point, normal and distance) while bodies move, free shapes are placed, shapes
        // change, tiles go, layers change and colliders, bodies and objects are switched off and on.
        using var w = new PhysicsTestWorld();
        var rng = new Random(5);
        var walls = Tavun.Engine.Tests.TileMaps.TileMapTests.Map(w, "Walls", new[]
        {
            "########################",
            "#..........##..........#",
            "#..###.........###.....#",
            "#......................#",
            "#..........##..........#",
            "########################",
        }, origin: new Vector2(-12, -3), collider: true);
        walls.GameObject.Layer = 2;
        var all = new List<Collider2D>();
        for (int i = 0; i < 90; i++)
        {
            var at = new Vector2(rng.NextSingle() * 22 - 11, rng.NextSingle() * 5 - 2.5f);
            // Layers repeat every 5 and kinds every 6, so over 90 colliders each kind lands on
            // each layer three times.
            int layer = i % 5;
            all.Add((i % 6) switch
            {
                0 => w.Static<CircleCollider2D>("C" + i, at, c => c.radius = 0.2f + rng.NextSingle() * 0.5f, layer),
                1 => w.Static<BoxCollider2D>("B" + i, at, b => { b.size = new Vector2(0.3f + rng.NextSingle(), 0.4f); b.isTrigger = i % 4 == 1; }, layer),
                2 => w.Body<CircleCollider2D>("D" + i, at, RigidbodyType2D.Dynamic, c => c.radius = 0.25f, layer),
                3 => w.Body<BoxCollider2D>("K" + i, at, RigidbodyType2D.Kinematic, b => b.size = new Vector2(0.6f, 0.3f), layer),
                4 => w.Static<EdgeCollider2D>("E" + i, at, null, layer),
                _ => w.Body<PolygonCollider2D>("P" + i, at, RigidbodyType2D.Dynamic,
                    p => p.points = new List<Vector2> { new(-0.3f, -0.3f), new(0.4f, -0.2f), new(0f, 0.4f) }, layer),
            });
        }
        // Colliders made with Static have no body and are skipped. The others get a speed so that
        // the steps between comparisons really move them.
        foreach (var c in all)
            if (c.AttachedRigidbody is { } rb) rb.Velocity = new Vector2(rng.NextSingle() * 6 - 3, rng.NextSingle() * 6 - 3);
        int hits = 0;
        void Compare()
        {
            for (int i = 0; i < 400; i++)
            {
                var from = new Vector2(rng.NextSingle() * 24 - 12, rng.NextSingle() * 6 - 3);
                float a = rng.NextSingle() * MathF.Tau;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                float length = rng.NextSingle() * 20;
                int mask = (i % 5) switch { 0 => 1 << 2, 1 => 1 << 0 | 1 << 2, 2 => 1 << 1 | 1 << 3, 3 => 1 << 4 | 1 << 2 | 1 << 0, _ => 1 << 3 };
                w.World.UseLayerIndex = true;
                var fast = w.World.Raycast(from, dir, length, mask);
                w.World.UseLayerIndex = false;
                var tree = w.World.Raycast(from, dir, length, mask);
                // On a miss both colliders are null, which also counts as the same, so hits and
                // misses go through one set of checks. The values below are compared without
                // tolerance.
                Assert.Same(tree.Collider, fast.Collider);
                Assert.Equal(tree.Point, fast.Point);
                Assert.Equal(tree.Normal, fast.Normal);
                Assert.Equal(tree.Distance, fast.Distance);
                if (fast) hits++;
            }
        }
        Compare();
        for (int round = 0; round < 6; round++)
        {
            w.Step(3);
            Compare();
            var some = all[rng.Next(all.Count)];
            some.Transform.Position = new Vector3(rng.NextSingle() * 20 - 10, rng.NextSingle() * 4 - 2, 0); // placed by a script
            all[rng.Next(all.Count)].GameObject.Layer = rng.Next(5);
            Compare();
            // These picks are random and may fall on the same object. The collider and the object
            // are switched back on later in the round; a disabled body stays off, so such bodies
            // build up over the rounds.
            var off = all[rng.Next(all.Count)];
            off.Enabled = false;
            var gone = all[rng.Next(all.Count)].GameObject;
            gone.SetActive(false);
            if (all[rng.Next(all.Count)].AttachedRigidbody is { } asleep) asleep.Enabled = false;
            if (all[rng.Next(all.Count)] is BoxCollider2D box) box.Size = new Vector2(2.5f, 0.5f);
            walls.ClearTile(new Tavun.Engine.TileMaps.Vector3Int(3 + round * 3, 3));
            // Runs before any step, so the disabled, resized and cleared things must already be
            // gone or changed in both answers.
            Compare();
            off.Enabled = true;
            gone.SetActive(true);
            w.Step();
            Compare();
        }
        // Moves the whole tile map to another layer and another place, again with no step before
        // the comparison.
        walls.GameObject.Layer = 1;
        walls.Transform.Position = new Vector3(0.5f, 0.25f, 0);
        Compare();
        // There are 26 comparisons of 400 rays, 10400 in all. Demanding more than 2000 hits makes
        // sure that agreement is not mostly between misses.
        Assert.True(hits > 2000, $"only {hits} hits");
    }

    [Fact]
    public void Circle_overlap_uses_the_shape_and_returns_creation_order()
    {
        using var w = new PhysicsTestWorld();
        var c1 = w.Static<CircleCollider2D>("C1", new Vector2(1.2f, 0), c => c.radius = 0.5f);
        // A box turned 45 degrees: its bounds reach the query circle, its shape does not.
        var corner = w.Static<BoxCollider2D>("Corner", new Vector2(1.6f, 1.6f), b => b.size = new Vector2(1, 1));
        // Turned, its half diagonal is 0.71, so its bounds begin at 0.89 on both axes, inside the
        // square around the query circle. Its nearest side is still about 1.76 from the origin,
        // beyond the radius of 1.
        corner.Transform.Rotation = 45;
        var c0 = w.Static<CircleCollider2D>("C0", new Vector2(-1.2f, 0), c => c.radius = 0.5f);
        var t = w.Static<BoxCollider2D>("Trig", new Vector2(0, -1.2f), b => b.isTrigger = true, layer: 2);
        var results = new List<Collider2D>();

        Assert.Equal(3, w.World.OverlapCircleAll(Vector2.Zero, 1f, results));
        // Creation order, not distance: c1 and c0 are equally far away, and the trigger on layer 2
        // comes last because it was made last.
        Assert.Equal(new Collider2D[] { c1, c0, t }, results);
        Assert.Same(c1, w.World.OverlapCircle(Vector2.Zero, 1f));
        Assert.Equal(new Collider2D[] { t }, w.World.OverlapCircleAll(Vector2.Zero, 1f, 1 << 2));

        c1.GameObject.SetActive(false);
        // With c1 inactive the single-result query moves on to the next in creation order.
        Assert.Same(c0, w.World.OverlapCircle(Vector2.Zero, 1f));
        Assert.Null(w.World.OverlapCircle(new Vector2(50, 50), 1f));
    }

    [Fact]
    public void Point_queries_closest_point_and_bounds()
    {
        using var w = new PhysicsTestWorld();
        var box = w.Static<BoxCollider2D>("Box", new Vector2(2, 0), b => b.size = new Vector2(2, 2));
        box.Transform.Rotation = 30;

        // Seen from the turned box this point is at about (0.84, -0.14), within the half size of
        // 1. The next one is at about (0.46, -1.30), past the lower side.
        Assert.True(box.OverlapPoint(new Vector2(2.8f, 0.3f)));
        Assert.False(box.OverlapPoint(new Vector2(3.05f, -0.9f))); // inside the unturned box only
        Assert.Same(box, w.World.OverlapPoint(new Vector2(2, 0)));
        Assert.Null(w.World.OverlapPoint(new Vector2(2, 0), 1 << 3));

        // A point inside the box is its own closest point and is not pushed out to the edge.
        Assert.Equal(new Vector2(2, 0.5f), box.ClosestPoint(new Vector2(2, 0.5f)));
        var cp = w.Static<CircleCollider2D>("Ball", new Vector2(-5, 0), c => c.radius = 1f).ClosestPoint(new Vector2(-5, 4));
        Assert.Equal(-5f, cp.X, 2);
        Assert.Equal(1f, cp.Y, 2);

        var b = box.Bounds;
        // Half width of the bounds of a 2 x 2 box turned 30 degrees: 1 x cos 30 + 1 x sin 30,
        // about 1.37.
        float reach = MathF.Cos(MathF.PI / 6) + MathF.Sin(MathF.PI / 6);
        Assert.Equal(2f, b.Center.X, 2);
        Assert.Equal(reach, b.Extents.X, 1);

        // A disabled collider never contains a point, but still has bounds where it stands.
        box.Enabled = false;
        Assert.False(box.OverlapPoint(new Vector2(2, 0)));
        // Moved while disabled and with no step after it, so the bounds must be worked out from
        // the transform as it is now.
        box.Transform.Position = new Vector3(10, 0, 0);
        Assert.Equal(10f, box.Bounds.Center.X, 2);
        Assert.Equal(reach, box.Bounds.Extents.X, 1);
    }

    // In the box's own frame (2 x 2, turned 30 degrees): a point off a side, off a corner, and inside.
    [Theory]
    [InlineData(3f, 0.5f, 1f, 0.5f, true)]
    [InlineData(3f, 3f, 1f, 1f, true)]
    [InlineData(-0.2f, 0.3f, -0.2f, 0.3f, true)]
    [InlineData(3f, 0.5f, 1f, 0.5f, false)]
    [InlineData(-4f, -2f, -1f, -1f, false)]
    public void Closest_point_of_a_turned_box_on_a_body(float px, float py, float cx, float cy, bool enabled)
    {
        using var w = new PhysicsTestWorld();
        var box = w.Body<BoxCollider2D>("Player", new Vector2(2, 1), RigidbodyType2D.Dynamic, b => b.size = new Vector2(2, 2));
        box.AttachedRigidbody!.Rotation = 30;
        // Switched off or not, the answer must be the same: ClosestPoint goes by where the shape
        // stands.
        box.Enabled = enabled;
        // Takes a point from the box's own frame to the world: turn by 30 degrees, then add the
        // body's position. The expected values are the inputs with each coordinate held to -1 to
        // 1, so (3, 0.5) becomes (1, 0.5).
        Vector2 World(float x, float y) => new Vector2(2, 1) + Rotate(new Vector2(x, y), 30);
        var got = box.ClosestPoint(World(px, py));
        var want = World(cx, cy);
        Assert.Equal(want.X, got.X, 3);
        Assert.Equal(want.Y, got.Y, 3);
    }

    /// <summary>
    /// Turns counterclockwise for positive degrees: (1, 0) by 90 becomes (0, 1).
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        return new Vector2(v.X * MathF.Cos(r) - v.Y * MathF.Sin(r), v.X * MathF.Sin(r) + v.Y * MathF.Cos(r));
    }

    [Fact]
    public void Many_points_are_tested_in_one_call()
    {
        using var w = new PhysicsTestWorld();
        var wall = w.Static<BoxCollider2D>("Wall", Vector2.Zero, b => b.size = new Vector2(2, 2), layer: 4);
        var points = new[] { new Vector2(0, 0), new Vector2(5, 5), new Vector2(0.9f, -0.9f) };
        // One slot per point, in the same order. A slot is null where no collider on the mask
        // contains the point, and the call returns how many slots were filled.
        var hits = new Collider2D?[3];
        Assert.Equal(2, w.World.OverlapPoints(points, hits, 1 << 4));
        Assert.Equal(new Collider2D?[] { wall, null, wall }, hits);
        Assert.Equal(0, w.World.OverlapPoints(points, hits, 1 << 5));
    }

    [Fact]
    public void A_shape_change_is_seen_by_the_next_query_at_once()
    {
        using var w = new PhysicsTestWorld();
        var box = w.Static<BoxCollider2D>("Box", Vector2.Zero);
        // The ray climbs from y = -5 to -2, short of the box's bottom at -0.5. At height 6 the
        // bottom is at -3 and the same ray meets it, without a step in between.
        Assert.False(w.World.Raycast(new Vector2(0, -5), Vector2.UnitY, 3f));
        box.Size = new Vector2(1, 6);
        Assert.True(w.World.Raycast(new Vector2(0, -5), Vector2.UnitY, 3f));
    }
}

/// <summary>
/// Particles ask through IParticleCollisionQuery, which hands back the GameObject rather than the
/// collider, and null when nothing on the mask is met.
/// </summary>
public class ParticleQueryTests
{
    [Fact]
    public void The_world_answers_particle_collision_queries_with_the_collider_object()
    {
        using var w = new PhysicsTestWorld();
        var wall = w.Static<BoxCollider2D>("Wall", Vector2.Zero, layer: 4);
        Tavun.Engine.Particles.IParticleCollisionQuery q = w.World;
        // The circle's left edge is at 0.55 - 0.1 = 0.45, just past the wall's face at 0.5, though
        // its centre is outside the wall.
        Assert.Same(wall.GameObject, q.OverlapCircle(new Vector2(0.55f, 0), 0.1f, 1 << 4));
        Assert.Null(q.OverlapCircle(new Vector2(0.55f, 0), 0.1f, 1 << 5));
        Assert.Null(q.OverlapCircle(new Vector2(3, 0), 0.1f, -1));
    }
}
