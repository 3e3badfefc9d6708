/*
 * Runs a lancer against a player straight ahead of it, on a clock of 0.02 s a frame. One test
 * samples its state every frame for a whole cycle and derives the phase lengths from the first and
 * last samples that match. The other stops the clock inside the beam phase and measures where the
 * beam ends, with and without the player in its way. Both depend on the times set in Lancer.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Combat;
using Tavun.Game.Enemies;
using Tavun.Game.Hazards;

namespace Tavun.Game.Tests.Enemies;

/// <summary>The lancer's cycle on the fixed clock: charge, still, beam, pause; rooted throughout.</summary>
public sealed class LaserTests
{
    /// <summary>
    /// Builds a lancer that charges for 1 s, fires for 2 s and pauses for 1 s. The beam and the
    /// aiming line are separate child objects, and both are stopped by the player and by obstacles.
    /// </summary>
    private static EnemyLaser Lancer(EnemyRig rig, Vector2 at)
    {
        return rig.Enemy<EnemyLaser>(at, setup: x =>
        {
            x.canShoot = true;
            x.canLookTarget = true;
            x.chargingTime = 1f;
            x.laserTime = 2f;
            x.timeBetweenShot = 1f;
            x.layersStopLaser = Layers.GetMask("Player", "Obstacles");
            x.layersStopAreEffect = Layers.GetMask("Player", "Obstacles");
            var beam = new GameObject("Beam", rig.Runtime);
            beam.Transform.SetParent(x.Transform, false);
            beam.AddComponent<LineRenderer>();
            beam.AddComponent<EdgeCollider2D>();
            beam.AddComponent<Damage>();
            x.laser = beam.AddComponent<LaserLinkLineRender>();
            x.laser.damageType = new DamageType { layersToDamage = Layers.GetMask("Player") };
            var aim = new GameObject("Aim", rig.Runtime);
            aim.Transform.SetParent(x.Transform, false);
            x.areaEffect = aim.AddComponent<LineRenderer>();
        }, agent: false);
    }

    [Fact]
    public void One_cycle_charges_for_its_time_fires_for_its_time_and_stays_rooted_throughout()
    {
        using var rig = new EnemyRig();
        rig.MovePlayer(0, 8);
        var e = Lancer(rig, Vector2.Zero);
        var body = e.GetComponent<Rigidbody2D>()!;
        var samples = new List<(double T, bool Charging, bool Beam, bool Aim, bool Look, RigidbodyType2D Body)>();
        // 200 frames are 4 s. About half a second of delay, 1 s of charge and 2 s of beam end near
        // 3.5 s, so the last sample falls inside the 1 s pause that the closing checks describe.
        for (int i = 0; i < 200; i++)
        {
            rig.Host.Frame();
            samples.Add((rig.Runtime.Time.Time, e.isCharging, e.laser!.IsShown, e.areaEffect!.Enabled, e.canLookTarget, body.BodyType));
        }
        // First throws when no sample matches, so a phase that never comes fails the test here.
        double Start(Func<(double T, bool Charging, bool Beam, bool Aim, bool Look, RigidbodyType2D Body), bool> f) => samples.First(f).T;
        double chargeAt = Start(s => s.Charging), beamAt = Start(s => s.Beam);
        double beamEnd = samples.Last(s => s.Beam).T;
        // The lancer stops turning for the last part of its charge, and the loss of canLookTarget
        // marks that moment.
        double stillAt = Start(s => !s.Look);
        Assert.InRange(beamAt - chargeAt, 0.98, 1.06); // 0.8 s turning, then 0.2 s still
        Assert.InRange(beamAt - stillAt, 0.18, 0.24);
        Assert.InRange(beamEnd - beamAt, 1.96, 2.04);
        foreach (var s in samples)
        {
            if (s.Charging) Assert.True(s.Aim && !s.Beam);
            // The first 0.05 s of the charge are left out, to give the body time to become static.
            if (s.Charging || s.Beam) Assert.True(s.Body == RigidbodyType2D.Static || s.T - chargeAt < 0.05, $"moved at {s.T}");
        }
        Assert.True(e.canLookTarget); // turning again during the pause
        Assert.True(e.isWaiting || !e.isShoting);
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);
    }

    [Fact]
    public void The_beam_stops_at_the_first_blocking_collider_or_runs_fifty_units()
    {
        using var rig = new EnemyRig(floor: EnemyRig.OpenFloor(20, 80), floorOrigin: new Vector2(-10, -10));
        rig.MovePlayer(0, 8);
        var e = Lancer(rig, Vector2.Zero);
        // The beam starts at about 1.5 s, after the delay and the charge, and lasts 2 s, so 1.7 s
        // is well inside it.
        rig.Host.RunFor(1.7f); // into the beam
        Assert.True(e.laser!.IsShown);
        var line = e.laser.LineRender!;
        var end = line.GetWorldPosition(1);
        // The player's centre is at y = 8 and its radius is 0.5, which puts the near outline at
        // 7.5.
        Assert.InRange(end.Y, 7.3f, 7.6f); // at the player's outline

        rig.MovePlayer(9, -9); // out of the way; the beam turns only slowly
        // Two frames are enough for the end point to be worked out again, yet too few for the beam
        // to turn far from up.
        rig.Host.Frames(2);
        end = line.GetWorldPosition(1);
        Assert.InRange(Vector2.Distance(new Vector2(end.X, end.Y), Vector2.Zero), 49.5f, 50.5f);
    }
}
