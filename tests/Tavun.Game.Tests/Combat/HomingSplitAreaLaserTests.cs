/*
 * Flies the homing, splitting, area and laser projectiles through a simulated scene and checks how
 * they steer, hurt and end. The pooled kinds follow one path: a template goes into a BulletPool, a
 * copy is taken out and given its pool and damage, frames run, and the test looks at whether the
 * copy is back in the queue. The tests hand over the pool themselves, because a projectile without
 * one is logged and destroyed instead of returned. ScriptedRandom fixes the damage draws so that
 * losses can be compared as exact numbers.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;

namespace Tavun.Game.Tests.Combat;

public class HomingSplitAreaLaserTests
{
    private static GameObject HomingTemplate(CombatRig rig)
    {
        var t = rig.Runtime.CreateTemplateObject("Homing");
        t.Layer = CombatRig.Layer("HomingBulletEnemy");
        t.AddComponent<Rigidbody2D>().mass = 0.3f;
        t.AddComponent<CircleCollider2D>().radius = 0.2f;
        t.AddComponent<Damage>();
        t.AddComponent<Life>().lifePoints = 10f;
        var h = t.AddComponent<BulletHoming>();
        h.bulletType = BulletType.ENEMY_BULLET_HOOMING;
        // Enemy is left out, so an enemy can be hurt in passing without ending the flight, while a
        // wall or the player ends it.
        h.LayerDestroysMe = CombatRig.Mask("Obstacles", "Player");
        // An effect that lasts a second, so its copies can be counted.
        h.destroyedTemplate = rig.Runtime.CreateTemplateObject("HomingBoom");
        var fx = h.destroyedTemplate.AddComponent<ParticleSystem>();
        fx.duration = 1f;
        fx.playOnAwake = false;
        return t;
    }

    /// <summary>
    /// Builds a pool holding one homing projectile, takes it out at the given pose and sets its
    /// pool and target. A null target is allowed and leaves the projectile without anything to
    /// steer at. Its damage mask covers both Player and Enemy, which is separate from the layers
    /// that end its flight.
    /// </summary>
    private static (BulletPool Pool, GameObject Projectile, BulletHoming Homing) LaunchHoming(CombatRig rig, GameObject? target, Vector2 at, float rotation = 0f)
    {
        var pool = ProjectileRig.Pool(rig, (BulletType.ENEMY_BULLET_HOOMING, HomingTemplate(rig), 1));
        var p = ProjectileRig.Take(pool, BulletType.ENEMY_BULLET_HOOMING, at, rotation, new DamageType { amountDamage = 10f, layersToDamage = CombatRig.Mask("Player", "Enemy") });
        var h = p.GetComponent<BulletHoming>()!;
        h.bulletPool = pool;
        h.Target = target;
        return (pool, p, h);
    }

    /// <summary>
    /// Counts scene roots by name and leaves out those already marked for destruction, so an effect
    /// has to be still playing to be counted; the one-second boom allows for that.
    /// </summary>
    private static int Count(CombatRig rig, string name)
    {
        int n = 0;
        foreach (var go in rig.Runtime.Scenes.ActiveScene!.RootObjects)
            if (go.Name == name && !go.IsDestroying) n++;
        return n;
    }

    [Theory]
    [InlineData(-5f, 1f)] // target to the left of its heading: turns counter-clockwise
    [InlineData(5f, -1f)]
    public void Homing_steers_towards_its_target_from_either_side(float targetX, float sign)
    {
        using var rig = new CombatRig();
        var target = rig.Object("Target", new Vector2(targetX, 5f), "Player");
        var (_, p, _) = LaunchHoming(rig, target, Vector2.Zero);
        rig.Host.Frame();
        // For the target at (5, 5), d is (0.707, 0.707), the cross product is 0.707 and the spin
        // about −354, which is clockwise. The mirrored target gives the same size with the
        // opposite sign.
        float w = p.GetComponent<Rigidbody2D>()!.AngularVelocity;
        Assert.Equal(sign, MathF.Sign(w));
        // −500 × cross(d, up) with d = norm(±5, 5), up = (0, 1)
        Assert.InRange(MathF.Abs(w), 340f, 360f); // about 500 × 0.707 once the first step has moved it
        rig.Host.Frames(40); // on course well before it reaches the target
        var toTarget = Vector2.Normalize(new Vector2(target.Transform.Position.X - p.Transform.Position.X, target.Transform.Position.Y - p.Transform.Position.Y));
        // A dot product above 0.95 means the heading is within about 18 degrees of the target.
        Assert.True(Vector2.Dot(toTarget, p.Transform.Up) > 0.95f);
    }

    [Fact]
    public void Homing_speeds_up_to_cruise_and_turns_harder_every_five_seconds_until_reused()
    {
        using var rig = new CombatRig();
        var (pool, p, h) = LaunchHoming(rig, null, Vector2.Zero);
        Assert.Equal(3f, h.currentSpeed);
        rig.Host.Frame();
        // One frame of 0.02 s at 8 per second adds 0.16, giving 3.16. The climb from 3 to 8 takes
        // 0.625 s, so after another second the speed must sit exactly at its cap.
        Assert.Equal(3f + 8f * 0.02f, h.currentSpeed, 4);
        rig.Host.RunFor(1f);
        Assert.Equal(8f, h.currentSpeed);
        Assert.Equal(8f, p.GetComponent<Rigidbody2D>()!.Velocity.Length(), 3);

        rig.Host.RunFor(11f); // 12 s of flight
        // Twelve seconds contain the marks at 5 s and 10 s, and each adds 50 to the starting 500.
        Assert.Equal(600f, h.rotateSpeed);

        h.M_Destroy(false);
        // The pool holds one projectile, so getting the same object back shows that it was
        // returned. Speed and turning are read after it is taken out again, as the next shooter
        // would find them.
        Assert.Same(p, pool.GetPooledObject(BulletType.ENEMY_BULLET_HOOMING));
        Assert.Equal(500f, h.rotateSpeed);
        Assert.Equal(3f, h.currentSpeed);
    }

    [Fact]
    public void A_target_whose_root_goes_inactive_ends_the_flight_without_effect()
    {
        using var rig = new CombatRig();
        var container = rig.Object("Container", new Vector2(0, 10));
        var target = rig.Object("Target", new Vector2(0, 10), "Enemy");
        target.Transform.SetParent(container.Transform, true);
        var (pool, p, h) = LaunchHoming(rig, target, Vector2.Zero);
        rig.Host.Frames(5);
        // The target's own ActiveSelf stays true here; it is inactive through its parent, so
        // checking the target's own flag would miss it.
        container.SetActive(false);
        rig.Host.Frame();

        Assert.False(p.ActiveSelf);
        Assert.Equal(1, ProjectileRig.Queued(pool, BulletType.ENEMY_BULLET_HOOMING));
        Assert.Equal(0, Count(rig, "HomingBoom"));
        Assert.Equal(Vector2.Zero, p.GetComponent<Rigidbody2D>()!.Velocity); // the step stopped at the return
    }

    [Fact]
    public void Homing_hurts_what_it_brushes_and_flies_on_unless_the_layer_ends_it()
    {
        // A hit spends two draws: 1 misses the critical chance and 0.5 lands in the middle of the
        // damage spread. Two pairs are supplied, enough for two hits.
        using var rig = new CombatRig(new ScriptedRandom(1f, 0.5f, 1f, 0.5f));
        // The projectile flies straight up with radius 0.2 and the enemy gets radius 0.3. Their
        // centres pass 0.4 apart, less than the summed 0.5, so they overlap by 0.1 at the side.
        var enemy = rig.Target(100f, "Enemy", new Vector2(0.4f, 1.5f)); // a glancing touch
        // Off while the collider is added, so it goes live with its radius already set.
        enemy.GameObject.SetActive(false);
        enemy.GameObject.AddComponent<CircleCollider2D>().radius = 0.3f;
        enemy.GameObject.SetActive(true);
        var (pool, p, h) = LaunchHoming(rig, null, Vector2.Zero);
        rig.Host.RunFor(0.5f);
        Assert.True(enemy.lifePoints < 100f);
        Assert.True(p.ActiveSelf);

        // The projectile is still the pool's one child, so the touch created no second copy.
        Assert.Equal(1, pool.Transform.ChildCount);

        // Takes the enemy out of the way so that the wall is what ends the flight.
        enemy.GameObject.SetActive(false);
        rig.Body<BoxCollider2D>("Wall", new Vector2(0, 6f), "Obstacles", RigidbodyType2D.Static, c => c.size = new Vector2(20, 1));
        h.Target = rig.Object("Beyond", new Vector2(0, 10f), "Player"); // steers it on, into the wall
        Assert.True(rig.Host.RunUntil(() => !p.ActiveSelf, 300));
        Assert.Equal(1, ProjectileRig.Queued(pool, BulletType.ENEMY_BULLET_HOOMING));
        Assert.Equal(1, Count(rig, "HomingBoom"));
    }

    [Fact]
    public void Shot_down_and_touching_a_wall_in_one_step_returns_once()
    {
        using var rig = new CombatRig(new ScriptedRandom(1f, 0.5f));
        var (pool, p, h) = LaunchHoming(rig, null, Vector2.Zero);
        rig.Host.Frame();
        var gun = rig.Source(100f, CombatRig.Mask("HomingBulletEnemy"), name: "Gun");
        gun.ApplyDamage(p); // its Life reaches zero: M_Destroy(true)
        // The second call must have no effect. Queued twice, the same projectile could be handed
        // to two shooters at once, and the effect would show twice.
        h.M_Destroy(true);  // and the wall contact of the same step
        Assert.Equal(1, ProjectileRig.Queued(pool, BulletType.ENEMY_BULLET_HOOMING));
        Assert.Equal(1, Count(rig, "HomingBoom"));
        var life = p.GetComponent<Life>()!;
        // The return also restores the projectile's own Life, so a reused one starts with its full
        // 10 points and can be shot down again.
        Assert.Equal(10f, life.lifePoints);
        Assert.False(life.isDestroyed);
    }

    [Fact]
    public void A_split_fires_one_fragment_per_angle_around_its_heading()
    {
        using var rig = new CombatRig();
        var fragment = ProjectileRig.BulletTemplate(rig, "Fragment", BulletType.ENEMY_SLAMMER_SPLITTED, "EnemyBullet");
        var splitTemplate = rig.Runtime.CreateTemplateObject("Split");
        splitTemplate.Layer = CombatRig.Layer("EnemyBullet");
        splitTemplate.AddComponent<Rigidbody2D>();
        splitTemplate.AddComponent<CircleCollider2D>().radius = 0.3f;
        splitTemplate.AddComponent<Damage>();
        var s = splitTemplate.AddComponent<BulletSplit>();
        s.bulletType = BulletType.ENEMY_SLAMMER_SPLIT;
        s.angles = new[] { -30f, 0f, 30f };
        // Three fragments are pooled, one for each angle of the split.
        var pool = ProjectileRig.Pool(rig,
            (BulletType.ENEMY_SLAMMER_SPLIT, splitTemplate, 1),
            (BulletType.ENEMY_SLAMMER_SPLITTED, fragment, 3));
        var fragmentRecord = new DamageType { amountDamage = 3f, label = "piece" };

        var p = pool.GetPooledObject(BulletType.ENEMY_SLAMMER_SPLIT)!;
        var split = p.GetComponent<BulletSplit>()!;
        split.DamageTypeForSingleBullets = fragmentRecord;
        split.DelayForSplit = 1f;

        // 0.98 s and then 0.04 s bracket the one-second delay: the split is still whole just
        // before it and gone just after.
        rig.Host.RunFor(0.98f);
        Assert.True(p.ActiveSelf);
        rig.Host.RunFor(0.04f);
        Assert.False(p.ActiveSelf);

        var pieces = new List<GameObject>();
        // Fired fragments remain children of the pool, so the active children carrying a Bullet
        // are the pieces in flight; those still queued are inactive.
        foreach (var child in pool.Transform.Children)
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<Bullet>() is not null) pieces.Add(child.GameObject);
        Assert.Equal(3, pieces.Count);
        var headings = new List<float>();
        foreach (var piece in pieces)
        {
            var v = piece.GetComponent<Rigidbody2D>()!.Velocity;
            Assert.Equal(8f / 0.5f, v.Length(), 2); // impulse 8 on a mass of 0.5
            // Rounding to whole degrees absorbs float error, so the headings can be compared
            // exactly. The split points up at 90, and its angles −30, 0 and 30 give 60, 90 and
            // 120.
            headings.Add(MathF.Round(MathF.Atan2(v.Y, v.X) * 180f / MathF.PI)); // heading +y is 90
            // Compares references: the fragments must carry the very record given to the split,
            // not an equal copy.
            Assert.Same(fragmentRecord, piece.GetComponent<Damage>()!.damageType);
            Assert.Equal(BulletSplit.FragmentSound, piece.GetComponent<Bullet>()!.SoundNameCollision);
        }
        // The order in which the pool lists its children is not part of the check.
        headings.Sort();
        Assert.Equal(new[] { 60f, 90f, 120f }, headings);
    }

    [Fact]
    public void A_split_that_touches_first_only_hurts_and_a_returned_one_never_splits()
    {
        using var rig = new CombatRig(new ScriptedRandom(1f, 0.5f));
        var fragment = ProjectileRig.BulletTemplate(rig, "Fragment", BulletType.ENEMY_SLAMMER_SPLITTED, "EnemyBullet");
        var splitTemplate = rig.Runtime.CreateTemplateObject("Split");
        splitTemplate.Layer = CombatRig.Layer("EnemyBullet");
        splitTemplate.AddComponent<Rigidbody2D>();
        splitTemplate.AddComponent<CircleCollider2D>().radius = 0.3f;
        splitTemplate.AddComponent<Damage>();
        var s = splitTemplate.AddComponent<BulletSplit>();
        s.bulletType = BulletType.ENEMY_SLAMMER_SPLIT;
        s.angles = new[] { 0f };
        var pool = ProjectileRig.Pool(rig, (BulletType.ENEMY_SLAMMER_SPLIT, splitTemplate, 1), (BulletType.ENEMY_SLAMMER_SPLITTED, fragment, 1));
        var player = rig.Target(100f, "Player", new Vector2(0, 2f));
        player.GameObject.SetActive(false);
        player.GameObject.AddComponent<CircleCollider2D>();
        player.GameObject.SetActive(true);

        var p = ProjectileRig.Take(pool, BulletType.ENEMY_SLAMMER_SPLIT, Vector2.Zero, 0f, new DamageType { amountDamage = 10f, layersToDamage = CombatRig.Mask("Player") });
        p.GetComponent<BulletSplit>()!.bulletPool = pool;
        p.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 10);
        // At speed 10 the player 2 units away is reached within about 0.2 s, long before this
        // one-second delay runs out.
        p.GetComponent<BulletSplit>()!.DelayForSplit = 1f;
        Assert.True(rig.Host.RunUntil(() => !p.ActiveSelf, 100));
        Assert.Equal(90f, player.lifePoints);
        // Runs well past the split delay, so a timer that survived the return would have fired a
        // fragment by now.
        rig.Host.RunFor(1.5f);
        Assert.Equal(1, ProjectileRig.Queued(pool, BulletType.ENEMY_SLAMMER_SPLITTED)); // no fragment left the pool
    }

    /// <summary>
    /// Takes a charge from a pool of one, places it at the origin and gives it its pool and a
    /// damage of 10 for the given layers. The destination is left to the caller, who must set
    /// Position before running frames.
    /// </summary>
    private static (BulletPool Pool, GameObject Projectile, BulletDelayAreaExplosion Area) AreaCharge(CombatRig rig, int mask)
    {
        var t = rig.Runtime.CreateTemplateObject("Area");
        t.AddComponent<Damage>();
        var a = t.AddComponent<BulletDelayAreaExplosion>();
        var pool = ProjectileRig.Pool(rig, (BulletType.ENEMY_BLASTER_AREA_EXPLOSION, t, 1));
        var p = pool.GetPooledObject(BulletType.ENEMY_BLASTER_AREA_EXPLOSION)!;
        p.Transform.Position = Vector3.Zero;
        var area = p.GetComponent<BulletDelayAreaExplosion>()!;
        area.bulletPool = pool;
        p.GetComponent<Damage>()!.SetDamageType(new DamageType { amountDamage = 10f, layersToDamage = mask });
        return (pool, p, area);
    }

    [Fact]
    public void The_area_charge_travels_waits_then_hurts_one_collider_in_its_radius()
    {
        using var rig = new CombatRig(new ScriptedRandom(1f, 0.5f, 1f, 0.5f));
        // Both targets lie 1 unit from the point of arrival, one above and one below, so neither
        // is favoured by distance.
        var a = rig.Target(100f, "Player", new Vector2(6f, 1f), "A");
        var b = rig.Target(100f, "Player", new Vector2(6f, -1f), "B");
        foreach (var t in new[] { a, b })
        {
            t.GameObject.SetActive(false);
            t.GameObject.AddComponent<CircleCollider2D>().radius = 0.5f;
            t.GameObject.SetActive(true);
        }
        var (pool, p, area) = AreaCharge(rig, CombatRig.Mask("Player"));
        area.Position = new Vector3(6f, 0f, 0f);

        rig.Host.RunFor(1f); // 5.8 units at 6 per second, then within the 0.2 arrival margin
        Assert.True(area.isChargingStarted);
        Assert.InRange(Vector3.Distance(p.Transform.Position, new Vector3(6f, 0f, 0f)), 0f, 0.2f);
        // Arrival at about 0.97 s plus 1.7 s of warning puts the blast near 2.67 s. The clock
        // stands at 2.6 s here, just before it, and at 2.8 s for the next check.
        rig.Host.RunFor(1.6f); // 0.2 + 1.5 s of warning
        Assert.Equal(200f, a.lifePoints + b.lifePoints);
        rig.Host.RunFor(0.2f);
        // The sum is compared because either target may be the one found; a loss of 10 in total
        // means that one was hit and the other spared.
        Assert.Equal(190f, a.lifePoints + b.lifePoints);
        rig.Host.RunFor(1f); // 1.2 s after the blast
        Assert.True(p.ActiveSelf);
        // The charge lingers for 1.2 s after the blast, until about 3.87 s, so it is still active
        // at 3.8 s and back in the pool at 4.0 s.
        rig.Host.RunFor(0.2f);
        Assert.False(p.ActiveSelf);
        Assert.Equal(1, ProjectileRig.Queued(pool, BulletType.ENEMY_BLASTER_AREA_EXPLOSION));
        Assert.Equal(190f, a.lifePoints + b.lifePoints);
    }

    [Fact]
    public void The_area_charge_shows_its_projectile_effect_on_every_flight()
    {
        using var rig = new CombatRig();
        var t = rig.Runtime.CreateTemplateObject("Area");
        t.AddComponent<Damage>();
        var a = t.AddComponent<BulletDelayAreaExplosion>();
        var fx = new GameObject("Projectile", rig.Runtime);
        fx.Transform.SetParent(t.Transform);
        var glow = new GameObject("Glow", rig.Runtime);
        glow.Transform.SetParent(fx.Transform);
        var glowFx = glow.AddComponent<ParticleSystem>();
        // With playOnAwake off on both systems, the effect plays only if the projectile starts it,
        // and the glow only if its children are started too.
        glowFx.playOnAwake = false;
        var main = fx.AddComponent<ParticleSystem>();
        main.playOnAwake = false;
        a.VFX_DelayedAreaExplosionProjectile = main;
        var pool = ProjectileRig.Pool(rig, (BulletType.ENEMY_BLASTER_AREA_EXPLOSION, t, 1));

        // The second round reuses the same object from the pool of one, which is where an effect
        // started once per lifetime would stay dark.
        for (int flight = 0; flight < 2; flight++)
        {
            var p = pool.GetPooledObject(BulletType.ENEMY_BLASTER_AREA_EXPLOSION)!;
            var area = p.GetComponent<BulletDelayAreaExplosion>()!;
            area.bulletPool = pool;
            Assert.True(area.VFX_DelayedAreaExplosionProjectile!.IsPlaying, $"flight {flight}");
            Assert.True(area.VFX_DelayedAreaExplosionProjectile.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!.IsPlaying);
            // Sending the charge to where it already stands skips the travel, so the flight ends
            // within the 300 frames allowed.
            area.Position = p.Transform.Position;
            Assert.True(rig.Host.RunUntil(() => !p.ActiveSelf, 300));
        }
        Assert.Equal(1, pool.Transform.ChildCount);
    }

    [Fact]
    public void An_area_charge_sent_to_no_point_goes_back_unexploded()
    {
        using var rig = new CombatRig();
        var near = rig.Target(100f, "Player", Vector2.Zero);
        near.GameObject.SetActive(false);
        near.GameObject.AddComponent<CircleCollider2D>();
        near.GameObject.SetActive(true);
        var (pool, p, area) = AreaCharge(rig, CombatRig.Mask("Player"));
        // Comparisons with NaN are false, so a plain distance test would never report arrival. The
        // charge must notice this and return without a blast, even though a target stands right at
        // its starting point.
        area.Position = new Vector3(float.NaN, float.NaN, 0f);
        rig.Host.RunFor(5f);
        Assert.False(p.ActiveSelf);
        Assert.Equal(1, ProjectileRig.Queued(pool, BulletType.ENEMY_BLASTER_AREA_EXPLOSION));
        Assert.Equal(100f, near.lifePoints);
        // The NaN must not leak into the transform, or the pooled object would carry it into its
        // next flight.
        Assert.True(float.IsFinite(p.Transform.Position.X));
    }

    /// <summary>
    /// The three kinds end their flights differently: the homing one by a direct M_Destroy, the
    /// split by touching a wall 0.4 units ahead, and the area charge by a destination that is not a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("homing")]
    [InlineData("split")]
    [InlineData("area")]
    public void A_projectile_given_no_pool_is_logged_and_destroyed_when_its_flight_ends(string kind)
    {
        using var rig = new CombatRig();
        GameObject template;
        if (kind == "homing") template = HomingTemplate(rig);
        else if (kind == "split")
        {
            template = rig.Runtime.CreateTemplateObject("Split");
            template.Layer = CombatRig.Layer("EnemyBullet");
            template.AddComponent<Rigidbody2D>();
            template.AddComponent<CircleCollider2D>().radius = 0.3f;
            template.AddComponent<Damage>();
            template.AddComponent<BulletSplit>().bulletType = BulletType.ENEMY_SLAMMER_SPLIT;
            rig.Body<BoxCollider2D>("Wall", new Vector2(0, 0.4f), "Obstacles", RigidbodyType2D.Static);
        }
        else
        {
            template = rig.Runtime.CreateTemplateObject("Area");
            template.AddComponent<Damage>();
            template.AddComponent<BulletDelayAreaExplosion>().position = new Vector3(float.NaN, 0f, 0f);
        }
        // Instantiating directly bypasses the pool and leaves bulletPool unset, which is the
        // condition under test.
        var loose = rig.Runtime.Instantiate(template, Vector3.Zero, 0f);
        if (kind == "homing") loose.GetComponent<BulletHoming>()!.M_Destroy(false);
        rig.Host.Frames(3);

        Assert.False(EngineObject.Exists(loose));
        // The message is matched in full and must appear once, so rewording the log line breaks
        // this test.
        Assert.Single(rig.Log.Lines, l => l.Message == "ATTENZIONE, STO DISTRUGGENDO UN OGGETTO INVECE DI RIMETTERLO NELLA POOL");
    }

    [Fact]
    public void The_beam_hurts_the_root_inside_it_every_fifth_of_a_second()
    {
        using var rig = new CombatRig(new ScriptedRandom());
        var beam = rig.Body<BoxCollider2D>("Beam", Vector2.Zero, "EnemyBullet", RigidbodyType2D.Kinematic, c => { c.isTrigger = true; c.size = new Vector2(1, 10); });
        // The scripted draws come out as 0, and a critical roll of 0 would pass a chance of 0; a
        // chance of −1 keeps criticals out and the damage at 8.
        beam.GameObject.AddComponent<Damage>().damageType = new DamageType { amountDamage = 10f, layersToDamage = CombatRig.Mask("Player"), percentageOfCritic = -1f };
        var laser = beam.GameObject.AddComponent<BulletLaser>();
        var victim = rig.Target(1000f, "Player", new Vector2(5f, 0f));
        victim.GameObject.SetActive(false);
        victim.GameObject.AddComponent<Rigidbody2D>().bodyType = RigidbodyType2D.Kinematic;
        victim.GameObject.AddComponent<CircleCollider2D>().radius = 0.3f;
        victim.GameObject.SetActive(true);
        rig.Host.Frames(2);
        // The beam is 1 unit wide and the victim stands 5 units to its side, so nothing may be
        // lost yet.
        Assert.Equal(1000f, victim.lifePoints);

        victim.GameObject.Transform.Position = Vector3.Zero;
        rig.Host.RunFor(1f);
        Assert.True(laser.inside);
        float taken = 1000f - victim.lifePoints;
        Assert.InRange(taken, 8f * 5, 8f * 6); // 8.5 → 8 each, five or six ticks in a second

        laser.timeBetweenDamage = 0.5f; // a slower beam from its next wait on
        float slow = victim.lifePoints;
        rig.Host.RunFor(1f);
        // One second at 0.5 s holds two or three ticks, a loss of 16 to 24, against 40 to 48 at
        // the earlier pace.
        Assert.InRange(slow - victim.lifePoints, 8f * 2, 8f * 3);

        victim.GameObject.Transform.Position = new Vector3(5f, 0f, 0f);
        // Gives the physics a few steps to report the exit before the reference value is read.
        rig.Host.Frames(3);
        float after = victim.lifePoints;
        rig.Host.RunFor(1f);
        Assert.False(laser.inside);
        Assert.Equal(after, victim.lifePoints);
    }
}
