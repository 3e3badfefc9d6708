/*
 * Checks two moving hazards: a hub that turns a ring of beams, and a bar that carries a beam along
 * a row of points. Spinner tests build a hub with its status and list of switchable parts, switch
 * it, and compare rotation, shown beams and LASER_1 hums. Bar tests share a corridor built in the
 * constructor and follow the bar's position and target index as frames pass. Repositioning a bar
 * takes two calls in order: SetDataReposition chooses the point, then reposition or SwitchToOn
 * uses it.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Hazards;
using Tavun.Game.Levels;

namespace Tavun.Game.Tests.Hazards;

public sealed class LaserSpinnerTests : IDisposable
{
    private readonly HazardRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Status and list are set while the hub is inactive, so it wakes with them. One frame has
    /// already run on return, so the beams exist.
    /// </summary>
    private LaserSpinnerManager Spinner(SwitchableStatus status, float speed, params SwitchableType[] types)
    {
        var go = _rig.Object("Spinner");
        go.SetActive(false);
        go.AddComponent<Tavun.Engine.Physics.Rigidbody2D>().bodyType = Tavun.Engine.Physics.RigidbodyType2D.Kinematic;
        var s = go.AddComponent<LaserSpinnerManager>();
        s.numberOfLaser = 4;
        s.rotationSpeed = new Vector3(0, 0, speed);
        s.switchableTypes = new List<SwitchableType>(types);
        s.layersStopLaser = HazardRig.Mask("Obstacles");
        s.normalBeamTemplate = _rig.BeamTemplate();
        HazardRig.SetStatus(s, status);
        go.SetActive(true);
        _rig.Host.Frame();
        return s;
    }

    /// <summary>
    /// Rounded to three decimals, so the tiny errors of turned directions do not spoil an exact
    /// comparison with whole numbers.
    /// </summary>
    private static Vector2 End(LaserLinkLineRender b) { var p = b.LineRender!.GetWorldPosition(1); return new Vector2(MathF.Round(p.X, 3), MathF.Round(p.Y, 3)); }

    [Fact]
    public void Four_beams_go_out_a_quarter_turn_apart_from_the_hubs_x_axis_to_the_first_wall()
    {
        _rig.Wall(new Vector2(6, 0), new Vector2(2, 4));   // near face at x = 5
        _rig.Wall(new Vector2(0, -20), new Vector2(2, 2)); // beyond reach
        var s = Spinner(SwitchableStatus.ON, 0f);
        _rig.Host.Frame();
        // The order is part of the check: beam i points i × 90 degrees round from the x axis. The
        // first is cut at 5 by the wall; the others run their full 10, as the second wall's top
        // face is at y = -19.
        Assert.Equal(new[] { new Vector2(5, 0), new Vector2(0, 10), new Vector2(-10, 0), new Vector2(0, -10) },
            s.laserLinkLineRenderArray.Select(End).ToArray());
        Assert.Equal(7f, s.damageType.amountDamage);
        Assert.All(s.laserLinkLineRenderArray, b => Assert.Equal(7f, b.damageType.amountDamage));
    }

    /// <summary>
    /// The list names what switching off stops, and the hum goes with the beams: MOVEMENT alone
    /// leaves a still hub lit and humming, while LASER alone leaves it turning, dark and silent.
    /// </summary>
    [Theory]
    [InlineData(new[] { SwitchableType.MOVEMENT }, false, true, 1)]
    [InlineData(new[] { SwitchableType.LASER }, true, false, 0)]
    [InlineData(new[] { SwitchableType.MOVEMENT, SwitchableType.LASER }, false, false, 0)]
    public void Switched_off_it_stops_what_its_list_says(SwitchableType[] types, bool turns, bool beams, int hums)
    {
        var s = Spinner(SwitchableStatus.ON, 90f, types);
        Assert.Equal(1, _rig.Playing("LASER_1"));
        s.SwitchToOff();
        float before = s.Transform.Rotation;
        _rig.Host.RunFor(0.5f);
        Assert.Equal(turns, s.Transform.Rotation != before);
        Assert.All(s.laserLinkLineRenderArray, b => Assert.Equal(beams, b.IsShown));
        Assert.Equal(hums, _rig.Playing("LASER_1"));
    }

    [Fact]
    public void Starting_off_with_only_movement_it_shows_its_beams_silently_until_switched_on()
    {
        // Unlike a hub switched off later, which keeps its hum when MOVEMENT alone is listed, one
        // that starts off has shown beams but no hum yet.
        var s = Spinner(SwitchableStatus.OFF, 90f, SwitchableType.MOVEMENT);
        _rig.Host.Frame();
        Assert.All(s.laserLinkLineRenderArray, b => Assert.True(b.IsShown));
        Assert.Equal(0, _rig.Playing("LASER_1"));
        s.SwitchToOn();
        Assert.Equal(1, _rig.Playing("LASER_1"));
    }

    [Fact]
    public void Far_from_the_camera_it_stops_turning_and_hides_its_beams()
    {
        var go = _rig.Object("Spinner");
        go.SetActive(false);
        go.AddComponent<CheckCameraNear>(); // no camera: far
        var s = go.AddComponent<LaserSpinnerManager>();
        s.rotationSpeed = new Vector3(0, 0, 90);
        s.normalBeamTemplate = _rig.BeamTemplate();
        go.SetActive(true);
        // At 90 degrees a second a working hub would have turned 45 degrees by now.
        _rig.Host.RunFor(0.5f);
        Assert.Equal(0f, s.Transform.Rotation);
        Assert.All(s.laserLinkLineRenderArray, b => Assert.False(b.IsShown));
    }
}

public sealed class LaserBarTests : IDisposable
{
    private readonly HazardRig _rig = new();
    private readonly LaserDestruction _bar;
    private readonly Transform _barObject;
    private readonly LaserLinkLineRender _beam;

    /// <summary>
    /// Builds the root with two named children, the bar and its points, and activates it last so
    /// the bar wakes with both in place. The points lie at x = 0, 4, 8 and 12 and the bar starts at
    /// -2, so even the first is ahead of it. No frame is run here; the bar sets off in the test's
    /// first one.
    /// </summary>
    public LaserBarTests()
    {
        var root = _rig.Object("LaserBar");
        root.SetActive(false);
        _bar = root.AddComponent<LaserDestruction>();
        _bar.movementSpeed = 5f;
        _bar.rotationSpeed = 360f;
        _bar.maxDistance = 20f;
        _bar.layersStopLaser = HazardRig.Mask("Obstacles");
        var barObject = _rig.Object(LaserDestruction.BarName, new Vector2(-2, 0), "Default", root.Transform);
        _barObject = barObject.Transform;
        _beam = _rig.Beam(parent: barObject.Transform);
        var points = _rig.Object(LaserDestruction.PointsName, default, "Default", root.Transform);
        for (int i = 0; i < 4; i++) _rig.Object($"P{i}", new Vector2(i * 4, 0), "Default", points.Transform);
        HazardRig.SetStatus(_bar, SwitchableStatus.ON);
        _rig.Wall(new Vector2(6, 5), new Vector2(40, 2));  // a corridor: walls at y = ±4
        _rig.Wall(new Vector2(6, -5), new Vector2(40, 2));
        root.SetActive(true);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void It_runs_from_the_first_point_to_the_last_and_stops_there_with_its_beams_to_the_walls()
    {
        var targets = new List<int>();
        // Runs at least one frame, then until the bar stops. The way from -2 to 12 takes 14 / 5 =
        // 2.8 s, about 140 frames, so 300 is just a guard against a bar that never ends.
        for (int i = 0; i < 300 && (targets.Count == 0 || _bar.IsRunning); i++)
        {
            _rig.Host.Frame();
            if (targets.Count == 0 || targets[^1] != _bar.currentTargetIndex) targets.Add(_bar.currentTargetIndex);
        }
        // The index ends at 4, one past the last point, which marks the run as over.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, targets);
        Assert.Equal(new Vector3(12, 0, 0), _barObject.Position);
        Assert.Equal(0f, Angles.Delta(0f, _barObject.Rotation), 2); // facing along its path
        _rig.Host.Frames(3);
        Assert.Equal(4f, _beam.LineRender!.GetWorldPosition(0).Y, 3);
        Assert.Equal(-4f, _beam.LineRender.GetWorldPosition(1).Y, 3);
        _rig.Host.RunFor(1f);
        Assert.Equal(new Vector3(12, 0, 0), _barObject.Position); // never turns back
    }

    [Fact]
    public void Switching_on_needs_a_reposition_point()
    {
        _rig.Host.RunFor(0.5f);
        _bar.SwitchToOff();
        var at = _barObject.Position;
        // Without a chosen point this does not start the bar again; after SetDataReposition the
        // same call does.
        _bar.SwitchToOn();
        _rig.Host.RunFor(0.5f);
        Assert.Equal(at, _barObject.Position);
        _bar.SetDataReposition(0);
        _bar.SwitchToOn();
        _rig.Host.RunFor(0.5f);
        Assert.True(_barObject.Position.X > at.X);
    }

    [Fact]
    public void Reposition_of_a_running_bar_puts_it_on_the_point_and_sends_it_on_never_back()
    {
        // -2 + 2.2 × 5 = 9, between P2 at 8 and P3 at 12.
        _rig.Host.RunFor(2.2f); // past P2, heading for P3
        _bar.SetDataReposition(0);
        _bar.reposition();
        Assert.Equal(Vector3.Zero, _barObject.Position);
        Assert.Equal(1, _bar.currentTargetIndex);
        float last = _barObject.Position.X;
        // 150 frames are 3 s, enough for the 12 units from P0 at 5 a second (2.4 s). The small
        // tolerance lets rounding pass but not a step back.
        for (int i = 0; i < 150; i++)
        {
            _rig.Host.Frame();
            Assert.True(_barObject.Position.X >= last - 1e-4f, "the bar went back");
            last = _barObject.Position.X;
        }
        Assert.Equal(12f, _barObject.Position.X, 3);
        Assert.False(_bar.IsRunning);

        _bar.SetDataReposition(1); // after the run has finished: a respawn sends it off again
        _bar.reposition();
        Assert.True(_bar.IsRunning);
        // From P1 at x = 4 the 8 units left take 1.6 s, so 2 s reach the end again.
        _rig.Host.RunFor(2f);
        Assert.Equal(12f, _barObject.Position.X, 3);
    }

    [Fact]
    public void Reposition_of_a_bar_that_is_off_places_it_and_waits_for_the_switch()
    {
        _rig.Host.RunFor(0.5f);
        _bar.SwitchToOff();
        _bar.SetDataReposition(2);
        _bar.reposition();
        Assert.Equal(new Vector3(8, 0, 0), _barObject.Position);
        _rig.Host.RunFor(0.5f);
        Assert.Equal(new Vector3(8, 0, 0), _barObject.Position);
        // Here the switch alone is enough, because reposition has already put the bar on a point.
        _bar.SwitchToOn();
        _rig.Host.RunFor(0.3f);
        Assert.True(_barObject.Position.X > 8f);

        // The four points have indexes 0 to 3, so 4 is the first one out of range and must be
        // reported in the log.
        _bar.SetDataReposition(4);
        _bar.reposition();
        Assert.Contains(_rig.Log.Lines, l => l.Message == LaserDestruction.RepositionOutOfRange);
    }
}
