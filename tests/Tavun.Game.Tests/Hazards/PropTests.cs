/*
 * Tests small level props by placing them in a CombatRig, stepping its host and reading positions,
 * graph tags, events or sounds. Every test creates its own rig in a using declaration, so no state
 * passes from one test to another. Static helpers build a box, a marker, a pair of pads or a
 * player body, and the test then moves or steps them. Most contacts come from physics overlap, but
 * the marker chain test calls the trigger callback itself.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;
using Tavun.Game.Hazards;
using Tavun.Game.Tests.Audio;
using Tavun.Game.Tests.Combat;

namespace Tavun.Game.Tests.Hazards;

/// <summary>Boxes, waypoint markers, teleporter pads, attached objects and the test mover.</summary>
public sealed class PropTests
{
    /// <summary>
    /// The collider and dynamic body are made before the Box component is added, so Box finds them
    /// on its object.
    /// </summary>
    private static Box PlaceBox(CombatRig rig, Vector2 at)
    {
        var c = rig.Body<BoxCollider2D>("Box", at, "Box", RigidbodyType2D.Dynamic, b => b.size = Vector2.One);
        return c.GameObject.AddComponent<Box>();
    }

    [Fact]
    public void A_box_tags_the_area_round_itself_and_its_neighbours()
    {
        using var rig = new CombatRig();
        var a = PlaceBox(rig, new Vector2(0, 0));
        PlaceBox(rig, new Vector2(1, 0));
        PlaceBox(rig, new Vector2(5, 0)); // out of reach
        rig.Host.Frame();
        // Boxes centred at x = 0 and x = 1 span -0.5 to 1.5, and the 0.35 margin widens that to
        // -0.85 and 1.85. The third box starts at 4.5 and must not stretch the area.
        var area = a.TagArea();
        // Both boxes plus 0.35 on every side (collider bounds carry the physics skin, about 0.01).
        Assert.Equal(-0.85f, area.Min.X, 0.02f);
        Assert.Equal(1.85f, area.Max.X, 0.02f);
        Assert.Equal(-0.85f, area.Min.Y, 0.02f);
        Assert.Equal(0.85f, area.Max.Y, 0.02f);
    }

    [Fact]
    public void A_moved_box_tags_the_graph_where_it_goes_and_the_tag_stays_behind()
    {
        using var rig = new CombatRig();
        var floor = HazardParts.Floor(rig, 12);
        var box = PlaceBox(rig, new Vector2(3.5f, 3.5f));
        var graph = HazardParts.Graph(rig, floor);
        rig.Host.Frame();
        Assert.Equal(1, graph.NodeAt(new Vector3(3.5f, 3.5f, 0)).Tag);
        // The destination reads 0 before the move, so the 1 found there later can only come from
        // the box arriving.
        Assert.Equal(0, graph.NodeAt(new Vector3(7.5f, 3.5f, 0)).Tag);

        box.GetComponent<Rigidbody2D>()!.Position = new Vector2(7.5f, 3.5f);
        rig.Host.Frames(2);
        Assert.Equal(1, graph.NodeAt(new Vector3(7.5f, 3.5f, 0)).Tag);
        // The old cell keeps its tag after the box has left: tagging adds and does not clear.
        Assert.Equal(1, graph.NodeAt(new Vector3(3.5f, 3.5f, 0)).Tag);
        Assert.True(graph.NodeAt(new Vector3(7.5f, 3.5f, 0)).Walkable); // a tag, not a wall
    }

    /// <summary>
    /// Type and arming are set while the object is inactive, so the marker wakes with its final
    /// values.
    /// </summary>
    private static TargetPoint Marker(CombatRig rig, string name, TypeTargetPoint type, bool armed)
    {
        var go = rig.Object(name);
        go.SetActive(false);
        go.AddComponent<CircleCollider2D>().Also(c => { c.radius = 0.5f; c.isTrigger = true; });
        var m = go.AddComponent<TargetPoint>();
        m.typeTargetPoint = type;
        m.PlayOnAwake = armed;
        go.SetActive(true);
        return m;
    }

    private static Collider2D PlayerCollider(CombatRig rig, Vector2 at)
    {
        var c = rig.Body<CircleCollider2D>("Player", at, "Player", RigidbodyType2D.Dynamic, c => c.radius = 0.4f);
        c.GameObject.Tag = "Player";
        return c;
    }

    /// <summary>
    /// The two lists form a loop, so a marker that disappears must not be made to report again by
    /// its neighbour. B is an unarmed HIT marker and could not be reached by the player itself, yet
    /// it goes along with A.
    /// </summary>
    [Fact]
    public void Markers_that_list_each_other_report_once_each_and_go_together()
    {
        using var rig = new CombatRig();
        var a = Marker(rig, "A", TypeTargetPoint.SIMPLE, true);
        var b = Marker(rig, "B", TypeTargetPoint.HIT, false);
        a.alternativeWayPoints.Add(b);
        b.alternativeWayPoints.Add(a);
        int ra = 0, rb = 0;
        a.onReached.AddListener(() => ra++);
        b.onReached.AddListener(() => rb++);

        // The collider is far from both markers, and the callback is called by hand, so physics
        // plays no part in this contact.
        a.OnTriggerEnter2D(PlayerCollider(rig, new Vector2(9, 9)));
        a.Disappear(); // a second call, as a scene event might make: ignored
        Assert.Equal((1, 1), (ra, rb));
        Assert.False(a.isPlayng);
        // Checks at 0.9 s and 1.1 s bracket the removal delay: the report comes at once, the
        // destruction about a second later.
        rig.Host.RunFor(0.9f);
        Assert.False(a.GameObject.IsDestroyed);
        rig.Host.RunFor(0.2f);
        Assert.True(a.GameObject.IsDestroyed);
        Assert.True(b.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The first three rows each break one condition of the last: armed, SIMPLE type, Player layer.
    /// Only the row that meets all three is reached.
    /// </summary>
    [Theory]
    [InlineData(TypeTargetPoint.SIMPLE, false, "Player", false)]
    [InlineData(TypeTargetPoint.HIT, true, "Player", false)]
    [InlineData(TypeTargetPoint.SIMPLE, true, "Enemy", false)]
    [InlineData(TypeTargetPoint.SIMPLE, true, "Player", true)]
    public void Only_an_armed_simple_marker_is_reached_by_the_player(TypeTargetPoint type, bool armed, string layer, bool reached)
    {
        using var rig = new CombatRig();
        var m = Marker(rig, "M", type, armed);
        int count = 0;
        m.onReached.AddListener(() => count++);
        // With radius 0.3 and an offset of 0.2, the visitor overlaps the 0.5 marker from its first
        // frame.
        rig.Body<CircleCollider2D>("Visitor", new Vector2(0, 0.2f), layer, RigidbodyType2D.Dynamic, c => c.radius = 0.3f);
        rig.Host.Frames(3);
        Assert.Equal(reached ? 1 : 0, count);
        Assert.Equal(reached, m.isDisappearing);
    }

    /// <summary>
    /// Creates two pads ten units apart, far enough that one body cannot touch both. The links are
    /// set only after both exist, since each refers to the other; without them a pad has nowhere to
    /// send anyone.
    /// </summary>
    private static (Portal A, Portal B) Pads(CombatRig rig, bool paired = true)
    {
        Portal Pad(string name, Vector2 at)
        {
            var go = rig.Object(name, at);
            go.SetActive(false);
            go.AddComponent<CircleCollider2D>().Also(c => { c.radius = 0.7f; c.isTrigger = true; });
            var p = go.AddComponent<Portal>();
            go.SetActive(true);
            return p;
        }
        var a = Pad("PadA", new Vector2(0, 0));
        var b = Pad("PadB", new Vector2(10, 0));
        if (paired)
        {
            a.OtherPortal = b;
            b.OtherPortal = a;
        }
        return (a, b);
    }

    [Fact]
    public void Standing_on_a_pad_moves_the_player_to_its_pair_which_ignores_them_until_they_step_off()
    {
        using var rig = new CombatRig();
        var (a, b) = Pads(rig);
        var player = PlayerCollider(rig, new Vector2(0, 0));
        // Still in place at 0.25 s and moved at 0.35 s, so the jump delay lies between the two.
        rig.Host.RunFor(0.25f);
        Assert.Equal(0f, player.Transform.Position.X, 3);
        rig.Host.RunFor(0.1f);
        Assert.Equal(10f, player.Transform.Position.X, 3);
        // The receiving pad is blocked on arrival. Otherwise the player, now standing on it, would
        // be sent back after the same delay.
        Assert.False(b.CanTeleport);

        rig.Host.RunFor(1f); // standing on the destination sends nobody back
        Assert.Equal(10f, player.Transform.Position.X, 3);
        Assert.True(a.CanTeleport);

        // Three units from the pad's centre is beyond the combined radii of 0.7 and 0.4, so this
        // counts as stepping off and unblocks the pad.
        player.AttachedRigidbody!.Position = new Vector2(13, 0); // off, and on again
        rig.Host.Frames(2);
        Assert.True(b.CanTeleport);
        player.AttachedRigidbody.Position = new Vector2(10, 0);
        rig.Host.RunFor(0.4f);
        Assert.Equal(0f, player.Transform.Position.X, 3);
    }

    [Fact]
    public void Stepping_off_within_the_delay_cancels_the_jump()
    {
        using var rig = new CombatRig();
        Pads(rig);
        var player = PlayerCollider(rig, new Vector2(0, 0));
        // Leaves after 0.2 s, before the jump is due, then waits long enough for a jump that was
        // not cancelled to show.
        rig.Host.RunFor(0.2f);
        player.AttachedRigidbody!.Position = new Vector2(0, 4);
        rig.Host.RunFor(0.5f);
        Assert.Equal(new Vector2(0, 4), new Vector2(player.Transform.Position.X, player.Transform.Position.Y));
    }

    [Fact]
    public void A_pad_with_no_pair_sounds_its_failure_on_every_entry()
    {
        using var rig = new CombatRig();
        ExactNameSoundBank.Install(rig.Host, new[] { ("TELEPORT_FAIL", SoundFamily.EFFECT), ("TELEPORT", SoundFamily.EFFECT) });
        var (a, _) = Pads(rig, paired: false);
        var player = PlayerCollider(rig, new Vector2(0, 5));
        // A frame with the player off the pad shows that the sound needs an entry and is not
        // played at load.
        rig.Host.Frame();
        Assert.DoesNotContain("TELEPORT_FAIL", ExactNameSoundBank.Played(rig.Runtime));
        player.AttachedRigidbody!.Position = Vector2.Zero;
        rig.Host.Frames(2);
        Assert.Contains("TELEPORT_FAIL", ExactNameSoundBank.Played(rig.Runtime));
        Assert.Equal(Vector2.Zero, new Vector2(player.Transform.Position.X, player.Transform.Position.Y));
        // The failed attempt does not block the pad.
        Assert.True(a.CanTeleport);
    }

    [Fact]
    public void An_attached_object_follows_and_the_test_mover_swings_both_ways()
    {
        using var rig = new CombatRig();
        var leader = rig.Object("Leader", new Vector2(1, 1));
        var follower = rig.Object("Follower").AddComponent<AttachedObject>();
        follower.obj = leader;
        var mover = rig.Object("Mover").AddComponent<Test>();
        rig.Host.Frame();
        leader.Transform.Position = new Vector3(4, -2, 0);
        rig.Host.Frame();
        Assert.Equal(new Vector3(4, -2, 0), follower.Transform.Position);

        // First swing: +x for a second, easing from 2 up to 5 and back; then 2 s the other way.
        float maxX = 0, minX = 0;
        // 150 frames of 0.02 s cover 3 s, the first swing and the one back.
        for (int i = 0; i < 150; i++)
        {
            rig.Host.Frame();
            maxX = MathF.Max(maxX, mover.Transform.Position.X);
            minX = MathF.Min(minX, mover.Transform.Position.X);
        }
        // Speed eases between 2 and 5, averaging near 4, so a one-second swing ends about 4 units
        // out. Getting below -2 from there takes over 6 units in the next 2 s.
        Assert.InRange(maxX, 3.5f, 4.5f);
        Assert.True(minX < -2f);
        // Speed peaks halfway through a swing and is lowest at its start.
        Assert.Equal(5f, mover.SpeedAt(0.5f, 1f), 4);
        Assert.Equal(2f, mover.SpeedAt(0f, 1f), 4);
    }
}
