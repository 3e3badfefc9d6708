/*
 * Checks laser links: the beams built between nodes, the step program that lights and moves them,
 * switching, restart, removal and node damage. A test gets a link from the rig, which returns it
 * before its first frame, so the beams can be read once a frame has run. It then steps the host
 * and reads the link's state, line ends, node positions and sounds. Time checks stand a little
 * before and after the expected moment, since the run moves in steps of 0.02 s.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Combat;
using Tavun.Game.Hazards;
using static Tavun.Game.Tests.Hazards.HazardRig;

namespace Tavun.Game.Tests.Hazards;

public sealed class LaserLinkTests : IDisposable
{
    private readonly HazardRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Point 1 of the line is the far end and point 0 the node's own end; z is dropped so both
    /// compare with 2D positions.
    /// </summary>
    private static Vector2 End(LaserLinkLineRender b) { var p = b.LineRender!.GetWorldPosition(1); return new Vector2(p.X, p.Y); }
    private static Vector2 Start(LaserLinkLineRender b) { var p = b.LineRender!.GetWorldPosition(0); return new Vector2(p.X, p.Y); }

    /// <summary>
    /// An open chain of n nodes has n - 1 pairs and a loop has n, with two beams a pair: 3 nodes
    /// give 4 open and 6 looped. Two nodes form one pair either way, so looping them still gives 2.
    /// </summary>
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(2, false, 2)]
    [InlineData(2, true, 2)]
    [InlineData(3, false, 4)]
    [InlineData(3, true, 6)]
    [InlineData(4, true, 8)]
    public void Every_joined_pair_gets_a_beam_from_each_end(int nodes, bool loop, int beams)
    {
        var at = new Vector2[nodes];
        // Nodes stand 4 apart with every second one raised by 3, so no two share a place and a
        // line end can be matched to one node.
        for (int i = 0; i < nodes; i++) at[i] = new Vector2(4 * i, (i % 2) * 3);
        var link = _rig.Link(at, isLoop: loop, steps: Wait(1));
        _rig.Host.Frame();
        Assert.Equal(beams, link.Beams.Count);
        foreach (var b in link.Beams)
        {
            Assert.True(b.IsShown);
            // Each beam starts on its own node and ends on a neighbour.
            Assert.Contains(Start(b), at);
            Assert.Contains(End(b), at);
            Assert.NotEqual(Start(b), End(b));
        }
    }

    [Fact]
    public void A_wall_across_a_segment_stops_both_beams_at_its_near_faces()
    {
        _rig.Wall(new Vector2(0, 0), new Vector2(2, 4));
        var link = _rig.Link(new[] { new Vector2(-5, 0), new Vector2(5, 0) }, steps: Wait(1));
        _rig.Host.Frame();
        // Sorted by x, so the test does not depend on the order of Beams. The wall is 2 wide round
        // x = 0, which puts its faces at -1 and 1.
        var ends = link.Beams.Select(End).OrderBy(e => e.X).ToArray();
        Assert.Equal(-1f, ends[0].X, 3);
        Assert.Equal(1f, ends[1].X, 3);
    }

    [Fact]
    public void The_program_times_its_beams_on_game_time()
    {
        var link = _rig.Link(new[] { new Vector2(-2, 0), new Vector2(2, 0) }, steps: new[] { On, Wait(2), Off, Wait(1) });
        var samples = new List<bool>();
        for (int i = 0; i < 400; i++) // 8 s
        {
            _rig.Host.Frame();
            if (i % 25 == 12) samples.Add(link.laserOn); // every 0.5 s, between switch moments
        }
        var expected = new List<bool>();
        // A round lasts 3 s with the first 2 s lit. Sample k = 3 falls near 1.75 s and is on, k =
        // 4 near 2.25 s is off, and k = 6 near 3.25 s is on again.
        for (int k = 0; k < 16; k++) expected.Add((k * 0.5 + 0.25) % 3.0 < 2.0);
        Assert.Equal(expected, samples);
        Assert.Equal(0, _rig.Playing("LASER_2"));
        // The run ends at 8 s = 2 × 3 + 2, right at a switch from on to off, so both hums or none
        // may be playing.
        Assert.True(_rig.Playing("LASER_1") is 0 or 2);
    }

    [Fact]
    public void Off_during_a_wait_keeps_the_beam_state_and_on_runs_the_same_wait_in_full()
    {
        var link = _rig.Link(new[] { new Vector2(-2, 0), new Vector2(2, 0) }, steps: new[] { On, Wait(5), Off, Wait(5) });
        // 3 s into the 5 s wait, 2 s are left. If the link went on with the rest of the wait after
        // the switch, the beam would already be off at the 4.9 s check below.
        _rig.Host.RunFor(3f);
        Assert.True(link.laserOn);
        Assert.Equal(2, _rig.Playing("LASER_1"));
        link.SwitchToOff();
        Assert.False(link.laserOn);
        Assert.All(link.Beams, b => Assert.False(b.IsShown));
        Assert.Equal(0, _rig.Playing("LASER_1"));
        _rig.Host.RunFor(10f); // nothing moves on while off

        link.SwitchToOn();
        Assert.True(link.laserOn);
        Assert.Equal(2, _rig.Playing("LASER_1"));
        _rig.Host.RunFor(4.9f);
        Assert.True(link.laserOn);
        _rig.Host.RunFor(0.2f);
        Assert.False(link.laserOn);
    }

    [Fact]
    public void A_move_cut_half_way_finishes_the_same_leg_in_the_time_its_distance_left_asks_for()
    {
        // The leg is 8 units in 4 s, or 2 units a second, so after 2 s the node is near x = 4. The
        // 4 units left need 2 s more: not there after 1.9 s, there after 2.1 s. The long wait
        // keeps a second move from starting.
        var link = _rig.Link(new[] { new Vector2(0, 0), new Vector2(0, 4) },
            new[] { new[] { new Vector2(0, 0), new Vector2(8, 0) }, new[] { new Vector2(0, 4), new Vector2(8, 4) } },
            steps: new[] { Move(4), Wait(100) });
        var node = link.GetComponentsInChildren<LaserPoint>()[0];
        _rig.Host.RunFor(2f);
        Assert.InRange(node.Transform.Position.X, 3.8f, 4.2f);
        link.SwitchToOff();
        float x = node.Transform.Position.X;
        _rig.Host.RunFor(1f);
        Assert.Equal(x, node.Transform.Position.X);

        link.SwitchToOn();
        _rig.Host.RunFor(1.9f);
        Assert.True(node.Transform.Position.X < 8f);
        Assert.Equal(0, node.currentPoint);
        _rig.Host.RunFor(0.2f);
        Assert.Equal(8f, node.Transform.Position.X, 3);
        Assert.Equal(1, node.currentPoint);
    }

    [Fact]
    public void A_leg_of_no_length_is_arrived_at_once_even_with_the_node_elsewhere()
    {
        // Node 0 stands at the origin while its one point is at (3, 0), so its leg runs from that
        // point to itself. Node 1 has two points in the same place. With such moves taking no
        // time, a round is just the 0.5 s wait, and 2 s bring at least three arrivals; at the full
        // 2 s a move they could not.
        var link = _rig.Link(new[] { new Vector2(0, 0), new Vector2(0, 4) },
            new[] { new[] { new Vector2(3, 0) }, new[] { new Vector2(0, 4), new Vector2(0, 4) } },
            steps: new[] { Move(2), Wait(0.5f) });
        var nodes = link.GetComponentsInChildren<LaserPoint>();
        _rig.Host.Frames(3);
        Assert.Equal(new Vector3(3, 0, 0), nodes[0].Transform.Position); // its one point: reached at once
        Assert.True(nodes[0].currentPoint >= 1);
        _rig.Host.RunFor(2f);
        Assert.True(nodes[1].currentPoint >= 3); // every move of coincident points completes at once
    }

    [Fact]
    public void Destroy_on_arrival_removes_the_link_with_its_sound_when_the_first_node_arrives()
    {
        var link = _rig.Link(new[] { new Vector2(0, 0), new Vector2(0, 4) },
            new[] { new[] { new Vector2(0, 0), new Vector2(2, 0) }, new[] { new Vector2(0, 4), new Vector2(6, 4) } },
            steps: new[] { Move(1), Wait(1) });
        link.destroyOnArrival = true;
        var target = _rig.Target(new Vector2(-3, 2));
        _rig.Host.RunFor(0.99f);
        Assert.True(EngineObject.Exists(link.GameObject));
        // Three frames carry the run past the 1 s arrival and let the removal take effect. The
        // sound must have started once, though the link has two nodes.
        _rig.Host.Frames(3);
        Assert.False(EngineObject.Exists(link.GameObject));
        Assert.Equal(1, _rig.Started(LaserLinkManager.DisappearSound));
        Assert.Equal(0, _rig.Playing("LASER_1"));
    }

    [Fact]
    public void A_program_that_never_waits_is_refused_with_an_error_naming_the_link()
    {
        // Steps that take no time would repeat without end inside one frame. The link must log an
        // error with its object name and never enter the program, which leaves the step index at
        // -1.
        var link = _rig.Link(new[] { new Vector2(-2, 0), new Vector2(2, 0) }, steps: new[] { On, Off });
        _rig.Host.Frames(10); // returns: nothing spins inside a frame
        Assert.Contains(_rig.Log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'Link'") && l.Message.Contains("no WAIT and no MOVE"));
        Assert.Equal(-1, link.indexCurrentStep);
    }

    [Fact]
    public void Restart_rebuilds_one_set_of_beams_in_the_starting_state_at_once()
    {
        var link = _rig.Link(new[] { new Vector2(-2, 0), new Vector2(2, 0), new Vector2(0, 3) }, status: SwitchableStatus.OFF, steps: new[] { On, Wait(1) });
        _rig.Host.Frame();
        link.SwitchToOn();
        _rig.Host.Frames(5);
        Assert.True(link.laserOn);
        // Copied to an array, so the old beams can still be compared after Restart has changed the
        // link's list.
        var old = link.Beams.ToArray();

        link.Restart();
        Assert.Equal(4, link.Beams.Count);
        Assert.DoesNotContain(link.Beams, b => old.Contains(b));
        Assert.All(link.Beams, b => Assert.False(b.IsShown)); // the fresh beams are off, like the link
        // Gives removed beams time to leave the hierarchy; the count of 4 then shows that no old
        // ones stayed under the link.
        _rig.Host.Frames(3);
        Assert.Equal(4, link.GetComponentsInChildren<LaserLinkLineRender>().Count);
        Assert.All(link.Beams, b => Assert.False(b.IsShown));
    }

    [Fact]
    public void Beams_follow_a_moved_node_within_three_frames_and_take_the_levels_damage()
    {
        var link = _rig.Link(new[] { new Vector2(-2, 0), new Vector2(2, 0) }, type: ELaserLinkType.STRONG, steps: Wait(10));
        _rig.Host.Frame();
        // 13 is the strong amount the rig loads into the level stats; the beam templates set none.
        Assert.All(link.Beams, b => Assert.Equal(13f, b.damageType.amountDamage));
        Assert.All(link.laserPoints, p => Assert.Equal(13f, p.damageType.amountDamage));

        link.laserPoints[1].Transform.Position = new Vector3(2, 5, 0);
        _rig.Host.Frames(3);
        Assert.Equal(new Vector2(2, 5), End(link.laserPoints[0].laserLinkLineRenderToNext!));
    }

    [Theory]
    [InlineData("Enemy", true)]
    [InlineData("DataBlock", false)]
    public void Bumping_a_node_hurts_then_throws_back_what_its_record_may_hurt(string layer, bool hurtAndPushed)
    {
        _rig.Link(new[] { new Vector2(0, 0), new Vector2(6, 0) }, solidNodes: true, steps: Wait(10));
        _rig.Host.Frame();
        var target = _rig.Target(new Vector2(0, 3), layer: layer);
        var rb = target.GetComponent<Tavun.Engine.Physics.Rigidbody2D>()!;
        _rig.Host.Frame();
        // From y = 3 at 6 units a second the target meets the node when the centres are 0.4 + 0.4
        // = 0.8 apart, after 2.2 / 6 ≈ 0.37 s, within the 20 frames (0.4 s). Its lower edge is
        // then at y = 0.4, still clear of the beam along y = 0, so the damage comes from the node.
        rb.Velocity = new Vector2(0, -6);
        _rig.Host.Frames(20);
        Assert.Equal(hurtAndPushed, target.lifePoints < 1000f);
        Assert.Equal(hurtAndPushed ? 1 : 0, _rig.Started(LaserPoint.ImpactSound));
        if (hurtAndPushed) Assert.True(rb.Velocity.Y > 5f, rb.Velocity.ToString()); // thrown back up hard
    }
}
