/*
 * Runs small headless worlds and checks which contact notes their objects hear, in what order and
 * how often. A test builds colliders through PhysicsTestWorld, hangs ContactLog components on the
 * objects, changes something, and calls Step so that the world delivers its notes. The logs keep
 * their own notes in Heard, while ContactLog.Shared collects the lines of all logs in a run, which
 * is how order between receivers is checked. Contacts are only looked at after a Step, so a change
 * and the Step that follows it belong together. Tests that compare whole lists mostly turn
 * LogStays off, since a lasting contact would otherwise add a line per step.
 */
using System.Numerics;
using Tavun.Engine.Physics;

namespace Tavun.Engine.Tests.Physics;

public class ContactDeliveryTests
{
    [Fact]
    public void Trigger_enter_stays_every_step_and_exits_when_left()
    {
        using var w = new PhysicsTestWorld();
        var zone = w.Static<BoxCollider2D>("Zone", Vector2.Zero, b => { b.size = new Vector2(2, 2); b.isTrigger = true; });
        var log = zone.GameObject.AddComponent<ContactLog>();
        var mover = w.Body<CircleCollider2D>("Mover", new Vector2(5, 0), RigidbodyType2D.Dynamic, c => c.radius = 0.25f);
        // The mover's left edge is at 5 - 0.25 = 4.75 and the zone ends at x = 1, so this step
        // must leave the log empty.
        w.Step();
        Assert.Empty(log.Heard);

        mover.AttachedRigidbody!.Position = new Vector2(0, 0);
        w.Step(3);
        // The step that reports the entry gives no stay as well: three steps inside make one enter
        // and two stays.
        Assert.Equal(new[] { "TriggerEnter:Mover", "TriggerStay:Mover", "TriggerStay:Mover" }, log.Heard);

        mover.AttachedRigidbody.Position = new Vector2(5, 0);
        w.Step();
        Assert.Equal("TriggerExit:Mover", log.Heard[^1]);
        w.Step();
        // Enter, two stays and one exit make 4. The extra step outside the zone must add nothing,
        // so the exit is not repeated.
        Assert.Equal(4, log.Heard.Count);
    }

    [Theory]
    [InlineData("disable collider")]
    [InlineData("deactivate object")]
    [InlineData("remove object")]
    public void A_collider_going_away_reports_exit_to_both_sides(string how)
    {
        // This first contact has to begin before anything is switched off, because an exit goes
        // only to a receiver that heard the entry.
        using var w = new PhysicsTestWorld();
        var beam = w.Static<EdgeCollider2D>("Beam", Vector2.Zero, e => { e.isTrigger = true; e.edgeRadius = 0.1f; });
        var beamLog = beam.GameObject.AddComponent<ContactLog>();
        var target = w.Body<CircleCollider2D>("Target", Vector2.Zero, RigidbodyType2D.Kinematic);
        var targetLog = target.GameObject.AddComponent<ContactLog>();
        w.Step();
        Assert.Equal("TriggerEnter:Target", beamLog.Heard[0]);
        Assert.Equal("TriggerEnter:Beam", targetLog.Heard[0]);

        switch (how)
        {
            case "disable collider": beam.Enabled = false; break;
            case "deactivate object": target.GameObject.SetActive(false); break;
            default: w.Runtime.Destroy(target.GameObject); break;
        }
        // LogStays is left on, so after two steps the checks of the last entry also show that no
        // stay follows the exit.
        w.Step(2);

        if (how == "disable collider")
        {
            // The beam's object is still active, so its own receivers hear the exit too.
            Assert.Equal("TriggerExit:Target", beamLog.Heard[^1]);
            Assert.Equal("TriggerExit:Beam", targetLog.Heard[^1]);
            Assert.Equal(1, beamLog.Count("TriggerExit:Target"));
        }
        else
        {
            // The side that remains still hears the exit, and the note can name the other collider
            // although its object is now inactive or destroyed.
            Assert.Equal("TriggerExit:Target", beamLog.Heard[^1]);
            Assert.Equal(0, targetLog.Count("TriggerExit:Beam")); // an inactive receiver hears nothing
        }
    }

    [Fact]
    public void Reenabling_a_collider_reports_enter_again_on_the_next_step()
    {
        using var w = new PhysicsTestWorld();
        var beam = w.Static<BoxCollider2D>("Beam", Vector2.Zero, b => b.isTrigger = true);
        var log = beam.GameObject.AddComponent<ContactLog>();
        // With stays dropped, the list holds nothing but enters and exits and can be compared
        // whole, however many steps are run.
        log.LogStays = false;
        w.Body<CircleCollider2D>("Target", Vector2.Zero, RigidbodyType2D.Dynamic);
        w.Step();
        beam.Enabled = false;
        // This step, taken while the beam is disabled, delivers the exit. Turning the beam on
        // again then starts a new contact instead of carrying on the old one.
        w.Step();
        beam.Enabled = true;
        w.Step();
        Assert.Equal(new[] { "TriggerEnter:Target", "TriggerExit:Target", "TriggerEnter:Target" }, log.Heard);
    }

    [Fact]
    public void Pooling_off_and_on_within_one_frame_gives_exit_then_enter()
    {
        using var w = new PhysicsTestWorld();
        var zone = w.Static<BoxCollider2D>("Zone", Vector2.Zero, b => { b.size = new Vector2(4, 4); b.isTrigger = true; });
        var log = zone.GameObject.AddComponent<ContactLog>();
        log.LogStays = false;
        var shot = w.Body<CircleCollider2D>("Shot", Vector2.Zero, RigidbodyType2D.Dynamic, c => c.radius = 0.1f);
        var shotLog = shot.GameObject.AddComponent<ContactLog>();
        shotLog.LogStays = false;
        w.Step();
        // No step runs between off and on, so the shapes overlap at both steps. Comparing overlaps
        // alone would show one unbroken contact; the test demands that the switch itself ends the
        // old one, with exit and new enter both in the next step.
        shot.GameObject.SetActive(false);
        shot.GameObject.SetActive(true);
        w.Step();
        Assert.Equal(new[] { "TriggerEnter:Shot", "TriggerExit:Shot", "TriggerEnter:Shot" }, log.Heard);
        // The shot is active again when the exit is delivered, so it hears both too.
        Assert.Equal(new[] { "TriggerEnter:Zone", "TriggerExit:Zone", "TriggerEnter:Zone" }, shotLog.Heard);
    }

    [Fact]
    public void Rewriting_a_shape_every_frame_gives_no_false_exit_or_enter()
    {
        using var w = new PhysicsTestWorld();
        // Two pairs are watched: a trigger edge around y = 0, and a solid box at y = 10 with a
        // ball resting in its top. The second pair checks the same rule for collision notes.
        var beam = w.Static<EdgeCollider2D>("Beam", Vector2.Zero, e => { e.isTrigger = true; e.edgeRadius = 0.2f; });
        var log = beam.GameObject.AddComponent<ContactLog>();
        log.LogStays = false;
        var solidBeam = w.Body<BoxCollider2D>("Pusher", new Vector2(0, 10), RigidbodyType2D.Kinematic);
        var solidLog = solidBeam.GameObject.AddComponent<ContactLog>();
        solidLog.LogStays = false;
        w.Body<CircleCollider2D>("Target", new Vector2(1, 0), RigidbodyType2D.Dynamic, c => c.radius = 0.3f);
        // The ball's bottom is at 10.9 - 0.5 = 10.4 and the pusher's top at 10.5, so they overlap
        // by 0.1 from the first step.
        w.Body<CircleCollider2D>("Ball", new Vector2(0, 10.9f), RigidbodyType2D.Dynamic, c => c.radius = 0.5f);
        for (int i = 0; i < 10; i++)
        {
            // The half length grows from 2 to 2.9 over the ten rounds, so the target at x = 1
            // stays inside the beam all the time. Each rewrite changes the shape without ending
            // the overlap.
            float len = 2f + i * 0.1f;
            beam.SetPoints(new[] { new Vector2(-len, 0), new Vector2(len, 0) });
            solidBeam.Size = new Vector2(1 + i * 0.01f, 1);
            w.Step();
        }
        // Ten steps with ten rewrites give a single enter on each side. If a rewrite dropped the
        // running contact, further exits and enters would show up here.
        Assert.Equal(new[] { "TriggerEnter:Target" }, log.Heard);
        Assert.Equal(new[] { "CollisionEnter:Ball" }, solidLog.Heard);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Static)]
    [InlineData(RigidbodyType2D.Kinematic)]
    public void Triggers_meet_static_and_kinematic_colliders(RigidbodyType2D otherType)
    {
        using var w = new PhysicsTestWorld();
        // Neither side is dynamic in either case. For solids such a pair makes no contact without
        // full kinematic contacts, but a trigger must still report it, and to both sides.
        var trigger = w.Body<BoxCollider2D>("Disintegrator", Vector2.Zero, RigidbodyType2D.Kinematic, b => b.isTrigger = true);
        var log = trigger.GameObject.AddComponent<ContactLog>();
        var other = otherType == RigidbodyType2D.Static
            ? w.Static<CircleCollider2D>("Other", new Vector2(0.5f, 0))
            : w.Body<CircleCollider2D>("Other", new Vector2(0.5f, 0), RigidbodyType2D.Kinematic);
        var otherLog = other.GameObject.AddComponent<ContactLog>();
        w.Step();
        Assert.Equal("TriggerEnter:Other", log.Heard[0]);
        Assert.Equal("TriggerEnter:Disintegrator", otherLog.Heard[0]);
    }

    [Fact]
    public void Triggers_make_no_aether_contacts()
    {
        using var w = new PhysicsTestWorld();
        // The zone covers x from -5 to 5, so the bodies at 0 to 4 are all inside it. With radius
        // 0.2 and a spacing of 1 they don't touch one another, so a contact counted below could
        // only come from the trigger.
        w.Static<BoxCollider2D>("Zone", Vector2.Zero, b => { b.size = new Vector2(10, 10); b.isTrigger = true; });
        for (int i = 0; i < 5; i++) w.Body<CircleCollider2D>($"B{i}", new Vector2(i, 0), RigidbodyType2D.Dynamic, c => c.radius = 0.2f);
        w.Step(3);
        Assert.Equal(0, w.World.AetherContactCount);
    }

    [Fact]
    public void A_receiver_switched_off_earlier_in_the_delivery_hears_nothing_more()
    {
        using var w = new PhysicsTestWorld();
        // The first-made receiver switches the second one's object off when it hears its contact.
        var first = w.Static<BoxCollider2D>("First", new Vector2(-0.6f, 0), b => b.isTrigger = true);
        var firstLog = first.GameObject.AddComponent<ContactLog>();
        var second = w.Body<CircleCollider2D>("Second", Vector2.Zero, RigidbodyType2D.Dynamic);
        var secondLog = second.GameObject.AddComponent<ContactLog>();
        var third = w.Static<BoxCollider2D>("Third", new Vector2(0.6f, 0), b => b.isTrigger = true);
        var thirdLog = third.GameObject.AddComponent<ContactLog>();
        // The callback runs inside the delivery, after ContactLog has stored the line, so First
        // keeps its own entry. Second goes inactive before its turn comes, as First was made
        // earlier.
        firstLog.OnNote = (_, s) => { if (s == "TriggerEnter:Second") second.GameObject.SetActive(false); };
        ContactLog.Shared.Clear();
        w.Step();
        Assert.Equal(new[] { "TriggerEnter:Second" }, firstLog.Heard);
        Assert.Empty(secondLog.Heard);
        Assert.Empty(thirdLog.Heard); // its pair's other side went inactive before its turn
        // By now Second is inactive, so both pairs are over. First gets an exit to match its
        // enter; Third was never told of an entry and must not get an exit without one.
        w.Step();
        // Only those who heard of an entry hear of the exit.
        Assert.Equal(new[] { "TriggerEnter:Second", "TriggerExit:Second" }, firstLog.Heard);
        Assert.Empty(thirdLog.Heard);
    }

    [Fact]
    public void Notes_come_in_receiver_creation_order()
    {
        using var w = new PhysicsTestWorld();
        // All three overlap at the origin, and the two static triggers A and C meet each other as
        // well. Three receivers with two others each give six notes.
        var a = w.Static<BoxCollider2D>("A", Vector2.Zero, b => { b.size = new Vector2(4, 4); b.isTrigger = true; });
        a.GameObject.AddComponent<ContactLog>().LogStays = false;
        var b = w.Body<CircleCollider2D>("B", Vector2.Zero, RigidbodyType2D.Dynamic);
        b.GameObject.AddComponent<ContactLog>().LogStays = false;
        var c = w.Static<BoxCollider2D>("C", Vector2.Zero, x => x.isTrigger = true);
        c.GameObject.AddComponent<ContactLog>().LogStays = false;
        ContactLog.Shared.Clear();
        w.Step();
        // The lines are sorted by the receiver's creation first and by the other collider's
        // creation second, so A hears of B and C before B hears anything.
        Assert.Equal(new[] { "A>TriggerEnter:B", "A>TriggerEnter:C", "B>TriggerEnter:A", "B>TriggerEnter:C", "C>TriggerEnter:A", "C>TriggerEnter:B" }, ContactLog.Shared);
    }

    [Fact]
    public void Exits_of_a_disabled_collider_come_in_receiver_creation_order()
    {
        using var w = new PhysicsTestWorld();
        // The beam covers x from -3 to 3 and y from -0.5 to 0.5. Early starts above it at y = 5
        // and Late starts inside it.
        var beam = w.Static<BoxCollider2D>("Beam", Vector2.Zero, b => { b.size = new Vector2(6, 1); b.isTrigger = true; });
        beam.GameObject.AddComponent<ContactLog>().LogStays = false;
        var early = w.Body<CircleCollider2D>("Early", new Vector2(-2, 5), RigidbodyType2D.Kinematic, c => c.radius = 0.2f);
        early.GameObject.AddComponent<ContactLog>().LogStays = false;
        var late = w.Body<CircleCollider2D>("Late", new Vector2(2, 0), RigidbodyType2D.Kinematic, c => c.radius = 0.2f);
        late.GameObject.AddComponent<ContactLog>().LogStays = false;
        w.Step(); // the later-made target enters first
        // Moving Early in only now makes the contacts begin in the order Late, Early, the reverse
        // of creation. The exits below can thus tell creation order from the order of entry.
        early.AttachedRigidbody!.Position = new Vector2(-2, 0);
        w.Step();
        // Drops the enter lines of the first two steps so that the list holds the exits alone.
        ContactLog.Shared.Clear();
        beam.Enabled = false;
        w.Step();
        Assert.Equal(new[] { "Beam>TriggerExit:Early", "Beam>TriggerExit:Late", "Early>TriggerExit:Beam", "Late>TriggerExit:Beam" }, ContactLog.Shared);
    }

    [Fact]
    public void Collision_enter_carries_points_with_the_normal_towards_the_receiver()
    {
        using var w = new PhysicsTestWorld();
        // The wall's right face is at x = 0.5 and the ball's left edge at 2.5, a gap of 2. At
        // speed 20 and 0.02 a step the ball covers 0.4 a step and arrives after about five, well
        // within the limit of 50.
        var wall = w.Static<BoxCollider2D>("Wall", new Vector2(0, 0), b => b.size = new Vector2(1, 10));
        var wallLog = wall.GameObject.AddComponent<ContactLog>();
        var ball = w.Body<CircleCollider2D>("Ball", new Vector2(3, 0), RigidbodyType2D.Dynamic, c => c.radius = 0.5f);
        var ballLog = ball.GameObject.AddComponent<ContactLog>();
        ball.AttachedRigidbody!.Velocity = new Vector2(-20, 0);
        Assert.True(w.Host.RunUntil(() => ballLog.Heard.Count > 0, 50));

        // ContactLog stores LastCollision on enter only, and before it adds the line, so the value
        // is ready as soon as Heard is no longer empty.
        var atBall = ballLog.LastCollision;
        Assert.Equal("Wall", atBall.GameObject.Name);
        Assert.True(atBall.ContactCount >= 1);
        Assert.True(atBall.GetContact(0).Normal.X > 0.9f, "from the wall (left) towards the ball (right)");
        // The surfaces meet at the wall's face, x = 0.5; the range allows 0.2 either way for
        // overlap or gap at the moment of contact.
        Assert.InRange(atBall.GetContact(0).Point.X, 0.3f, 0.7f);
        var atWall = wallLog.LastCollision;
        Assert.True(atWall.GetContact(0).Normal.X < -0.9f, "from the ball towards the wall");
        // Each side gets its own view of the one contact: the normal is reversed, and Rigidbody is
        // the body of the other party, here the ball's.
        Assert.Same(ball.AttachedRigidbody, atWall.Rigidbody);
    }

    [Fact]
    public void Contacts_of_a_child_collider_reach_the_body_object_too()
    {
        using var w = new PhysicsTestWorld();
        var root = w.Object("Ring", Vector2.Zero);
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var rootLog = root.AddComponent<ContactLog>();
        rootLog.LogStays = false;
        var child = new GameObject("Orbiter", w.Runtime);
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        var cc = child.AddComponent<CircleCollider2D>();
        cc.isTrigger = true;
        var childLog = child.AddComponent<ContactLog>();
        childLog.LogStays = false;
        w.Static<CircleCollider2D>("Enemy", new Vector2(2, 0));
        w.Step();
        // The child has no body of its own, so its collider belongs to the body on the parent.
        // That link is what brings the notes to the root.
        Assert.Same(root.GetComponent<Rigidbody2D>(), cc.AttachedRigidbody);
        Assert.Equal(new[] { "TriggerEnter:Enemy" }, childLog.Heard);
        Assert.Equal(new[] { "TriggerEnter:Enemy" }, rootLog.Heard);

        // The child orbits: its shape follows it relative to the body.
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        // The child is now at (0, 2), about 2.83 from the enemy. Only its transform was written
        // and the body never moved, yet the step must see that the overlap has ended.
        w.Step();
        Assert.Equal("TriggerExit:Enemy", childLog.Heard[^1]);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Dynamic)]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Static)]
    public void A_circle_orbiting_inside_its_body_keeps_its_fixture_and_is_met_and_found_where_it_is(RigidbodyType2D type)
    {
        using var w = new PhysicsTestWorld();
        var ship = w.Object("Ship", Vector2.Zero);
        ship.AddComponent<Rigidbody2D>().BodyType = type;
        var shard = new GameObject("Shard", w.Runtime);
        shard.Transform.SetParent(ship.Transform, false);
        shard.Transform.LocalPosition = new Vector3(2, 0, 0);
        var cc = shard.AddComponent<CircleCollider2D>();
        cc.isTrigger = true;
        cc.radius = 0.3f;
        var log = shard.AddComponent<ContactLog>();
        log.LogStays = false;
        w.Static<CircleCollider2D>("Enemy", new Vector2(0, 2), c => c.radius = 0.3f);
        w.Step(60); // long enough for a body at rest to fall asleep
        // Kept so that the check after the move can compare by reference: moving the circle within
        // its body must reuse this fixture, not build another.
        var fixture = cc.Fixtures[0];
        Assert.Empty(log.Heard);

        // From (2, 0), 2.83 away from the enemy with radii adding up to 0.6, the shard jumps right
        // onto it. The body may be asleep or static, and the enter must come all the same.
        shard.Transform.LocalPosition = new Vector3(0, 2, 0);
        w.Step();
        Assert.Same(fixture, cc.Fixtures[0]);
        Assert.Equal(new[] { "TriggerEnter:Enemy" }, log.Heard);
        // The point is 0.25 above the shared centre and so inside both circles of radius 0.3; the
        // shard, made first, is the one expected. The mask 1 is the bit of layer 0.
        Assert.Same(cc, w.World.OverlapPoint(new Vector2(0, 2.25f), 1));
        // Nothing may be found at the place the shard left, which would fail if queries still used
        // its old position.
        Assert.Null(w.World.OverlapPoint(new Vector2(2, 0), 1));

        shard.Transform.LocalPosition = new Vector3(-2, 0, 0);
        w.Step();
        Assert.Equal(new[] { "TriggerEnter:Enemy", "TriggerExit:Enemy" }, log.Heard);
        Assert.Same(cc, w.World.OverlapCircle(new Vector2(-2, 0), 0.1f, 1));
    }

    [Fact]
    public void Objects_between_a_collider_and_its_body_hear_it_only_when_they_ask_and_a_nested_body_keeps_its_notes()
    {
        // Outer body > inner body > asking group > deaf group > orbiter (a trigger of the inner body).
        using var w = new PhysicsTestWorld();
        var outer = w.Object("Outer", Vector2.Zero);
        outer.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        outer.AddComponent<CircleCollider2D>().radius = 0.2f;
        var outerLog = outer.AddComponent<ContactLog>();
        var inner = Child(outer, "Inner");
        inner.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var innerLog = inner.AddComponent<ContactLog>();
        var asking = Child(inner, "Ring");
        // ChildContactLog differs from ContactLog only by IChildContactReceiver. That interface is
        // what lets an object between the collider and its body hear the notes.
        var askingLog = asking.AddComponent<ChildContactLog>();
        var deaf = Child(asking, "Group");
        // A plain log at the same kind of place, between collider and body. It shows that sitting
        // on the path is not enough to be told.
        var deafLog = deaf.AddComponent<ContactLog>();
        var orbiter = Child(deaf, "Orbiter");
        orbiter.Transform.LocalPosition = new Vector3(3, 0, 0);
        var cc = orbiter.AddComponent<CircleCollider2D>();
        cc.isTrigger = true;
        cc.radius = 0.3f;
        var orbiterLog = orbiter.AddComponent<ContactLog>();
        foreach (var log in new[] { outerLog, innerLog, askingLog, deafLog, orbiterLog }) log.LogStays = false;
        w.Static<CircleCollider2D>("Enemy", new Vector2(3, 0), c => c.radius = 0.3f);

        w.Step();
        Assert.Same(inner.GetComponent<Rigidbody2D>(), cc.AttachedRigidbody);
        Assert.Equal(new[] { "TriggerEnter:Enemy" }, orbiterLog.Heard);
        Assert.Equal(new[] { "TriggerEnter:Enemy" }, askingLog.Heard);
        Assert.Equal(new[] { "TriggerEnter:Enemy" }, innerLog.Heard);
        Assert.Empty(deafLog.Heard);
        Assert.Empty(outerLog.Heard); // the note stops at the nearest body

        // Going away still ends the contact for everyone that heard it begin.
        orbiter.SetActive(false);
        w.Step(2);
        Assert.Equal("TriggerExit:Enemy", askingLog.Heard[^1]);
        Assert.Equal("TriggerExit:Enemy", innerLog.Heard[^1]);
        Assert.Empty(outerLog.Heard);

        static GameObject Child(GameObject parent, string name)
        {
            var go = new GameObject(name, parent.Runtime);
            go.Transform.SetParent(parent.Transform, false);
            return go;
        }
    }

    [Theory]
    [InlineData("deactivate child")]
    [InlineData("remove child")]
    [InlineData("disable collider")]
    public void A_child_collider_going_away_reports_exit_to_the_body_object(string how)
    {
        using var w = new PhysicsTestWorld();
        var root = w.Object("Ring", Vector2.Zero);
        root.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        // Only the root has a log. Its exit must arrive although the collider that made the
        // contact is disabled, inactive or destroyed by then.
        var rootLog = root.AddComponent<ContactLog>();
        rootLog.LogStays = false;
        var child = new GameObject("Orbiter", w.Runtime);
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        var cc = child.AddComponent<CircleCollider2D>();
        cc.isTrigger = true;
        w.Static<CircleCollider2D>("Enemy", new Vector2(2, 0));
        w.Step();
        Assert.Equal(new[] { "TriggerEnter:Enemy" }, rootLog.Heard);

        switch (how)
        {
            case "deactivate child": child.SetActive(false); break;
            case "remove child": w.Runtime.Destroy(child); break;
            default: cc.Enabled = false; break;
        }
        w.Step(2);
        // The full list after two steps shows one exit, neither lost nor sent again by the second
        // step.
        Assert.Equal(new[] { "TriggerEnter:Enemy", "TriggerExit:Enemy" }, rootLog.Heard);
    }

    [Fact]
    public void Teleporting_reports_exit_from_the_old_trigger_and_enter_into_the_new()
    {
        using var w = new PhysicsTestWorld();
        var padA = w.Static<CircleCollider2D>("PadA", Vector2.Zero, c => c.isTrigger = true);
        var padB = w.Static<CircleCollider2D>("PadB", new Vector2(10, 0), c => c.isTrigger = true);
        var logA = padA.GameObject.AddComponent<ContactLog>();
        var logB = padB.GameObject.AddComponent<ContactLog>();
        logA.LogStays = logB.LogStays = false;
        var player = w.Body<CircleCollider2D>("Player", Vector2.Zero, RigidbodyType2D.Dynamic, c => c.radius = 0.3f);
        w.Step();
        // Writes the object's transform, not the body's Position. The next step has to take this
        // over and report both the exit from PadA and the enter into PadB.
        player.Transform.Position = new Vector3(10, 0, 0);
        w.Step();
        Assert.Equal(new[] { "TriggerEnter:Player", "TriggerExit:Player" }, logA.Heard);
        Assert.Equal(new[] { "TriggerEnter:Player" }, logB.Heard);
    }

    [Fact]
    public void Layers_that_do_not_meet_make_no_contacts()
    {
        var settings = new PhysicsSettings();
        // The matrix is filled before the world is built from it. Shot and Other both overlap the
        // zone; Other, on layer 8, proves that the zone does hear contacts, so Shot's absence
        // comes from the 7 and 9 pair.
        settings.SetLayersCollide(7, 9, false);
        using var w = new PhysicsTestWorld(settings);
        var zone = w.Static<BoxCollider2D>("Zone", Vector2.Zero, b => b.isTrigger = true, layer: 7);
        var log = zone.GameObject.AddComponent<ContactLog>();
        w.Body<CircleCollider2D>("Shot", Vector2.Zero, RigidbodyType2D.Dynamic, layer: 9);
        w.Body<CircleCollider2D>("Other", Vector2.Zero, RigidbodyType2D.Dynamic, layer: 8);
        w.Step();
        Assert.Equal(new[] { "TriggerEnter:Other" }, log.Heard);
    }
}
