/*
 * Sets up a walled 100 by 100 arena directly in Aether, without gravity, and advances it in fixed
 * steps. The constructor adds the walls, then takes enemies, bullets and sensors in turn from one
 * seeded generator, while Entered and Left keep a single count shared by the sensors. Sizes,
 * counts and draw order repeat those of PhysicsStressWorld with its box arena, so a change in one
 * has to be made in the other to keep the two comparable.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Tavun.Bench;

/// <summary>
/// The physics floor beside <see cref="PhysicsStressWorld"/>: the same arena, bodies, shapes and
/// sensors made and stepped with Aether alone (no engine objects, no sync, no trigger pass of ours;
/// the sensors count their contacts through Aether's own callbacks).
/// </summary>
internal sealed class RawAetherStressWorld
{
    /// <summary>
    /// Aether filters by bits, so a layer number becomes a shifted one: layer 8 gives 1 &lt;&lt; 8
    /// = 256.
    /// </summary>
    private const Category Enemies = (Category)(1 << PhysicsStressWorld.EnemyLayer);
    private const Category Bullets = (Category)(1 << PhysicsStressWorld.BulletLayer);
    private const Category Sensors = (Category)(1 << PhysicsStressWorld.SensorLayer);
    private const Category Walls = (Category)(1 << PhysicsStressWorld.WallLayer);

    private readonly World _world = new(Vector2.Zero);
    private int _inside;

    public RawAetherStressWorld(int enemies = 60, int bullets = 800, int sensors = 20)
    {
        // The same random sequence as the engine's world, so the bodies start in the same places.
        var rng = new Random(1234);
        const float size = 100f;
        Wall(new Vector2(size / 2, -0.5f), size + 2, 1);
        Wall(new Vector2(size / 2, size + 0.5f), size + 2, 1);
        Wall(new Vector2(-0.5f, size / 2), 1, size + 2);
        Wall(new Vector2(size + 0.5f, size / 2), 1, size + 2);

        for (int i = 0; i < enemies; i++)
        {
            var body = Dynamic(RandomPoint(rng, size), 2f, 1f);
            Fix(body, new CircleShape(0.5f, 1f), Enemies, Category.All, 0f, 0.4f);
            // Set after the fixture, because adding one recomputes the mass from its density:
            // radius 0.5 at density 1 would give about 0.785 instead of 2.
            body.Mass = 2f;
            body.LinearVelocity = new Vector2(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f) * 4f;
        }
        for (int i = 0; i < bullets; i++)
        {
            var body = Dynamic(RandomPoint(rng, size), 0.1f, 0f);
            body.IsBullet = true;
            // Clearing the bullets' own bit lets them pass through each other while still meeting
            // walls, enemies and sensors.
            Fix(body, new CircleShape(0.1f, 1f), Bullets, Category.All & ~Bullets, 1f, 0f);
            body.Mass = 0.1f;
            float a = rng.NextSingle() * MathF.Tau;
            body.LinearVelocity = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 15f;
        }
        for (int i = 0; i < sensors; i++)
        {
            var body = _world.CreateBody(RandomPoint(rng, size), 0, BodyType.Static);
            var f = body.CreateFixture(new EdgeShape(new Vector2(-4, 0), new Vector2(4, 0)));
            f.IsSensor = true;
            f.CollisionCategories = Sensors;
            // A contact needs both masks to agree; enemies and bullets accept the sensor category,
            // so this side decides that walls are left out.
            f.CollidesWith = Enemies | Bullets;
            f.OnCollision = Entered;
            f.OnSeparation = Left;
        }
    }

    public int BodyCount => _world.BodyList.Count;

    public void Step() => _world.Step(0.02f);

    private bool Entered(Fixture sender, Fixture other, Contact contact)
    {
        // Counts fixture contacts over the sensors together, so one body inside two beams counts
        // twice.
        _inside++;
        return true;
    }

    private void Left(Fixture sender, Fixture other, Contact contact) => _inside--;

    private Body Dynamic(Vector2 at, float mass, float damping)
    {
        var body = _world.CreateBody(at, 0, BodyType.Dynamic);
        body.LinearDamping = damping;
        body.FixedRotation = true;
        // Keeps bodies simulated even when damping has slowed them, so the load does not shrink
        // during a run.
        body.SleepingAllowed = false;
        return body;
    }

    private static void Fix(Body body, Shape shape, Category category, Category collides, float restitution, float friction)
    {
        var f = body.CreateFixture(shape);
        f.CollisionCategories = category;
        f.CollidesWith = collides;
        f.Restitution = restitution;
        f.Friction = friction;
    }

    private void Wall(Vector2 centre, float width, float height)
    {
        var body = _world.CreateBody(centre, 0, BodyType.Static);
        // CreateRectangle takes half extents: a wall 102 wide is passed as 51.
        Fix(body, new PolygonShape(PolygonTools.CreateRectangle(width / 2, height / 2), 1f), Walls, Category.All, 0f, 0.4f);
    }

    /// <summary>
    /// Has to stay the same formula as PhysicsStressWorld.RandomPoint, or the starting places
    /// differ.
    /// </summary>
    private static Vector2 RandomPoint(Random rng, float size) =>
        new(2 + rng.NextSingle() * (size - 4), 2 + rng.NextSingle() * (size - 4));
}
