/*
 * Checks when solid colliders on bodies that are not dynamic report collisions. With
 * useFullKinematicContacts on, a kinematic capsule is moved by its transform from one solid to the
 * next and both sides log the notes; without the flag an overlapping pair stays silent.
 */
using System.Numerics;
using Tavun.Engine.Physics;

namespace Tavun.Engine.Tests.Physics;

public class KinematicContactTests
{
    [Fact]
    public void A_kinematic_body_with_full_contacts_meets_static_and_kinematic_solids()
    {
        using var w = new PhysicsTestWorld();
        var go = w.Object("Disintegrator", new Vector2(-3, 0));
        go.SetActive(false);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.bodyType = RigidbodyType2D.Kinematic;
        rb.useFullKinematicContacts = true;
        var capsule = go.AddComponent<CapsuleCollider2D>();
        // Lying flat, the capsule reaches 1 to each side of its centre. At x = -3 it ends at -2,
        // clear of the spike's face at -0.5.
        capsule.size = new Vector2(2, 1);
        capsule.direction = CapsuleDirection2D.Horizontal;
        var log = go.AddComponent<ContactLog>();
        log.LogStays = false;
        go.SetActive(true);
        var spike = w.Static<BoxCollider2D>("Spike", new Vector2(0, 0));
        var spikeLog = spike.GameObject.AddComponent<ContactLog>();
        spikeLog.LogStays = false;
        w.Body<CircleCollider2D>("Orb", new Vector2(0, 3), RigidbodyType2D.Kinematic);

        w.Step();
        Assert.Empty(log.Heard);
        go.Transform.Position = new Vector3(-1.2f, 0, 0); // the capsule's right end now dips into the spike
        w.Step();
        Assert.Equal(new[] { "CollisionEnter:Spike" }, log.Heard);
        Assert.Equal(new[] { "CollisionEnter:Disintegrator" }, spikeLog.Heard);
        var c = log.LastCollision;
        Assert.True(c.GetContact(0).Normal.X < -0.9f, "from the spike (right) towards the disintegrator");
        // The capsule's end is at -1.2 + 1 = -0.2 and the spike's face at -0.5.
        Assert.InRange(c.GetContact(0).Point.X, -0.5f, -0.2f); // between the two surfaces

        go.Transform.Position = new Vector3(0, 2.2f, 0);
        w.Step();
        // One move ends one contact and starts another; the exit is delivered before the enter.
        Assert.Equal(new[] { "CollisionEnter:Spike", "CollisionExit:Spike", "CollisionEnter:Orb" }, log.Heard);
    }

    [Fact]
    public void Without_the_flag_two_non_dynamic_solids_do_not_meet()
    {
        using var w = new PhysicsTestWorld();
        var k = w.Body<BoxCollider2D>("Hub", Vector2.Zero, RigidbodyType2D.Kinematic);
        var log = k.GameObject.AddComponent<ContactLog>();
        // The wall's centre lies on the hub's right face, so they overlap deeply and only the
        // missing flag keeps them apart.
        w.Static<BoxCollider2D>("Wall", new Vector2(0.5f, 0));
        w.Step(2);
        Assert.Empty(log.Heard);
    }
}
