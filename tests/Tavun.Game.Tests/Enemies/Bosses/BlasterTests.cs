/*
 * Drives EnemyBlaster on a headless rig with a controlled clock. The Blaster helper builds a boss
 * with fire points and damage records, runs its first frame and then lets it shoot; MakePool
 * supplies the bullets and journals each shot with its time, place and velocity. Attacks are
 * chosen by scripted whole numbers, by a seeded source or by leaving one entry in the attack map.
 * The tests then step the clock to just before and just after an expected moment, so a changed
 * delay in the boss breaks them even when its behaviour is otherwise the same.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Enemies.Bosses;
using static Tavun.Game.Tests.Enemies.Bosses.BossRig;

namespace Tavun.Game.Tests.Enemies.Bosses;

/// <summary>The first boss: its picker on scripted draws, its attacks on the fixed clock, its death.</summary>
public sealed class BlasterTests
{
    /// <summary>
    /// Damage records go by the same order as these rows: the tests expect record 0 on a normal
    /// shot, 1 on a big one and 2 on an area blast.
    /// </summary>
    private static readonly BulletType[] Rows = { BulletType.ENEMY_BLASTER_NORMAL, BulletType.ENEMY_BLASTER_BIG, BulletType.ENEMY_BLASTER_AREA_EXPLOSION };

    // A blaster at the origin facing up at the player 6 units ahead, with its three fire points and
    // three damage records; once set up only its shooting is switched on, so it holds its place.
    private static EnemyBlaster Blaster(EnemyRig rig, Action<EnemyBlaster>? setup = null)
    {
        rig.MovePlayer(0, 6);
        var b = rig.Enemy<EnemyBlaster>(Vector2.Zero, setup: x =>
        {
            x.firePoints_SXDX.Add(Point(x, "Gun_L", new Vector2(-1, 0.5f)));
            x.firePoints_SXDX.Add(Point(x, "Gun_R", new Vector2(1, 0.5f)));
            x.firePoints_C.Add(Point(x, "Cannon", new Vector2(0, 1)));
            AddDamage(x, 3);
            setup?.Invoke(x);
        }, agent: true);
        // The boss checks its set-up during this first frame, so the fire points and records have
        // to be in place before it, and shooting is switched on only after it.
        rig.Host.Frame();
        b.canShoot = true;
        return b;
    }

    /// <summary>
    /// A scripted number outside the asked range is clamped into it, not refused, so a wrong index
    /// picks a neighbouring entry in silence. Once the script is spent, whole numbers come from a
    /// fixed seed.
    /// </summary>
    private static ScriptThenSeeded Script(params int[] ints) => new(ints);

    /// <summary>
    /// Second case traced: the threshold draw is 2; index 1 is drawn twice and refused, its count
    /// of 3 being above 2; index 2 has count 2, passes and goes up to 3. In the third case life
    /// 0.74 first adds a fourth entry at count 0, the only one that threshold 0 lets through. In
    /// the last, a threshold of 3 survives the script's clamping only if the range reaches the
    /// largest count.
    /// </summary>
    [Fact]
    public void The_picker_adds_the_phase_attacks_by_life_and_takes_the_first_drawn_entry_within_the_threshold()
    {
        // counts before, life ratio, threshold then index draws, expected pick, counts after
        var cases = new (int[] before, float life, int[] draws, BlasterAttackType pick, int[] after)[]
        {
            (new[] { 0, 0, 0 }, 1f, new[] { 0, 2 }, BlasterAttackType.MACHINE_GUN, new[] { 0, 0, 1 }),
            (new[] { 1, 3, 2 }, 0.75f, new[] { 2, 1, 1, 2 }, BlasterAttackType.MACHINE_GUN, new[] { 1, 3, 3 }), // 75 % is not below
            (new[] { 2, 2, 2 }, 0.74f, new[] { 0, 0, 3 }, BlasterAttackType.DELAY_AREA_EXPLOSION, new[] { 2, 2, 2, 1 }),
            (new[] { 2, 2, 2 }, 0.49f, new[] { 0, 1, 4 }, BlasterAttackType.BIG_BULLET, new[] { 2, 2, 2, 0, 1 }),
            (new[] { 3, 1, 2 }, 0.4f, new[] { 3, 0 }, BlasterAttackType.SPRAY_RANDOM, new[] { 4, 1, 2, 0, 0 }), // threshold up to the largest count
        };
        foreach (var c in cases)
        {
            var map = new AttackFrequency<BlasterAttackType>();
            // The map is filled in enum order, so a scripted index, a position in the map and the
            // enum's number all mean the same attack.
            for (int i = 0; i < c.before.Length; i++) map.Add((BlasterAttackType)i, c.before[i]);
            var random = Script(c.draws);
            Assert.Equal(c.pick, EnemyBlaster.ChoseBlasterAttackType(map, c.life, random));
            Assert.Empty(random.Ints); // every scripted draw was taken, none more
            Assert.Equal(c.after, Enumerable.Range(0, map.Count).Select(map.CountAt).ToArray());
        }

        // Healing never takes a phase attack back out.
        var m = new AttackFrequency<BlasterAttackType>();
        for (int i = 0; i < 3; i++) m.Add((BlasterAttackType)i, 0);
        // At 0.3 both phase attacks join the three basic ones. Entry 0 is taken and counted, so
        // the second call, at full life, draws entry 1, which still has count 0 and passes
        // threshold 0.
        EnemyBlaster.ChoseBlasterAttackType(m, 0.3f, Script(0, 0));
        EnemyBlaster.ChoseBlasterAttackType(m, 1f, Script(0, 1));
        Assert.Equal(5, m.Count);
    }

    [Fact]
    public void A_random_spray_redraws_its_series_count_before_every_series_and_holds_the_boss_still_while_firing()
    {
        // threshold 0, entry 0 (the random spray); then 3 before the first series and 2 before the
        // second and third: two series (a count drawn once would give three).
        using var rig = new EnemyRig(random: Script(0, 0, 3, 2, 2));
        BossRig.MakePool(rig, Rows);
        var b = Blaster(rig);
        var agent = b.m_PathAgent!;
        rig.Host.RunFor(0.6f); // the initial delay, then the first series starts
        Assert.True(b.isShoting);
        b.canShoot = false; // no next attack: this one runs to its end
        Assert.False(agent.canMove);
        Assert.False(b.canMove || b.canFollow || b.canLookTarget);
        // The clock is now at 2.2 s; the first series ran from 0.5 s to 2.0 s, so this falls in
        // the 2 s gap before the next.
        rig.Host.RunFor(1.6f);
        Assert.True(agent.canMove); // between series it may chase again
        // This brings the clock to 9.3 s, just short of the end at 0.5 + 9 = 9.5 s; the next step
        // passes it. A third series would still be running then.
        rig.Host.RunFor(7.1f);
        Assert.True(b.isShoting);
        rig.Host.RunFor(0.9f);
        Assert.False(b.isShoting, $"{rig.Journal.Shots.Count} shots, first {rig.Journal.Shots[0].Time} last {rig.Journal.Shots[^1].Time} now {rig.Runtime.Time.Time}"); // from 0.5 s: 2 × (1.5 + 2) + 2 s
        var shots = rig.Journal.Shots;
        Assert.Equal(40, shots.Count);
        Assert.All(shots, s => Assert.Equal(BulletType.ENEMY_BLASTER_NORMAL, s.Kind));
        Assert.Equal(-1f, shots[0].Position.X, 1); // left, then right
        Assert.Equal(1f, shots[1].Position.X, 1);
        Assert.Equal(-15f, BossRig.Heading(shots[0].Velocity), 1); // an empty script draws the lowest angle
        Assert.Same(b.damageType[0], shots[0].Object.GetComponent<Damage>()!.damageType);
    }

    [Fact]
    public void The_big_shots_charge_visibly_then_fire_three_shells_and_a_death_mid_charge_puts_the_glow_out()
    {
        // The same charge is run twice, once to its shots and once cut short by death, each on a
        // fresh rig because the script and the journal are used up by a run.
        foreach (bool die in new[] { false, true })
        {
            // Threshold 0, then entry 4, the big shots. That entry is there only when life is
            // below half at the time of the pick, which is why life is lowered before the clock
            // runs; with three entries the 4 would be clamped to 2, the machine gun.
            using var rig = new EnemyRig(random: Script(0, 4));
            BossRig.MakePool(rig, Rows);
            ParticleSystem? glow = null;
            var b = Blaster(rig, x =>
            {
                var g = new GameObject("Charge", x.Runtime);
                g.Transform.SetParent(x.firePoints_C[0], false);
                glow = g.AddComponent<ParticleSystem>();
                // The glow starts switched off, so finding it active later proves that the charge
                // turned it on.
                g.SetActive(false);
                x.VFX_charging_1 = glow;
            });
            b.life!.lifePoints = b.life.initialLifePoints * 0.4f; // both phase attacks in
            rig.Host.RunFor(0.6f);
            Assert.Equal(BlasterAttackType.BIG_BULLET, b.lastAttack);
            b.canShoot = false; // the script is spent: no second pick
            Assert.True(glow!.GameObject.ActiveSelf);
            if (die)
            {
                b.M_Destroy(true);
                Assert.False(glow.GameObject.ActiveSelf);
                rig.Host.RunFor(2f);
                Assert.Empty(rig.Journal.Shots);
                continue;
            }
            // At 1.65 s the charge is over and all three shells are out. Headings are measured
            // from straight up, where the player stands: one shell to each side, then one at the
            // player.
            rig.Host.RunFor(1.05f);
            Assert.False(glow.GameObject.ActiveSelf);
            var shots = rig.Journal.Shots;
            Assert.Equal(3, shots.Count);
            Assert.All(shots, s => Assert.Equal(BulletType.ENEMY_BLASTER_BIG, s.Kind));
            Assert.Equal(new[] { -20f, 20f, 0f }, shots.Select(s => MathF.Round(BossRig.Heading(s.Velocity))).ToArray());
            Assert.Same(b.damageType[1], shots[0].Object.GetComponent<Damage>()!.damageType);
        }
    }

    [Fact]
    public void Area_blasts_land_on_free_floor_and_one_with_no_free_point_is_skipped_with_the_rhythm_kept()
    {
        foreach (bool roomy in new[] { true, false })
        {
            // A roomy floor, or one cell of floor round the boss: no point 3 to 15 units away is free.
            var floor = roomy ? EnemyRig.OpenFloor(40, 40) : new[] { "." };
            // Landing points need real spread, so a seeded source is used here; the scripted one
            // answers reals with their low end and points with the centre.
            using var rig = new EnemyRig(floor, roomy ? new Vector2(-20, -20) : new Vector2(0, 0), random: new SeededRandom(3));
            BossRig.MakePool(rig, Rows);
            var b = Blaster(rig, x => { x.numberOfShotsDelayAreaExplosion = 5; x.tilemap = rig.Map; });
            // Replacing the map after the first frame leaves a single entry with count 0, which
            // passes any threshold, so the pick does not depend on the seed.
            b.attackFrequency = new AttackFrequency<BlasterAttackType>();
            b.attackFrequency.Add(BlasterAttackType.DELAY_AREA_EXPLOSION, 0); // its only attack
            rig.Host.RunFor(0.55f);
            Assert.True(b.isShoting);
            b.canShoot = false;
            Assert.False(b.canMove || b.canFollow || b.canLookTarget);
            rig.Host.RunFor(0.5f);
            var shots = rig.Journal.Shots;
            if (roomy)
            {
                Assert.Equal(5, shots.Count);
                foreach (var s in shots)
                {
                    var target = s.Object.GetComponent<BulletDelayAreaExplosion>()!.position;
                    float d = new Vector2(target.X, target.Y).Length();
                    // The ring of 3 to 15 units is widened by 0.8 at both ends, since a blast is
                    // moved to the centre of its cell and may end up slightly outside the ring.
                    Assert.InRange(d, 2.2f, 15.8f); // a cell centre in the ring
                    Assert.Same(b.damageType[2], s.Object.GetComponent<Damage>()!.damageType);
                }
            }
            else
            {
                Assert.Empty(shots);
                Assert.Contains(rig.Host.LogSink.Lines, l => l.Message == AI_utilityFunction.NoPointMessage);
            }
            // The clock is at 1.05 s and the five waits ended at 1.0 s. Both floors must get here
            // together, so a skipped blast still has to take its 0.1 s.
            Assert.True(b.canLookTarget); // five waits of 0.1 s, then the closing pause
            Assert.True(b.isShoting);
            rig.Host.RunFor(2f);
            Assert.False(b.isShoting);
        }
    }

    [Fact]
    public void Missing_fire_points_records_and_rows_are_reported_at_the_first_frame_and_their_shots_skipped()
    {
        // The Blaster helper is left out on purpose: it would supply the full fire points and
        // damage records whose absence is tested here. The pool has a row for the big bullet only.
        using var rig = new EnemyRig();
        BossRig.MakePool(rig, BulletType.ENEMY_BLASTER_BIG);
        rig.MovePlayer(0, 6);
        var b = rig.Enemy<EnemyBlaster>(Vector2.Zero, setup: x => x.firePoints_SXDX.Add(Point(x, "Gun_L", new Vector2(-1, 0.5f))));
        rig.Host.Frame();
        b.attackFrequency = new AttackFrequency<BlasterAttackType>();
        b.attackFrequency.Add(BlasterAttackType.MACHINE_GUN, 0);
        // Equal bounds leave exactly one series, which gives the attack a known end within the 8 s
        // allowed below.
        b.minNumberOfSeriesMachineGun = b.maxNumberOfSeriesMachineGun = 1;
        b.canShoot = true;
        // No frame has run since shooting was switched on, so these errors come from the first
        // frame and not from an attack that failed later.
        var errors = rig.Host.LogSink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Contains(errors, m => m.Contains("firePoints_SXDX holds 1 fire points, 2 needed"));
        Assert.Contains(errors, m => m.Contains("firePoints_C holds 0 fire points, 1 needed"));
        Assert.Contains(errors, m => m.Contains("no row for ENEMY_BLASTER_NORMAL"));
        Assert.Contains(errors, m => m.Contains("no row for ENEMY_BLASTER_AREA_EXPLOSION"));
        Assert.Contains(errors, m => m.Contains("damageType holds 1 records"));
        rig.Host.RunFor(0.6f);
        Assert.True(b.isShoting);
        b.canShoot = false;
        rig.Host.RunFor(8f); // a machine-gun series with nothing to fire still ends
        Assert.False(b.isShoting);
        Assert.Empty(rig.Journal.Shots);
    }

    [Fact]
    public void Death_counts_and_raises_at_once_then_blasts_for_four_seconds_and_the_container_goes_at_five()
    {
        using var rig = new EnemyRig();
        BossRig.MakePool(rig, Rows);
        var data = new GameObject("DataManager", rig.Runtime).AddComponent<DataManager>();
        int before = data.TotalEnemiesDestroyed;
        ParticleSystem? thruster = null;
        var b = Blaster(rig, x =>
        {
            var t = new GameObject("Thruster", x.Runtime);
            t.Transform.SetParent(x.Transform, false);
            thruster = t.AddComponent<ParticleSystem>();
            x.VFX_propelling = new[] { thruster };
        });
        // One second of fighting gets shots into the journal; without them, the later check that
        // none came after death would pass on an empty list.
        b.ActiveAll();
        rig.Host.RunFor(1f);
        // The boss sits under a container object that is destroyed with it, so the container is
        // taken now, while the boss can still be asked for its parent.
        var container = b.Transform.Parent!.GameObject;
        var collider = b.GetComponent<Collider2D>()!;
        int raised = 0;
        b.onDestroy.AddListener(() => raised++);
        double deathTime = rig.Runtime.Time.Time;

        b.GetComponent<Life>()!.ApplyDamage(1e6f, DamageType.DamageEffect.NONE, false);
        // The damage has already killed it. This second call must change nothing: the event is
        // raised once and the destroyed count goes up by one.
        b.M_Destroy(true);
        Assert.Equal(1, raised);
        Assert.Equal(before + 1, data.TotalEnemiesDestroyed);
        Assert.False(b.canShoot || b.canMove || b.canLookTarget || b.canFollow || b.canSight);

        // The checks stand close on both sides of each moment: 3.95 s and 4.05 s round the end of
        // the blasts at four seconds, then 4.95 s and 5.05 s round the removal of the container at
        // five.
        rig.Host.RunFor(3.95f);
        Assert.True(collider.Enabled);
        Assert.True(thruster!.GameObject.ActiveSelf);
        rig.Host.RunFor(0.1f);
        Assert.False(collider.Enabled);
        Assert.False(thruster.GameObject.ActiveSelf);
        Assert.NotEmpty(rig.Journal.Shots);
        Assert.All(rig.Journal.Shots, s => Assert.True(s.Time <= deathTime)); // the attack stopped where it was
        Assert.True(container.ActiveSelf);
        rig.Host.RunFor(0.9f);
        Assert.True(EngineObject.Exists(container));
        rig.Host.RunFor(0.1f);
        Assert.False(EngineObject.Exists(container));
        Assert.Equal(1, raised);
    }
}
