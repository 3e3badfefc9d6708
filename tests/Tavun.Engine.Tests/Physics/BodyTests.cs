/*
 * Checks how a Rigidbody2D responds to impulses, forces, velocities, type changes and moves of its
 * transform. Each test creates its own PhysicsTestWorld, adds a circle body, acts on it and
 * compares the result after a known number of steps. A step lasts 0.02 s, and the expected numbers
 * are worked out from that.
 */
using System.Numerics;
using Tavun.Engine.Physics;

namespace Tavun.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The change is impulse divided by mass, for example 7 / 2 = 3.5. No step runs between the
    /// impulse and the check, so the velocity must change at once.
    /// </summary>
    [Theory]
    [InlineData(1f, 7f)]
    [InlineData(2f, 3.5f)]
    [InlineData(0.5f, 14f)]
    public void An_impulse_changes_velocity_by_impulse_over_mass(float mass, float expected)
    {
        using var w = new PhysicsTestWorld();
        var rb = w.Body<CircleCollider2D>("Shot", Vector2.Zero, RigidbodyType2D.Dynamic).AttachedRigidbody!;
        rb.Mass = mass;
        w.Step();
        rb.AddForce(new Vector2(7, 0), ForceMode2D.Impulse);
        Assert.Equal(expected, rb.Velocity.X, 3);
    }

    [Fact]
    public void A_force_acts_for_one_step_and_is_cleared()
    {
        using var w = new PhysicsTestWorld();
        var rb = w.Body<CircleCollider2D>("Player", Vector2.Zero, RigidbodyType2D.Dynamic).AttachedRigidbody!;
        rb.Mass = 2f;
        rb.AddForce(new Vector2(10, 0));
        w.Step();
        // 10 * 0.02 / 2 gives 0.1. The second step must leave it at 0.1; a force that was not
        // cleared would bring it to 0.2.
        Assert.Equal(10f * 0.02f / 2f, rb.Velocity.X, 4);
        w.Step();
        Assert.Equal(10f * 0.02f / 2f, rb.Velocity.X, 4);
    }

    [Fact]
    public void Force_added_by_a_stay_note_acts_in_the_next_step()
    {
        using var w = new PhysicsTestWorld();
        var zone = w.Static<BoxCollider2D>("Wind", Vector2.Zero, b => { b.size = new Vector2(10, 10); b.isTrigger = true; });
        zone.GameObject.AddComponent<Wind>();
        var rb = w.Body<CircleCollider2D>("Player", Vector2.Zero, RigidbodyType2D.Dynamic).AttachedRigidbody!;
        w.Step(); // enter
        w.Step(); // first stay pushes
        // The stay is delivered after this step has already moved the bodies, so the push is
        // stored but not yet visible in the velocity.
        Assert.Equal(0f, rb.Velocity.X, 5);
        w.Step();
        Assert.Equal(5f * 0.02f, rb.Velocity.X, 4);
    }

    private sealed class Wind : Behaviour, ITriggerReceiver
    {
        /// <summary>
        /// Colliders without a body have no AttachedRigidbody and are passed over.
        /// </summary>
        public void OnTriggerStay2D(Collider2D other) => other.AttachedRigidbody?.AddForce(new Vector2(5, 0));
    }

    [Fact]
    public void Velocity_moves_the_transform_and_angular_velocity_is_in_degrees()
    {
        using var w = new PhysicsTestWorld();
        var rb = w.Body<CircleCollider2D>("Module", Vector2.Zero, RigidbodyType2D.Dynamic).AttachedRigidbody!;
        // Damping would slow the spin, and the turn would fall short of 50 degrees.
        rb.AngularDamping = 0f;
        rb.Velocity = new Vector2(1, 0);
        rb.AngularVelocity = 50f;
        // 50 steps of 0.02 s make one second, so the distance and the angle equal the speeds: 1
        // unit and 50 degrees.
        w.Step(50);
        Assert.Equal(1f, rb.Transform.Position.X, 2);
        Assert.Equal(50f, rb.Transform.Rotation, 0);
        Assert.Equal(50f, rb.AngularVelocity, 2);
    }

    [Fact]
    public void Static_bodies_never_move_and_a_type_switch_takes_effect()
    {
        using var w = new PhysicsTestWorld();
        var rb = w.Body<CircleCollider2D>("Laser", Vector2.Zero, RigidbodyType2D.Static).AttachedRigidbody!;
        rb.Velocity = new Vector2(5, 0);
        rb.AddForce(new Vector2(100, 0), ForceMode2D.Impulse);
        w.Step(5);
        Assert.Equal(0f, rb.Transform.Position.X);
        rb.BodyType = RigidbodyType2D.Dynamic;
        // Setting the same type a second time must not disturb the body, which the movement below
        // confirms.
        rb.BodyType = RigidbodyType2D.Dynamic;
        rb.Velocity = new Vector2(5, 0);
        w.Step(5);
        // 5 units/s over five steps is 0.5, and the limit of 0.4 leaves some slack.
        Assert.True(rb.Transform.Position.X > 0.4f);
    }

    [Fact]
    public void Moving_a_transform_teleports_the_body_keeping_its_velocity()
    {
        using var w = new PhysicsTestWorld();
        var rb = w.Body<CircleCollider2D>("Shot", Vector2.Zero, RigidbodyType2D.Dynamic).AttachedRigidbody!;
        rb.Velocity = new Vector2(0, 2);
        w.Step();
        // The jump of 20 units must be taken as a new place and not as motion, so the velocity
        // stays at 2 upwards.
        rb.Transform.Position = new Vector3(20, 0, 0);
        w.Step();
        Assert.Equal(20f, rb.Position.X, 3);
        Assert.Equal(2f, rb.Velocity.Y, 3);
    }
}
