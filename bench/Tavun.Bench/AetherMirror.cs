using nkast.Aether.Physics2D.Dynamics;
using Tavun.Engine.Physics;

namespace Tavun.Bench;

/// <summary>
/// A bare Aether world that follows the bodies a run's physics world has handed to Aether: after each
/// frame of the run, <see cref="Sync"/> (not timed) makes copies of new bodies, drops the gone ones and
/// takes over places, speeds, switches and filters, so stepping it is the library's own cost for the
/// very bodies, in the very state and with the speeds the game gave them.
/// </summary>
internal sealed class AetherMirror
{
    private readonly World _source;
    private readonly Dictionary<Body, (Body Copy, Fixture[] From)> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Body> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<Body> _gone = new();

    public AetherMirror(PhysicsWorld physics)
    {
        // The engine keeps its Aether world to itself; the benchmark reads it the one way it can.
        _source = (World)typeof(PhysicsWorld).GetProperty("Aether", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(physics)!;
        World = new World(_source.Gravity);
        Sync();
    }

    public World World { get; }

    public void Sync()
    {
        _seen.Clear();
        foreach (var body in _source.BodyList)
        {
            _seen.Add(body);
            if (!_copies.TryGetValue(body, out var entry) || !SameFixtures(body, entry.From))
            {
                if (entry.Copy is not null) World.Remove(entry.Copy);
                entry = (Copy(body), body.FixtureList.ToArray());
                _copies[body] = entry;
            }
            var b = entry.Copy;
            if (b.BodyType != body.BodyType) b.BodyType = body.BodyType;
            if (b.Enabled != body.Enabled) b.Enabled = body.Enabled;
            // Moved without looking for new contacts here: the step finds them, as it does for the run's world.
            if (b.Position != body.Position || b.Rotation != body.Rotation)
            {
                var p = body.Position;
                b.SetTransformIgnoreContacts(ref p, body.Rotation);
            }
            b.LinearVelocity = body.LinearVelocity;
            b.AngularVelocity = body.AngularVelocity;
            for (int i = 0; i < entry.From.Length; i++)
            {
                var from = entry.From[i];
                var to = b.FixtureList[i];
                if (to.IsSensor != from.IsSensor) to.IsSensor = from.IsSensor;
                if (to.CollisionCategories != from.CollisionCategories) to.CollisionCategories = from.CollisionCategories;
                if (to.CollidesWith != from.CollidesWith) to.CollidesWith = from.CollidesWith;
                if (to.CollisionGroup != from.CollisionGroup) to.CollisionGroup = from.CollisionGroup;
            }
        }
        _gone.Clear();
        foreach (var source in _copies.Keys)
            if (!_seen.Contains(source)) _gone.Add(source);
        foreach (var source in _gone)
        {
            World.Remove(_copies[source].Copy);
            _copies.Remove(source);
        }
    }

    private static bool SameFixtures(Body body, Fixture[] from)
    {
        if (body.FixtureList.Count != from.Length) return false;
        for (int i = 0; i < from.Length; i++)
            if (!ReferenceEquals(body.FixtureList[i], from[i])) return false;
        return true;
    }

    private Body Copy(Body body)
    {
        var b = World.CreateBody(body.Position, body.Rotation, body.BodyType);
        b.LinearDamping = body.LinearDamping;
        b.AngularDamping = body.AngularDamping;
        b.FixedRotation = body.FixedRotation;
        b.IsBullet = body.IsBullet;
        b.SleepingAllowed = body.SleepingAllowed;
        foreach (var fixture in body.FixtureList)
        {
            var f = b.CreateFixture(fixture.Shape.Clone());
            f.IsSensor = fixture.IsSensor;
            f.CollisionCategories = fixture.CollisionCategories;
            f.CollidesWith = fixture.CollidesWith;
            f.CollisionGroup = fixture.CollisionGroup;
            f.Friction = fixture.Friction;
            f.Restitution = fixture.Restitution;
        }
        if (body.BodyType == BodyType.Dynamic) b.Mass = body.Mass;
        b.Enabled = body.Enabled;
        return b;
    }
}
