/*
 * Tests EnemySlammer on a headless rig, from single parts up to whole attacks. The picker is
 * called directly with scripted draws, and the wing turn and the dash are started as routines of
 * their own; the attacks run through the boss's normal update, where a script of whole numbers
 * selects the threshold, the entry and sometimes a count. The Slammer helper builds the boss with
 * all its parts, runs one frame and then allows shooting. Most tests switch shooting off again
 * after the first pick, so that only one attack runs and its end can be timed.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;
using Tavun.Game.Enemies.Bosses;
using static Tavun.Game.Tests.Enemies.Bosses.BossRig;

namespace Tavun.Game.Tests.Enemies.Bosses;

/// <summary>The second boss: its picker, its wing and dash geometry, its attacks on the fixed clock and its death.</summary>
public sealed class SlammerTests
{
    private static readonly BulletType[] Rows =
        { BulletType.ENEMY_SLAMMER_NORMAL, BulletType.ENEMY_SLAMMER_HOOMING, BulletType.ENEMY_SLAMMER_SPLIT, BulletType.ENEMY_SLAMMER_SPLITTED };

    // A slammer at the origin facing up at the player, with wings at rest, its fire points, a
    // shock-wave child (1 s charge, 0.5 s burst) and a flame; once set up only shooting is on.
    private static EnemySlammer Slammer(EnemyRig rig, Vector2 player, Action<EnemySlammer>? setup = null, Vector2? at = null)
    {
        // The player's distance matters here: at 3 units the boss answers with its shock wave, at
        // 6 it makes an ordinary pick from the script.
        rig.MovePlayer(player.X, player.Y);
        var s = rig.Enemy<EnemySlammer>(at ?? Vector2.Zero, setup: x =>
        {
            x.GameObject.AddComponent<Damage>();
            x.wingLeft = Point(x, "WingL", new Vector2(-0.8f, 0), EnemySlammer.RestPose);
            x.wingRight = Point(x, "WingR", new Vector2(0.8f, 0), -EnemySlammer.RestPose);
            x.firePoint_wing_left = Point(x, "TipL", new Vector2(-1.5f, 0));
            x.firePoint_wing_right = Point(x, "TipR", new Vector2(1.5f, 0));
            x.firePoint_wing_left_2 = Point(x, "MidL", new Vector2(-1, 0));
            x.firePoint_wing_right_2 = Point(x, "MidR", new Vector2(1, 0));
            x.firePoint_C = Point(x, "Nose", new Vector2(0, 1));
            x.firePointsBack = Point(x, "Tail", new Vector2(0, -1));
            x.damageTypeForSingleBullet = new DamageType { label = "Shot", amountDamage = 5, layersToDamage = 1 << EnemyRig.PlayerLayer };
            x.collisionOnSprintDamageType = new DamageType { label = "Body", amountDamage = 7, layersToDamage = 1 << EnemyRig.PlayerLayer };
            // The shock wave's two effects set its timing: it strikes when the 1 s charge ends,
            // and the 0.5 s burst is waited out after that.
            var imp = Point(x, "Impulse", Vector2.Zero).GameObject;
            imp.AddComponent<Damage>();
            var i = imp.AddComponent<Impulse_Slammer>();
            i.damageType = new DamageType { label = "Shock", amountDamage = 20, layersToDamage = 1 << EnemyRig.PlayerLayer };
            i.VFX_Charge_Impulse_Slammer = Effect(imp.Transform, "Charge", 1f);
            i.VFX_Explosion_Impulse_Slammer = Effect(imp.Transform, "Burst", 0.5f);
            var fire = Point(x, "FireGun", new Vector2(0, 1)).GameObject;
            fire.AddComponent<Damage>();
            fire.AddComponent<ParticleSystem>().playOnAwake = false;
            x.FireGun = fire;
            var centre = new GameObject("Centre", rig.Runtime);
            x.centerOfMap = centre.Transform;
            x._tilemap = rig.Map;
            x.obstacleLayer = Layers.GetMask("Obstacles");
            // Runs last, so a test can replace any part set above, as the dash test does with the
            // floor map.
            setup?.Invoke(x);
        });
        rig.Host.Frame();
        s.canShoot = true;
        return s;
    }

    /// <summary>
    /// Does not play by itself, so an effect seen playing was started by the boss. The duration
    /// matters because the attack takes its length from it.
    /// </summary>
    private static ParticleSystem Effect(Transform parent, string name, float duration)
    {
        var go = new GameObject(name, parent.GameObject.Runtime);
        go.Transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.duration = duration;
        return ps;
    }

    private static ScriptThenSeeded Script(params int[] ints) => new(ints);

    /// <summary>
    /// The position of a count is the enum's number, so the scripted entry 3 means the homing shots
    /// and 6 the spin.
    /// </summary>
    private static AttackFrequency<SlammerAttackType> Map(params int[] counts)
    {
        var m = new AttackFrequency<SlammerAttackType>();
        for (int i = 0; i < counts.Length; i++) m.Add((SlammerAttackType)i, counts[i]);
        return m;
    }

    [Fact]
    public void The_picker_answers_a_close_player_with_one_shock_wave_and_lets_the_previous_kind_through_unless_a_dash()
    {
        // Fourth case traced: threshold 0, then entry 0 twice, refused because its count is 5 and
        // a previous dash gets no free pass, then entry 6 with count 0. In the third case the
        // flame, also at count 5, passes at once because it was the previous attack and is no
        // dash. A counted value of -1 means that no count may change.
        var cases = new (int[] counts, SlammerAttackType last, bool close, int[] draws, SlammerAttackType pick, int counted)[]
        {
            // close: the shock wave, no draw and no count
            (new[] { 0, 0, 0, 0, 0, 0, 0 }, SlammerAttackType.SPRINT_1, true, new int[0], SlammerAttackType.IMPULSE_ATTACK, -1),
            // close again right after it: an ordinary pick
            (new[] { 0, 0, 0, 0, 0, 0, 0 }, SlammerAttackType.IMPULSE_ATTACK, true, new[] { 0, 3 }, SlammerAttackType.HOMING_SHOOTING, 3),
            // the previous flame passes above the threshold
            (new[] { 0, 0, 5, 0, 0, 0, 0 }, SlammerAttackType.FIREGUN, false, new[] { 0, 2 }, SlammerAttackType.FIREGUN, 2),
            // the previous dash does not: redrawn until an entry within the threshold
            (new[] { 5, 0, 0, 0, 0, 0, 0 }, SlammerAttackType.SPRINT_1, false, new[] { 0, 0, 0, 6 }, SlammerAttackType.SPECIAL_ATTACK, 6),
            // all equal: the first draw
            (new[] { 2, 2, 2, 2, 2, 2, 2 }, SlammerAttackType.SPRINT_1, false, new[] { 2, 5 }, SlammerAttackType.SIMPLE_ATTACK, 5),
        };
        foreach (var c in cases)
        {
            var map = Map(c.counts);
            var random = Script(c.draws);
            Assert.Equal(c.pick, EnemySlammer.ChoseSlammerAttackType(map, c.last, c.close, random));
            Assert.Empty(random.Ints);
            for (int i = 0; i < 7; i++) Assert.Equal(c.counts[i] + (i == c.counted ? 1 : 0), map.CountAt(i));
            // The shock wave answers distance and not the draw, so it must stay out of the map
            // even after it was chosen.
            Assert.False(map.Contains(SlammerAttackType.IMPULSE_ATTACK));
        }
    }

    [Fact]
    public void The_pause_after_an_attack_shrinks_with_hit_points_to_a_floor()
    {
        using var rig = new EnemyRig();
        var s = Slammer(rig, new Vector2(0, 6));
        // The pause falls in a straight line, 0.2 + 1.8 × ratio: half life gives 0.2 + 0.9 = 1.1
        // s. A ratio of -0.2 would give -0.16 s and is held at 0.2 s.
        foreach (var (ratio, pause) in new[] { (1f, 2f), (0.5f, 1.1f), (0f, 0.2f), (-0.2f, 0.2f) })
        {
            s.life!.lifePoints = s.life.initialLifePoints * ratio;
            s.UpdateTimeAfterAttack();
            Assert.Equal(pause, s.timeAfterAttack, 3);
        }
    }

    [Fact]
    public void A_wing_turns_the_short_way_and_a_dash_slows_from_forty_to_ten_without_overshooting()
    {
        using var rig = new EnemyRig();
        var s = Slammer(rig, new Vector2(0, 30));
        // Keeps the boss from starting an attack that would move the same wings and body as the
        // routines under test.
        s.canShoot = false;

        // 322° → 95.5° the short way is +133.5°: 0.6675 s at 200°/s.
        var turn = s.StartRoutine(s.RotateWingTo(s.wingLeft, EnemySlammer.DashPose, EnemySlammer.ROTATE_WING_SPEED, 0f));
        // After 0.64 s the wing has turned about 128° of the 133.5°, and 0.7 s is past the end. On
        // its way it crosses 0°, so the angle in between must be above 322° or below 95.5°; the
        // long way round would show an angle between the two.
        rig.Host.RunFor(0.64f);
        Assert.False(turn.IsDone);
        float mid = Angles.Normalize(s.wingLeft!.LocalRotation);
        Assert.True(mid < 95.5f || mid > 322f);
        rig.Host.RunFor(0.06f);
        Assert.True(turn.IsDone);
        Assert.Equal(95.5f, Angles.Normalize(s.wingLeft.LocalRotation), 2);

        // Dash 12 units up: positions recorded frame by frame.
        s.wingLeft.LocalRotation = EnemySlammer.DashPose;
        // The boss's own dashes also run on a kinematic body, so the routine alone moves it here.
        s.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
        var target = new Vector2(0, 12);
        var dash = s.StartRoutine(s.SprintTo(target, EnemySlammer.MIN_SPRINT_VELOCITY, EnemySlammer.MAX_SPRINT_VELOCITY));
        var ys = new List<float> { s.Transform.Position.Y }; // its first step ran at the start
        float restStartedAt = -1f;
        for (int f = 0; f < 200 && !dash.IsDone; f++)
        {
            rig.Host.Frame();
            ys.Add(s.Transform.Position.Y);
            // Notes the height at which the wing first leaves the dash pose, that is, where the
            // dash starts folding the wings back.
            if (restStartedAt < 0 && Angles.Normalize(s.wingLeft.LocalRotation) != 95.5f) restStartedAt = ys[^1];
        }
        Assert.True(dash.IsDone);
        Assert.Equal(12f, ys[^1], 4);
        var speeds = new List<float>();
        for (int i = 1; i < ys.Count; i++)
        {
            Assert.True(ys[i] <= 12f + 1e-4f);
            float v = (ys[i] - ys[i - 1]) / rig.Host.FrameLength;
            if (v > 0f) speeds.Add(v); // (at the target it only waits for the wings)
        }
        Assert.Equal(40f, speeds[0], 0); // fastest at the start
        // The last step is left out, being cut short at the target; the rest may only slow down,
        // with a small allowance for rounding.
        for (int i = 1; i < speeds.Count - 1; i++) Assert.True(speeds[i] <= speeds[i - 1] + 1e-3f);
        Assert.InRange(speeds[^2], 9.9f, 12f); // about ten at the end (the last step is cut short at the target)
        // The rest pose started once, when the speed fell below twenty: past the halfway mark.
        Assert.InRange(restStartedAt, 6f, 12f);
        Assert.Equal(EnemySlammer.RestPose, Angles.Normalize(s.wingLeft.LocalRotation), 1);

        // A dash to where it stands ends after a frame and leaves the wings alone.
        s.wingLeft.LocalRotation = EnemySlammer.DashPose;
        // With no distance to cover, the speed has nothing to fall over. The routine must end
        // cleanly and must not start the rest pose, so the wing stays at 95.5°.
        var none = s.StartRoutine(s.SprintTo(new Vector2(s.Transform.Position.X, s.Transform.Position.Y), 10f, 40f));
        rig.Host.Frame();
        Assert.True(none.IsDone);
        Assert.Equal(95.5f, Angles.Normalize(s.wingLeft.LocalRotation), 2);
    }

    [Fact]
    public void The_homing_fan_fires_five_darts_at_the_player_from_the_tail_turned_150_to_210_degrees_clockwise()
    {
        // Threshold 0, then entry 3, the homing shots. This boss picks on the first frame after
        // shooting is allowed, so one frame is enough.
        using var rig = new EnemyRig(random: Script(0, 3));
        MakePool(rig, Rows);
        var s = Slammer(rig, new Vector2(0, 6));
        s.HomingBulletDamage = new DamageType { label = "Homing" };
        rig.Host.Frames(1);
        Assert.Equal(SlammerAttackType.HOMING_SHOOTING, s.lastSlammerAttackType);
        Assert.True(s.isShoting);
        s.canShoot = false;
        rig.Host.RunFor(1.5f);
        var shots = rig.Journal.Shots;
        Assert.Equal(5, shots.Count);
        float[] turns = { -150, -165, -180, -195, -210 };
        for (int i = 0; i < 5; i++)
        {
            // Both angles are normalized before they are compared, since -210° and 150° are the
            // same turn. Five darts with four gaps of about 0.3 s take some 1.2 s, inside the 1.5
            // s run.
            Assert.Equal(Angles.Normalize(turns[i]), Angles.Normalize(shots[i].Rotation), 1);
            Assert.Same(rig.Player, shots[i].Object.GetComponent<BulletHoming>()!.target);
            Assert.Same(s.HomingBulletDamage, shots[i].Object.GetComponent<Damage>()!.damageType);
            if (i > 0) Assert.InRange(shots[i].Time - shots[i - 1].Time, 0.29, 0.33);
        }
    }

    [Fact]
    public void A_close_player_gets_the_shock_wave_after_its_charge_and_one_who_steps_out_in_time_is_spared()
    {
        foreach (bool stay in new[] { true, false })
        {
            // No script is needed: a close player gets the shock wave without a draw.
            using var rig = new EnemyRig();
            var playerLife = rig.Player.AddComponent<Life>();
            playerLife.lifePoints = 100f;
            var s = Slammer(rig, new Vector2(0, 3));
            rig.Host.Frames(1);
            Assert.Equal(SlammerAttackType.IMPULSE_ATTACK, s.lastSlammerAttackType);
            Assert.True(s.isImpulsing);
            Assert.False(s.canMove || s.canSight);
            s.canShoot = false; // (the shock wave sets it again at its end)
            // Steps out after the charge has begun. Damage must therefore depend on where the
            // player is at the burst, not at the start of the attack.
            if (!stay) rig.MovePlayer(0, 6);
            rig.Host.RunFor(0.95f);
            Assert.Equal(100f, playerLife.lifePoints);
            rig.Host.RunFor(0.1f);
            // The shock does 20 damage, so about 80 points should be left; the range allows ten
            // either way.
            if (stay) Assert.InRange(playerLife.lifePoints, 70f, 90f);
            else Assert.Equal(100f, playerLife.lifePoints);
            // The clock is now at about 1.75 s and the attack ends at 1 + 0.5 + 0.3 = 1.8 s, so it
            // is still on. The loop below allows ten frames for it to finish.
            rig.Host.RunFor(0.7f); // the burst's 0.5 s, then 0.3 s
            Assert.True(s.isImpulsing);
            for (int f = 0; f < 10 && s.isImpulsing; f++) rig.Host.Frame();
            Assert.False(s.isImpulsing);
            Assert.True(s.canMove && s.canSight && s.canShoot);
        }
    }

    [Fact]
    public void The_spin_is_skipped_near_the_centre_but_counted_and_far_from_it_fires_twenty_double_spaced_volleys()
    {
        foreach (bool near in new[] { true, false })
        {
            using var rig = new EnemyRig(random: Script(0, 6));
            MakePool(rig, Rows);
            // Near is (1, 1), about 1.4 units from the centre at the origin; far is (8, 0). The
            // player stands far enough above both to keep the shock wave from being chosen.
            var s = Slammer(rig, new Vector2(near ? 1 : 8, 6), at: near ? new Vector2(1, 1) : new Vector2(8, 0));
            s.rotationTime = 2f;
            s.numberOfShotsSpecialAttack = 10;
            s.timeBetweenSpecialAttack = 0.15f;
            rig.Host.Frames(1);
            // The pick is counted before the distance to the centre is looked at, so a skipped
            // spin still uses up its turn and becomes the last attack.
            Assert.Equal(1, s.attackFrequency[SlammerAttackType.SPECIAL_ATTACK]);
            Assert.Equal(SlammerAttackType.SPECIAL_ATTACK, s.lastSlammerAttackType);
            s.canShoot = false;
            if (near)
            {
                Assert.False(s.Busy);
                continue;
            }
            Assert.True(s.isSpecialAttack);
            Assert.Equal(RigidbodyType2D.Kinematic, s.GetComponent<Rigidbody2D>()!.BodyType);
            rig.Host.RunFor(1.5f); // turned, dashed to the centre
            Assert.True(s.isSpecialAttack);
            Assert.True(new Vector2(s.Transform.Position.X, s.Transform.Position.Y).Length() < 0.01f);
            for (int f = 0; f < 600 && s.isSpecialAttack; f++) rig.Host.Frame();
            // Sixty shots are twenty volleys of three.
            Assert.Equal(60, rig.Journal.Count(BulletType.ENEMY_SLAMMER_NORMAL));
            Assert.All(rig.Journal.Shots, x => Assert.False(x.Object.GetComponent<Bullet>()!.EnableSoundImpact));
            Assert.False(s.isSpecialAttack);
            Assert.Equal(RigidbodyType2D.Dynamic, s.GetComponent<Rigidbody2D>()!.BodyType);
        }
    }

    [Fact]
    public void Dashes_that_meet_no_wall_cost_their_pause_and_one_aimed_off_the_floor_ends_the_series_at_once()
    {
        foreach (bool wall in new[] { false, true })
        {
            // threshold 0, entry 0 (a dash series), three dashes (from [2, 4)).
            using var rig = new EnemyRig(random: Script(0, 0, 3));
            TileMapOff? off = null;
            if (wall)
            {
                // The wall gives the dash something to aim at. The floor map has no tile there, so
                // the target is refused and the series ends within the same frame, with the body
                // and the path agent given back.
                rig.Wall(new Vector2(0, 9), new Vector2(30, 1));
                off = new TileMapOff(rig); // the floor map the target is checked on has no tile there
            }
            var s = Slammer(rig, new Vector2(0, 6), x => { if (off is not null) x._tilemap = off.Map; });
            rig.Host.Frames(1);
            Assert.Equal(SlammerAttackType.SPRINT_1, s.lastSlammerAttackType);
            s.canShoot = false;
            if (wall)
            {
                Assert.False(s.isSprinting); // no turn, no dash, no pause
                Assert.True(s.canMove && s.canSight);
                Assert.Equal(RigidbodyType2D.Dynamic, s.GetComponent<Rigidbody2D>()!.BodyType);
                Assert.True(s.m_PathAgent!.Enabled);
                continue;
            }
            Assert.True(s.isSprinting);
            Assert.False(s.m_PathAgent!.Enabled);
            Assert.Equal(RigidbodyType2D.Kinematic, s.GetComponent<Rigidbody2D>()!.BodyType);
            // Three misses take 0.9 s and the full-life pause 2 s, so the series ends at about 2.9
            // s; the two checks stand just before and just after it.
            rig.Host.RunFor(2.85f); // three misses of 0.3 s, then the 2 s pause
            Assert.True(s.isSprinting);
            rig.Host.RunFor(0.1f);
            Assert.False(s.isSprinting);
            Assert.True(s.Transform.Position.Length() < 0.1f); // it never dashed
        }
    }

    [Fact]
    public void Taken_over_for_its_dashes_it_keeps_none_of_its_drift_so_it_cannot_float_through_a_wall()
    {
        // threshold 0, entry 0 (a dash series), three dashes that meet no wall: it only waits.
        using var rig = new EnemyRig(random: Script(0, 0, 3));
        var s = Slammer(rig, new Vector2(0, 6));
        // Speed left over from before the attack. Kept on a kinematic body, it would carry the
        // boss more than ten units in the 2.5 s below, against the 0.2 allowed.
        s.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(3, 3);
        rig.Host.Frames(1);
        Assert.True(s.isSprinting);
        rig.Host.RunFor(2.5f);
        Assert.True(s.Transform.Position.Length() < 0.2f, $"drifted to {s.Transform.Position}");
    }

    /// <summary>
    /// A one-tile floor far away at (100, 100), so the places where the test's dashes aim are off
    /// it. The object is inactive while legend and rows are filled in, so the map does not wake
    /// before it has them.
    /// </summary>
    private sealed class TileMapOff
    {
        public TileMapOff(EnemyRig rig)
        {
            var go = new GameObject("OtherFloor", rig.Runtime);
            go.SetActive(false);
            go.Transform.Position = new Vector3(100, 100, 0);
            Map = go.AddComponent<Tavun.Engine.TileMaps.TileMap>();
            Map.legend = new Dictionary<string, string> { ["."] = "Floor" };
            Map.rows = new List<string> { "." };
            go.SetActive(true);
        }

        public Tavun.Engine.TileMaps.TileMap Map { get; }
    }

    [Fact]
    public void Death_mid_flame_puts_the_flame_out_and_freezes_the_wings_where_they_are()
    {
        // Threshold 0, then entry 2, the flame.
        using var rig = new EnemyRig(random: Script(0, 2));
        MakePool(rig, Rows);
        var s = Slammer(rig, new Vector2(0, 6));
        rig.Host.Frames(1);
        Assert.True(s.isFireGunAttacking);
        s.canShoot = false;
        rig.Host.RunFor(0.2f); // the wings on their way to the flame pose
        float wing = s.wingLeft!.LocalRotation;
        Assert.NotEqual(EnemySlammer.RestPose, Angles.Normalize(wing));
        rig.Host.RunFor(0.5f);
        var flame = s._FireGunPS!;
        Assert.True(flame.IsPlaying);
        // Read again just before death, because the wings have moved on since the first reading;
        // this is the angle they must still have a second later.
        wing = s.wingLeft.LocalRotation;
        s.M_Destroy(true);
        Assert.False(flame.IsPlaying);
        rig.Host.RunFor(1f);
        Assert.Equal(wing, s.wingLeft.LocalRotation);
        Assert.False(s.canShoot);
    }

    [Fact]
    public void Its_touch_hurts_and_throws_the_player_back_even_while_it_sleeps()
    {
        using var rig = new EnemyRig();
        var playerLife = rig.Player.AddComponent<Life>();
        playerLife.lifePoints = 100f;
        var s = Slammer(rig, new Vector2(0, 5));
        // No attack can run, so lost life can only come from the touch itself.
        s.canShoot = false;
        var body = rig.Player.GetComponent<Rigidbody2D>()!;
        // A dynamic body lets the physics carry the player into the boss: 5 units at 8 units a
        // second take well under the one second run.
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Velocity = new Vector2(0, -8f);
        rig.Host.RunFor(1f);
        Assert.True(playerLife.lifePoints < 100f);
    }
}
