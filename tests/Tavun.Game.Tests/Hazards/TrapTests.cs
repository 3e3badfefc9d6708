/*
 * Tests three traps, the lightning block, the fire trap and the shooting trap, by running them in
 * a simulated host with 0.02 s frames. Each test class holds its own HazardRig, new for every test
 * case and disposed after it. Helpers configure a trap while its object is inactive and then
 * activate it, and the tests compare its timing, sounds, damage and effect on the path graph. The
 * shooting tests also need a projectile pool, which one class installs in its constructor and the
 * last class leaves out on purpose.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;
using Tavun.Game.Hazards;
using Tavun.Game.Levels;

namespace Tavun.Game.Tests.Hazards;

public sealed class LightningBlockTests : IDisposable
{
    private readonly HazardRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The block travels in a loop although pingPong is set: after the last point it heads for the
    /// first, not back to the middle one.
    /// </summary>
    [Fact]
    public void A_travelling_block_circles_its_points_in_order()
    {
        var block = _rig.Block(new Vector2(0, 0), new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 4) }, pingPong: true);
        var lifted = block.points[2]!;
        // If depth counted toward arrival, the block would never reach this point and the list of
        // visited targets would stop growing.
        lifted.Position = new Vector3(4, 4, 1); // off the play plane in depth: still reached on it
        var visited = new List<int>();
        for (int i = 0; i < 400; i++)
        {
            _rig.Host.Frame();
            if (visited.Count == 0 || visited[^1] != block.nextPointIndex) visited.Add(block.nextPointIndex);
        }
        // Seven entries mean six changes of target, two full rounds of three points. The message
        // prints the sequence when the block falls short.
        Assert.True(visited.Count >= 7, string.Join(",", visited));
        for (int i = 0; i < visited.Count; i++) Assert.Equal((visited[0] + i) % 3, visited[i]); // A → B → C → A, never C → B
    }

    /// <summary>
    /// The hard case is switching off: the collider is already disabled when the graph is updated,
    /// yet the right area must open. The collider changes at once, while the graph is read only
    /// after a frame.
    /// </summary>
    [Fact]
    public void A_static_block_switched_off_opens_its_area_from_its_disabled_collider_and_closes_it_again()
    {
        var graph = _rig.Graph("Obstacles");
        var block = _rig.Block(new Vector2(0.5f, 0.5f));
        _rig.Host.Frames(2);
        var node = graph.Graph!.NodeAt(new Vector3(0.5f, 0.5f, 0));
        Assert.False(node.Walkable);
        Assert.Equal(1, _rig.Playing(LightningBlock.HumOn));

        block.SwitchToOff();
        Assert.False(block.bc!.Enabled);
        Assert.False(block.sr!.Enabled);
        _rig.Host.Frame();
        // The node is looked up anew after each switch, so the check does not depend on the
        // earlier result being kept up to date.
        Assert.True(graph.Graph.NodeAt(new Vector3(0.5f, 0.5f, 0)).Walkable);
        Assert.Equal(0, _rig.Playing(LightningBlock.HumOn));

        block.SwitchToOn();
        _rig.Host.Frame();
        Assert.False(graph.Graph.NodeAt(new Vector3(0.5f, 0.5f, 0)).Walkable);
        Assert.Equal(1, _rig.Playing(LightningBlock.HumOn));
    }

    [Fact]
    public void The_cycle_waits_its_delay_once_then_runs_two_seconds_on_and_two_off()
    {
        _rig.Graph("Obstacles");
        var block = _rig.Block(new Vector2(0, 0), intermittent: true, delay: 1.5f);
        var samples = new List<bool>();
        for (int i = 0; i < 500; i++)
        {
            _rig.Host.Frame();
            // Samples fall on frames 13, 38, 63 and so on, about 0.26 s in and then every 0.5 s.
            // That keeps them clear of the switch moments, where one frame would change the
            // answer.
            if (i % 25 == 12) samples.Add(block.bc!.Enabled); // every 0.5 s, between the switch moments
        }
        // On from the start by its status, on at 1.5 for 2 s, off 2 s, on …
        var expected = new List<bool>();
        for (int k = 0; k < 20; k++)
        {
            double t = k * 0.5 + 0.25;
            // Within a period of 4.02 s the first 2 s are on. For k = 6, t is 3.25 and 1.75 into
            // the period, so on; for k = 7, t is 3.75 and 2.25 in, so off; k = 11 gives 4.25,
            // which wraps to 0.23 and is on again.
            expected.Add(t < 1.5 || ((t - 1.5) % 4.02) < 2.0);
        }
        Assert.Equal(expected, samples);

        block.SwitchToOff();
        block.SwitchToOn(); // restarts at its on phase, without the delay
        // On at 1.9 s and off at 2.1 s fits a cycle that starts straight away. Repeating the 1.5 s
        // delay would keep the block on until about 3.5 s.
        _rig.Host.RunFor(1.9f);
        Assert.True(block.bc!.Enabled);
        _rig.Host.RunFor(0.2f);
        Assert.False(block.bc.Enabled);
    }

    /// <summary>
    /// The points are 8 units apart on both axes, and only the axis the block is turned along gains
    /// that distance: 1 + 8 = 9 beside 3.5. Quarter turns swap the sides, 0.3 degrees still counts
    /// as unturned, and at 45 degrees neither side is lengthened, leaving 1 by 3.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 9f, 3.5f)]
    [InlineData(180f, 9f, 3.5f)]
    [InlineData(-180f, 9f, 3.5f)]
    [InlineData(90f, 3.5f, 9f)]
    [InlineData(-90f, 3.5f, 9f)]
    [InlineData(270f, 3.5f, 9f)]
    [InlineData(0.3f, 9f, 3.5f)]
    [InlineData(45f, 1f, 3.5f)]
    public void The_travel_lane_lies_along_the_blocks_turn(float rotation, float width, float height)
    {
        var block = _rig.Block(new Vector2(0, 0), new[] { new Vector2(0, 0), new Vector2(8, 8) }, pingPong: true, rotation: rotation);
        block.Transform.LocalScale = new Vector3(1, 1.5f, 1);
        _rig.Host.Frame();
        Assert.True(block.LaneBox(out var center, out var size));
        Assert.Equal(new Vector3(4, 4, 0), center);
        Assert.Equal(width, size.X, 3);
        Assert.Equal(height, size.Y, 3);
    }

    /// <summary>
    /// Travel is requested but no points are given; the missing route must not stop the sound, the
    /// damage or the switching.
    /// </summary>
    [Fact]
    public void A_block_without_travel_points_still_hums_hurts_and_switches()
    {
        var block = _rig.Block(new Vector2(0, 0), pingPong: true);
        _rig.Host.Frames(3);
        Assert.Equal(1, _rig.Playing(LightningBlock.HumOn));
        Assert.Equal(5f, block.damageType.amountDamage);
        block.SwitchToOff();
        Assert.False(block.bc!.Enabled);
    }

    /// <summary>
    /// The target drops from y = 3 at 8 units a second and covers about 2.4 units in 15 frames.
    /// Every layer listed loses life, but only Player and DataBlock also start the impact sound,
    /// and only once.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("DataBlock", true)]
    [InlineData("Enemy", false)]
    public void Contact_hurts_then_pushes_and_sparks_only_for_the_player_and_data_blocks(string layer, bool pushed)
    {
        _rig.Block(new Vector2(0, 0), layer: "Spike");
        var target = _rig.Target(new Vector2(0, 3), layer: layer);
        _rig.Host.Frame();
        var rb = target.GetComponent<Rigidbody2D>()!;
        rb.Velocity = new Vector2(0, -8);
        _rig.Host.Frames(15);
        Assert.True(target.lifePoints < 1000f);
        Assert.Equal(pushed ? 1 : 0, _rig.Started(LightningBlock.ImpactSound));
    }
}

public sealed class FireTrapTests : IDisposable
{
    private readonly HazardRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Passing no angles leaves rotation off. The flame is added as a child tagged Fire before
    /// activation, and one frame runs before the trap is returned, so callers see it already
    /// settled.
    /// </summary>
    private FireTrap Trap(bool intermittent = false, SwitchableStatus status = SwitchableStatus.ON, params float[] angles)
    {
        var go = _rig.Object("FireTrap");
        go.SetActive(false);
        var trap = go.AddComponent<FireTrap>();
        trap.intermittent = intermittent;
        trap.enableRotation = angles.Length > 0;
        trap.angles = new List<float>(angles);
        trap.rotationSpeed = 90f;
        trap.damageType = new DamageType { layersToDamage = HazardRig.Mask("Player", "Enemy") };
        HazardRig.SetStatus(trap, status);
        var flame = _rig.Object("Flame", default, "Default", go.Transform);
        flame.Tag = "Fire";
        flame.Transform.LocalRotation = -90f; // the cone points along the trap's x axis
        var ps = flame.AddComponent<ParticleSystem>();
        ps.rateOverTime = 80;
        ps.startSpeed = 8;
        ps.shapeAngle = 5;
        ps.collision = true;
        // The particles collide with Enemy and Obstacles, while the damage record names Player and
        // Enemy; a flame hit needs a layer present in both.
        ps.collidesWith = HazardRig.Mask("Enemy", "Obstacles");
        flame.AddComponent<Damage>();
        go.SetActive(true);
        _rig.Host.Frame();
        return trap;
    }

    [Theory]
    [InlineData(new[] { 0f, 45f, 90f }, new[] { 45f, 90f, 45f, 0f, 45f, 90f })]
    [InlineData(new[] { 0f, 30f, 60f, 90f }, new[] { 30f, 60f, 90f, 60f, 30f, 0f, 30f })]
    public void The_sweep_swings_over_its_angles_starting_toward_the_second(float[] angles, float[] targets)
    {
        var list = new List<float>(angles);
        bool forward = true;
        float next = list[1];
        var seen = new List<float> { next };
        while (seen.Count < targets.Length) seen.Add(next = list[AngleSweep.NextIndex(list, next, ref forward)]);
        Assert.Equal(targets, seen);

        var trap = Trap(angles: angles);
        _rig.Host.RunFor(0.4f); // 90° a second toward the second angle
        // 0.4 s at 90 degrees a second is about 36. In the second case that is already past the 30
        // degree target, so the trap must have gone on toward 60.
        Assert.InRange(trap.Transform.Rotation, 33f, 40f);
    }

    /// <summary>
    /// Rotation is enabled here, since angles were passed, but a sweep needs more than two. At this
    /// speed a second of turning would have reached 90 degrees.
    /// </summary>
    [Fact]
    public void Two_angles_give_no_turn()
    {
        var trap = Trap(angles: new[] { 0f, 90f });
        _rig.Host.RunFor(1f);
        Assert.Equal(0f, trap.Transform.Rotation);
    }

    /// <summary>
    /// The hiss plays in both states, so the roar and the particle lifetime are what tell on from
    /// off.
    /// </summary>
    [Fact]
    public void Off_is_a_flickering_pilot_flame_with_the_hiss_and_on_the_long_flame_with_its_roar()
    {
        var trap = Trap();
        Assert.True(trap.FlameIsLong);
        Assert.Equal(1, _rig.Playing(FireTrap.HumOn));
        Assert.Equal(1, _rig.Playing(FireTrap.HumOff));
        trap.SwitchToOff();
        Assert.Equal(new FloatRange(0.05f, 0.1f), trap.ps!.startLifetime);
        Assert.Equal(0, _rig.Playing(FireTrap.HumOn));
        Assert.Equal(1, _rig.Playing(FireTrap.HumOff)); // the pilot's hiss runs on
        trap.SwitchToOn();
        Assert.True(trap.FlameIsLong);
        Assert.Equal(1, _rig.Playing(FireTrap.HumOn));
    }

    [Fact]
    public void Switched_on_while_intermittent_it_keeps_its_pilot_flame_until_the_cycles_on_phase()
    {
        var trap = Trap(intermittent: true, status: SwitchableStatus.OFF);
        _rig.Host.RunFor(1f);
        Assert.False(trap.FlameIsLong);
        trap.SwitchToOn();
        // Switching on only starts the cycle; the flame grows on the next frame, when the on phase
        // begins, and shrinks again after 2 s.
        Assert.False(trap.FlameIsLong);
        _rig.Host.Frame();
        Assert.True(trap.FlameIsLong);
        _rig.Host.RunFor(2.1f);
        Assert.False(trap.FlameIsLong);
    }

    [Fact]
    public void Its_flame_particles_hurt_what_they_reach()
    {
        Trap();
        var target = _rig.Target(new Vector2(2.5f, 0));
        // At speed 8 a particle needs about 0.3 s to cover the 2.5 units to the target, so a
        // second leaves time for many hits.
        _rig.Host.RunFor(1f);
        Assert.True(target.lifePoints < 1000f);
    }
}

public sealed class ShootingTrapTests : IDisposable
{
    private readonly HazardRig _rig = new();

    /// <summary>
    /// The pool has to be in place before a trap fires, so it is set up ahead of every test in this
    /// class.
    /// </summary>
    public ShootingTrapTests() => _rig.TrapPool();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Unlike the fire trap helper, this runs no frame before returning, so the first shot still
    /// lies ahead and can be timed. The camera check is added before the trap, and only on request.
    /// </summary>
    private ShootingTrap Trap(int shots, float single, float series, bool far = false)
    {
        var go = _rig.Object("ShootingTrap", new Vector2(-5, 0));
        go.SetActive(false);
        if (far) go.AddComponent<CheckCameraNear>();
        var trap = go.AddComponent<ShootingTrap>();
        trap.numberOfShotsPerSeries = shots;
        trap.timeBetweenSingleShot = single;
        trap.timeBetweenSeries = series;
        var fp = _rig.Object("FirePoint", new Vector2(-5, 0.5f), "Default", go.Transform);
        trap.firePoint = fp.Transform;
        go.SetActive(true);
        return trap;
    }

    /// <summary>
    /// Steps frame by frame and notes the time, relative to t0, whenever the shot counter has
    /// changed. It starts from the current count, so shots fired before the call are not listed.
    /// </summary>
    private List<double> ShotTimes(ShootingTrap trap, float seconds)
    {
        var times = new List<double>();
        int fired = trap.ShotsFired;
        // Rounded before the cast, because a quotient a hair under a whole number would otherwise
        // lose a frame.
        int frames = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < frames; i++)
        {
            double t = _rig.Runtime.Time.Time;
            _rig.Host.Frame();
            if (trap.ShotsFired != fired) { times.Add(Math.Round(_rig.Runtime.Time.Time - t0, 2)); fired = trap.ShotsFired; }
        }
        return times;
    }

    /// <summary>
    /// Zero point for ShotTimes, to be set before that call. The tests use the end of the first
    /// frame, now plus 0.02 s, so the first shot reads 0.0.
    /// </summary>
    private double t0;

    [Fact]
    public void Series_keep_their_spacing_and_the_pause_between_them()
    {
        t0 = _rig.Runtime.Time.Time + 0.02;
        var trap = Trap(3, 0.5f, 2f);
        var times = ShotTimes(trap, 4.1f);
        // The pause is added to the normal gap: after the third shot at 1.0 the next comes at 1.0
        // + 0.5 + 2 = 3.5. The shot due at 4.5 lies beyond the 4.1 s watched.
        Assert.Equal(new[] { 0.0, 0.5, 1.0, 3.5, 4.0 }, times);
        Assert.Equal(3f, trap.damageType.amountDamage);
        Assert.Equal(5, _rig.Started(ShootingTrap.ShotSound));
    }

    [Fact]
    public void Switched_off_mid_series_it_finishes_the_series_and_starts_no_other()
    {
        t0 = _rig.Runtime.Time.Time + 0.02;
        var trap = Trap(3, 0.5f, 2f);
        _rig.Host.RunFor(0.3f);
        trap.SwitchToOff();
        // The first shot falls in the 0.3 s before switching off, so two are listed here and 1 is
        // added for it. Six seconds reach well past 3.5, when another series would have begun.
        Assert.Equal(3, ShotTimes(trap, 6f).Count + 1);
    }

    [Fact]
    public void Far_from_the_camera_shots_are_skipped_but_their_time_passes()
    {
        var trap = Trap(2, 0.5f, 1f, far: true);
        _rig.Host.RunFor(3f);
        Assert.Equal(0, trap.ShotsFired);
        // The schedule moves on although nothing is fired; had it waited for the camera, this time
        // would have stayed near the start.
        Assert.True(trap.nextShootTime > 1.9);
    }

    [Fact]
    public void A_shot_flies_along_the_fire_point_with_the_traps_record()
    {
        // One shot per series and a 5 s pause leave one active bullet after five frames, which the
        // Single call below relies on.
        var trap = Trap(1, 1f, 5f);
        trap.firePoint!.Rotation = -90f; // up axis along +x
        _rig.Host.Frames(5);
        var shot = _rig.Runtime.FindObjectsOfType<Bullet>().Single(b => b.GameObject.ActiveInHierarchy);
        Assert.True(shot.GetComponent<Rigidbody2D>()!.Velocity.X > 5f);
        // The bullet carries the very same damage object as the trap, not an equal copy, so a
        // change to the trap's record also reaches bullets in flight.
        Assert.Same(trap.damageType, shot.GetComponent<Damage>()!.damageType);
    }
}

/// <summary>
/// Kept apart from the class above because that one's constructor always installs the pool.
/// </summary>
public sealed class ShootingTrapWithoutPoolTests : IDisposable
{
    private readonly HazardRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void With_no_projectile_the_shot_is_skipped_and_reported_once()
    {
        var go = _rig.Object("ShootingTrap");
        var trap = go.AddComponent<ShootingTrap>();
        // A short pause keeps the one-second run from being spent waiting. Assert.Single then
        // fails if the missing projectile is reported a second time.
        trap.timeBetweenSeries = 0.2f;
        _rig.Host.RunFor(1f);
        Assert.Equal(0, trap.ShotsFired);
        Assert.Single(_rig.Log.Lines, l => l.Message.Contains("no TRAP_SHOOTING projectile"));
    }
}
