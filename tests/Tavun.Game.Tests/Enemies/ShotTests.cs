/*
 * Lets each enemy kind shoot at a player and reads the result from the rig's journal, where every
 * pooled shot records its time, place, rotation and velocity at its first physics step. A test
 * makes the pool, builds the enemy, runs the clock for a chosen time and then checks the shots in
 * order. The run lengths are picked to fall between two expected shots, so a change to a delay or
 * pause also changes the counts.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Game.Combat;
using Tavun.Game.Enemies;

namespace Tavun.Game.Tests.Enemies;

/// <summary>Each kind's shot sequence on the fixed clock: what leaves, from where, which way, and when.</summary>
public sealed class ShotTests
{
    // An enemy at the origin facing up at the player, 6 units ahead; shooting is its only flag.
    private static T Shooter<T>(EnemyRig rig, Action<T>? setup = null, Vector2[]? barrels = null, float rotation = 0f) where T : Enemy, new()
    {
        rig.MovePlayer(0, 6);
        // The setup runs after canShoot is set, so a test can still override the flag.
        return rig.Enemy<T>(Vector2.Zero, rotation, x => { x.canShoot = true; setup?.Invoke(x); }, barrels, agent: false);
    }

    /// <summary>
    /// Atan2 measures from the x axis, so taking off 90 makes up zero and counts counterclockwise:
    /// (0, 1) gives 0 and (1, 0) gives -90. Results run from -270 to 90, so directions near down
    /// need Norm before they are compared.
    /// </summary>
    private static float Heading(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI - 90f;

    [Fact]
    public void A_gunner_fires_one_round_then_waits_its_pause_before_the_next()
    {
        using var rig = new EnemyRig();
        rig.MakePool();
        var e = Shooter<EnemyShooting>(rig, x => x.timeBetweenShot = 1f);
        // Shots are due at about 0.5, 1.5 and 2.5 s, and the fourth not before 3.5 s.
        rig.Host.RunFor(3.1f);
        var shots = rig.Journal.Shots;
        Assert.Equal(3, shots.Count);
        Assert.InRange(shots[0].Time, 0.5, 0.6); // after the initial delay
        for (int i = 1; i < shots.Count; i++) Assert.InRange(shots[i].Time - shots[i - 1].Time, 1.0, 1.07);
        Assert.Equal(10f, shots[0].Velocity.Length(), 1); // strength 10 on a unit mass, along up
        Assert.Equal(0f, Heading(shots[0].Velocity), 1);
        Assert.Same(e.damageType[0], shots[0].Object.GetComponent<Damage>()!.damageType); // the same record, not a copy
        Assert.Same(rig.Pool, shots[0].Object.GetComponent<Bullet>()!.bulletPool);
    }

    [Fact]
    public void Barrel_kinds_fire_from_every_barrel_and_never_from_the_fire_point_itself()
    {
        using var rig = new EnemyRig();
        rig.MakePool();
        var twin = Shooter<EnemyDoubleShooting>(rig, barrels: new[] { new Vector2(-0.5f, 0), new Vector2(0.5f, 0) });
        // It stands behind the twin on the same line. The sight mask holds Player and Obstacles,
        // not Enemy, so the twin does not hide the player from it.
        var bare = rig.Enemy<EnemyDoubleShooting>(new Vector2(0, -3), setup: x => x.canShoot = true, agent: false);
        rig.Host.RunFor(0.6f);
        var shots = rig.Journal.Shots;
        Assert.Equal(2, shots.Count);
        // Exact equality, because both barrels fire in the same frame.
        Assert.Equal(shots[0].Time, shots[1].Time);
        Assert.Equal(-0.5f, shots[0].Position.X, 1);
        Assert.Equal(0.5f, shots[1].Position.X, 1);
        Assert.Equal(8f, shots[0].Velocity.Length(), 1);
        Assert.True(bare.isShoting); // no barrel: nothing fired, but the pause still runs
    }

    [Fact]
    public void The_fan_follows_the_fire_point_whatever_way_the_barrels_point_and_extra_barrels_stay_silent()
    {
        using var rig = new EnemyRig();
        rig.MakePool();
        // Four barrels for a fan of three shots, so the last one has no angle to use.
        var fan = Shooter<EnemyTriShot>(rig, barrels: new[] { new Vector2(-0.4f, 0), Vector2.Zero, new Vector2(0.4f, 0), new Vector2(0.8f, 0) });
        var fire = fan.Transform.Find(Enemy.FirePointName)!;
        // The barrels are turned by 25, 50, 75 and 100 degrees. If the shots followed them, the
        // headings below would be off.
        for (int i = 0; i < fire.ChildCount; i++) fire.GetChild(i).LocalRotation = 25f * (i + 1); // askew barrels
        rig.Host.RunFor(1.6f);
        var shots = rig.Journal.Shots;
        Assert.Equal(6, shots.Count); // three a volley, two volleys
        // The first shot leans 40 degrees to the right of up, and the third 40 degrees to the
        // left.
        Assert.Equal(-40f, Heading(shots[0].Velocity), 1);
        Assert.Equal(0f, Heading(shots[1].Velocity), 1);
        Assert.Equal(40f, Heading(shots[2].Velocity), 1);
        Assert.Equal(8f, shots[0].Velocity.Length(), 1);
        // The message about the extra barrel appears once, although two volleys were fired.
        Assert.Single(rig.Host.LogSink.Lines, l => l.Message.Contains("fan angles"));
    }

    [Fact]
    public void The_turret_fires_eight_homing_missiles_half_a_second_apart_at_its_eight_angles()
    {
        using var rig = new EnemyRig();
        rig.MakePool();
        var turret = Shooter<EnemyTurret>(rig, x => x.timeBetweenShot = 1f, rotation: 10f);
        // Shooter has put the player at (0, 6), so this has to come after it. Six units along an
        // axis turned by 10 degrees is (-6 sin 10, 6 cos 10), about (-1.04, 5.9).
        rig.MovePlayer(-1.04f, 5.9f); // still ahead of its turned up axis
        // Eight missiles half a second apart, the first at about 0.5 s, end near 4 s. The 1 s
        // pause then keeps the ninth out of this window.
        rig.Host.RunFor(4.6f);
        var shots = rig.Journal.Shots;
        Assert.Equal(8, shots.Count);
        // The angles go once round in one direction and then back in the other. They are relative
        // to the turret, hence the 10 added below.
        float[] expected = { 0, 90, 180, 270, 0, 270, 180, 90 };
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal(Norm(expected[i] + 10f), Norm(shots[i].Rotation), 1);
            Assert.True(shots[i].Velocity.Length() < BulletHoming.StartSpeed + 0.5f); // it steers itself: no push
            if (i > 0) Assert.InRange(shots[i].Time - shots[i - 1].Time, 0.49, 0.53);
            var homing = shots[i].Object.GetComponent<BulletHoming>()!;
            Assert.Same(rig.Player, homing.target);
            Assert.Same(rig.Pool, homing.bulletPool);
        }
        Assert.True(turret.isShoting); // the closing pause
        rig.Host.RunFor(1.2f);
        Assert.Equal(9, rig.Journal.Shots.Count);
    }

    /// <summary>
    /// The % operator keeps the sign of its left side, so 360 is added before the second one: -80
    /// becomes 280, and 370 becomes 10.
    /// </summary>
    private static float Norm(float a) => ((a % 360f) + 360f) % 360f;

    [Fact]
    public void A_missing_pool_row_skips_the_shots_and_keeps_the_rhythm()
    {
        using var rig = new EnemyRig();
        // The argument names a kind to leave out, so this pool has rows for the other kinds but
        // none for the turret's missile.
        rig.MakePool(BulletType.ENEMY_BULLET_HOOMING);
        var turret = Shooter<EnemyTurret>(rig);
        rig.Host.RunFor(3f);
        Assert.Empty(rig.Journal.Shots);
        // Three seconds in, the turret is still going through its round, although nothing leaves
        // it. Several missiles were due by then, yet the missing row is logged once.
        Assert.True(turret.isShoting);
        Assert.Single(rig.Host.LogSink.Lines, l => l.Message.Contains("no row for ENEMY_BULLET_HOOMING"));
    }

    [Fact]
    public void The_cannon_charges_visibly_first_and_one_killed_mid_charge_fires_nothing()
    {
        using var rig = new EnemyRig();
        rig.MakePool();
        ParticleSystem? glow = null;
        var cannon = Shooter<EnemyBigShot>(rig, x =>
        {
            x.timeToCharge = 1f;
            var g = new GameObject("Charge", rig.Runtime);
            g.Transform.SetParent(x.Transform, false);
            glow = g.AddComponent<ParticleSystem>();
            // Starts switched off, so finding it active later shows that the cannon turned it on.
            g.SetActive(false);
            x.VFX_charging_1 = glow;
        });
        // 0.5 s of delay and 0.2 s of the charge have passed. The shot is due at 1.5 s, inside the
        // next stretch, which ends at 1.6 s.
        rig.Host.RunFor(0.7f);
        Assert.True(glow!.GameObject.ActiveSelf);
        Assert.Empty(rig.Journal.Shots);
        rig.Host.RunFor(0.9f);
        Assert.Single(rig.Journal.Shots);
        Assert.False(glow.GameObject.ActiveSelf);
        Assert.InRange(rig.Journal.Shots[0].Time, 1.5, 1.6);

        var second = rig.Enemy<EnemyBigShot>(new Vector2(3, 0), setup: x => { x.canShoot = true; x.timeToCharge = 1f; }, agent: false);
        rig.MovePlayer(3, 6);
        // The second cannon has its own delay, so after 0.8 s it is about 0.3 s into its charge.
        rig.Host.RunFor(0.8f);
        Assert.True(second.isShoting);
        second.M_Destroy(true);
        // Longer than the 0.7 s of charge that were left, so a shot that survived the cannon's
        // death would have come out by now.
        rig.Host.RunFor(1.5f);
        // The first cannon is still alive and may add shots of its own, so the search is limited
        // to the second one's fire point at (3, 0.7).
        Assert.DoesNotContain(rig.Journal.Shots, s => Vector2.Distance(s.Position, new Vector2(3, 0.7f)) < 0.5f);
    }

    [Fact]
    public void The_storm_caller_charges_on_noticing_and_fires_a_turned_bolt_only_when_facing()
    {
        using var rig = new EnemyRig();
        rig.MakePool();
        rig.MovePlayer(0, -6); // behind it
        var caller = rig.Enemy<EnemyThunder>(Vector2.Zero, setup: x => { x.canShoot = true; x.chargingTime = 1f; }, agent: false);
        rig.Host.Frame();
        // Set by hand, because the caller faces away from the player and the test needs it to have
        // noticed.
        caller.GetComponent<AI_Sight>()!.findPG = true; // hit from behind
        rig.Host.Frame();
        // Two frames are 0.04 s, far less than the half second other kinds wait before their first
        // shot.
        Assert.True(caller.isCharging); // whatever its delay and its flags
        rig.Host.RunFor(1.1f);
        Assert.True(caller.isCharged);
        // The charge of 1 s is complete but is held, because the player is still behind.
        Assert.Empty(rig.Journal.Shots);

        caller.Transform.Rotation = 180f; // now it faces the player
        // The transform and the body are turned together, so that the facing test and the physics
        // agree on the direction.
        caller.GetComponent<Engine.Physics.Rigidbody2D>()!.Rotation = 180f;
        rig.Host.RunFor(0.1f);
        var bolt = Assert.Single(rig.Journal.Shots);
        Assert.Equal(Norm(180f + 90f), Norm(bolt.Rotation), 1); // its picture lies across the fire point
        // Straight down comes out of Heading as about -180, which Norm turns into 180. The bolt's
        // own rotation is 90 degrees further on, at 270.
        Assert.Equal(180f, Norm(Heading(bolt.Velocity)), 1); // but it flies along it
        Assert.Equal(7f, bolt.Velocity.Length(), 1);
    }
}
