using nkast.Aether.Physics2D.Dynamics;
using Tavun.Engine.Physics;

namespace Tavun.Bench;

/// <summary>
/// A bare Aether world holding copies of the bodies a run's physics world has handed to Aether (their
/// places, speeds, shapes, filters and materials): the library's own cost for the same bodies.
/// </summary>
internal static class AetherCopy
{
    public static World Of(PhysicsWorld physics)
    {
        // The engine keeps its Aether world to itself; the benchmark reads it the one way it can.
        var source = (World)typeof(PhysicsWorld).GetProperty("Aether", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(physics)!;
        var copy = new World(source.Gravity);
        foreach (var body in source.BodyList)
        {
            var b = copy.CreateBody(body.Position, body.Rotation, body.BodyType);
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
            b.LinearVelocity = body.LinearVelocity;
            b.AngularVelocity = body.AngularVelocity;
            b.Enabled = body.Enabled;
        }
        return copy;
    }
}
