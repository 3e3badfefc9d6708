/*
 * Checks how a single beam hurts, hums, hides and casts. The constructor lays a shown beam from
 * (-3, 0) to (3, 0) and runs a frame, and xUnit makes a new instance for each test case, so no
 * case sees another's rig. Tests put a target on or off that line, step the host, then read the
 * life lost, the LASER_2 hums and the beam's count of tracked targets.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Combat;
using Tavun.Game.Hazards;

namespace Tavun.Game.Tests.Hazards;

public sealed class LaserBeamTests : IDisposable
{
    private readonly HazardRig _rig = new();
    private readonly LaserLinkLineRender _beam;

    public LaserBeamTests()
    {
        _beam = _rig.Beam();
        _beam.Place(new Vector3(-3, 0, 0), new Vector3(3, 0, 0));
        _beam.SetShown(true, true);
        _rig.Host.Frame();
    }

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Holds for targets built with the default 1000 life points. The beam deals 1 a hit, so the
    /// life lost is also the number of hits.
    /// </summary>
    private static float Hits(Life target) => 1000f - target.lifePoints;

    [Fact]
    public void A_target_is_hurt_at_entry_then_every_tenth_of_a_second_with_one_hum_that_stops_on_leaving()
    {
        var target = _rig.Target(new Vector2(0, 4));
        _rig.Host.Frame();
        Assert.Equal(0f, Hits(target));

        target.Transform.Position = Vector3.Zero;
        _rig.Host.Frame();
        Assert.Equal(1f, Hits(target));
        Assert.Equal(1, _rig.Playing("LASER_2"));

        // Stops just short of the hit due at 1.0 s: one at entry plus nine at 0.1 to 0.9 makes 10.
        _rig.Host.RunFor(0.98f);
        Assert.Equal(10f, Hits(target));   // entry, then at 0.1 … 0.9
        Assert.Equal(1, _rig.Playing("LASER_2"));

        target.Transform.Position = new Vector3(0, 4, 0);
        _rig.Host.RunFor(0.5f);
        // One more hit may land around the moment of leaving, so 10 and 11 both pass; the next
        // half second then has to add none.
        Assert.InRange(Hits(target), 10f, 11f);
        float after = Hits(target);
        _rig.Host.RunFor(0.5f);
        Assert.Equal(after, Hits(target));
        Assert.Equal(0, _rig.Playing("LASER_2"));
        Assert.Equal(0, _beam.TrackedCount);
    }

    [Fact]
    public void Rewriting_the_line_every_frame_is_no_new_entry()
    {
        var target = _rig.Target(Vector2.Zero);
        for (int i = 0; i < 50; i++)
        {
            // Moves the line by at most 0.02 up and its end by at most 0.06 along, so the target
            // stays inside. Counting each rewrite as an entry would give about 50 hits in these 50
            // frames.
            _beam.Place(new Vector3(-3, 0.01f * (i % 3), 0), new Vector3(3 + 0.02f * (i % 4), 0, 0));
            _rig.Host.Frame();
        }
        Assert.InRange(Hits(target), 10f, 11f); // 1 s inside: not one hit a frame
        Assert.Equal(1, _rig.Playing("LASER_2"));
    }

    /// <summary>
    /// These names must match the cases of the switch below, which has no default: an unmatched
    /// name would part nothing, and the hits would go on.
    /// </summary>
    public static TheoryData<string> Endings => new() { "hidden", "collider disabled", "beam deactivated", "beam removed", "target deactivated", "target removed" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Every_way_of_parting_ends_the_damage_and_the_hum(string ending)
    {
        var target = _rig.Target(Vector2.Zero);
        _rig.Host.RunFor(0.25f);
        Assert.Equal(1, _rig.Playing("LASER_2"));
        float before = Hits(target);

        switch (ending)
        {
            case "hidden": _beam.SetShown(false); break;
            case "collider disabled": _beam.LineRender!.Enabled = false; break;
            case "beam deactivated": _beam.GameObject.SetActive(false); break;
            case "beam removed": _rig.Runtime.Destroy(_beam.GameObject); break;
            case "target deactivated": target.GameObject.SetActive(false); break;
            case "target removed": _rig.Runtime.Destroy(target.GameObject); break;
        }
        // Time for about five more hits if the beam still had hold of the target.
        _rig.Host.RunFor(0.5f);

        Assert.Equal(before, Hits(target));
        Assert.Equal(0, _rig.Playing("LASER_2"));
        Assert.Equal(0, _beam.TrackedCount);
    }

    [Fact]
    public void Showing_switches_line_trigger_and_sparks_together_and_hidden_beams_hurt_nobody()
    {
        // The second argument asks for the start spark, but hiding wins: both sparks go off.
        _beam.SetShown(false, true);
        Assert.False(_beam.LineRender!.Enabled);
        Assert.False(_beam.EdgeCollider!.Enabled);
        Assert.False(_beam.LaserParticle[0]!.GameObject.ActiveSelf);
        Assert.False(_beam.LaserParticle[1]!.GameObject.ActiveSelf);

        var target = _rig.Target(Vector2.Zero);
        _rig.Host.RunFor(0.3f);
        Assert.Equal(0f, Hits(target));

        _beam.SetShown(true); // the end spark only
        Assert.True(_beam.EdgeCollider.Enabled);
        Assert.False(_beam.LaserParticle[0]!.GameObject.ActiveSelf);
        Assert.True(_beam.LaserParticle[1]!.GameObject.ActiveSelf);
        _rig.Host.Frame();
        Assert.Equal(1f, Hits(target));
    }

    [Fact]
    public void A_cast_stops_at_the_first_wall_and_otherwise_runs_its_full_length()
    {
        _rig.Wall(new Vector2(0, 2), new Vector2(4, 1));
        // The wall's lower face is at 2 - 0.5 = 1.5, where line and end spark must stop. Cast the
        // other way nothing is in reach, so the end lies at -1 - 10 = -11.
        _beam.Cast(new Vector3(0, -1, 0), Vector2.UnitY, 10f, HazardRig.Mask("Obstacles"));
        Assert.Equal(1.5f, _beam.LineRender!.GetWorldPosition(1).Y, 3);
        Assert.Equal(1.5f, _beam.LaserParticle[1]!.Transform.Position.Y, 3);

        _beam.Cast(new Vector3(0, -1, 0), -Vector2.UnitY, 10f, HazardRig.Mask("Obstacles"));
        Assert.Equal(-11f, _beam.LineRender.GetWorldPosition(1).Y, 3);
    }

    [Fact]
    public void Objects_outside_the_beams_mask_are_left_alone()
    {
        // DataBlock is not in the rig's default beam mask of Enemy and Player, so neither damage
        // nor a hum may start.
        var wrongLayer = _rig.Target(Vector2.Zero, layer: "DataBlock");
        _rig.Host.RunFor(0.3f);
        Assert.Equal(0f, Hits(wrongLayer));
        Assert.Equal(0, _rig.Playing("LASER_2"));
    }
}
