/*
 * Checks the projectile pool and the projectiles it hands out, each test in its own combat rig.
 * The first tests cover the queues: warm-up, order, growth, double returns, duplicate rows and
 * unknown kinds. The later ones take a projectile, let the host run physics frames until it hits
 * something, and check the damage, the return to the pool and the reset state. The last group
 * covers the sideways weave, with a frame taken as 0.02 s. The number of children under the pool
 * shows how many copies were ever made, while the queue length shows how many are free.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;

namespace Tavun.Game.Tests.Combat;

public class BulletPoolTests
{
    [Fact]
    public void Warm_up_fills_each_queue_with_inactive_children()
    {
        using var rig = new CombatRig();
        var normal = ProjectileRig.BulletTemplate(rig, "Normal", BulletType.PLAYER_NORMAL);
        var power = ProjectileRig.BulletTemplate(rig, "Power", BulletType.PLAYER_POWER);
        // The second row asks for no copies, so all three children come from the first.
        var pool = ProjectileRig.Pool(rig, (BulletType.PLAYER_NORMAL, normal, 3), (BulletType.PLAYER_POWER, power, 0));

        Assert.Equal(3, ProjectileRig.Queued(pool, BulletType.PLAYER_NORMAL));
        Assert.Equal(0, ProjectileRig.Queued(pool, BulletType.PLAYER_POWER));
        Assert.Equal(3, pool.Transform.ChildCount);
        foreach (var child in pool.Transform.Children) Assert.False(child.GameObject.ActiveSelf);
    }

    [Fact]
    public void Taking_is_first_in_first_out_and_an_empty_queue_grows_on_return()
    {
        using var rig = new CombatRig();
        var template = ProjectileRig.BulletTemplate(rig, "Normal", BulletType.PLAYER_NORMAL);
        var pool = ProjectileRig.Pool(rig, (BulletType.PLAYER_NORMAL, template, 1));

        var first = pool.GetPooledObject(BulletType.PLAYER_NORMAL)!;
        Assert.True(first.ActiveSelf);
        // The single warmed copy is already out, so this take and the next each make a new one,
        // and the pool ends with 1 + 2 = 3 children.
        var a = pool.GetPooledObject(BulletType.PLAYER_NORMAL)!;
        var b = pool.GetPooledObject(BulletType.PLAYER_NORMAL)!;
        Assert.NotSame(a, b);
        Assert.Equal(3, pool.Transform.ChildCount);
        Assert.Equal(0, ProjectileRig.Queued(pool, BulletType.PLAYER_NORMAL));

        pool.ReturnObjectToPool(a, BulletType.PLAYER_NORMAL);
        pool.ReturnObjectToPool(b, BulletType.PLAYER_NORMAL);
        Assert.Equal(2, ProjectileRig.Queued(pool, BulletType.PLAYER_NORMAL));
        Assert.False(a.ActiveSelf);
        // A return also moves the projectile to the pool, so it does not stay where its flight
        // ended.
        Assert.Equal(pool.Transform.Position, a.Transform.Position);
        // It went back before the other one, so it comes out first.
        Assert.Same(a, pool.GetPooledObject(BulletType.PLAYER_NORMAL));
    }

    [Fact]
    public void A_second_return_of_one_object_is_ignored()
    {
        using var rig = new CombatRig();
        var template = ProjectileRig.BulletTemplate(rig, "Normal", BulletType.PLAYER_NORMAL);
        var pool = ProjectileRig.Pool(rig, (BulletType.PLAYER_NORMAL, template, 1));
        var p = pool.GetPooledObject(BulletType.PLAYER_NORMAL)!;

        pool.ReturnObjectToPool(p, BulletType.PLAYER_NORMAL);
        // Queuing it again would put the same object in the queue twice, and the two takes below
        // would both get it.
        pool.ReturnObjectToPool(p, BulletType.PLAYER_NORMAL);

        Assert.Equal(1, ProjectileRig.Queued(pool, BulletType.PLAYER_NORMAL));
        var x = pool.GetPooledObject(BulletType.PLAYER_NORMAL);
        // The queue held one entry, so this take has to make a new copy.
        var y = pool.GetPooledObject(BulletType.PLAYER_NORMAL);
        Assert.NotSame(x, y); // two shooters never drive the same projectile
    }

    [Fact]
    public void A_projectile_its_owner_switched_off_first_is_still_queued()
    {
        using var rig = new CombatRig();
        var template = ProjectileRig.BulletTemplate(rig, "Normal", BulletType.PLAYER_NORMAL);
        var pool = ProjectileRig.Pool(rig, (BulletType.PLAYER_NORMAL, template, 1));
        var p = pool.GetPooledObject(BulletType.PLAYER_NORMAL)!;

        // The pool cannot take an inactive object for one already returned, or this projectile
        // would be lost and the next take would make another.
        p.SetActive(false);
        pool.ReturnObjectToPool(p, BulletType.PLAYER_NORMAL);
        // The guard against double returns must hold in this case as well, where the object was
        // inactive before both calls.
        pool.ReturnObjectToPool(p, BulletType.PLAYER_NORMAL);

        Assert.Equal(1, ProjectileRig.Queued(pool, BulletType.PLAYER_NORMAL));
        Assert.Same(p, pool.GetPooledObject(BulletType.PLAYER_NORMAL));
        Assert.Equal(1, pool.Transform.ChildCount); // the pool did not grow
    }

    [Fact]
    public void A_duplicate_row_is_logged_and_skipped_and_later_rows_are_still_warmed()
    {
        using var rig = new CombatRig();
        var normal = ProjectileRig.BulletTemplate(rig, "Normal", BulletType.PLAYER_NORMAL);
        var again = ProjectileRig.BulletTemplate(rig, "Again", BulletType.PLAYER_NORMAL);
        var enemy = ProjectileRig.BulletTemplate(rig, "Enemy", BulletType.ENEMY_SHOOTING, "EnemyBullet");
        // The second row repeats a kind already set up. Its five copies are not made, and the
        // first row's template and count stand.
        var pool = ProjectileRig.Pool(rig,
            (BulletType.PLAYER_NORMAL, normal, 2),
            (BulletType.PLAYER_NORMAL, again, 5),
            (BulletType.ENEMY_SHOOTING, enemy, 4));

        Assert.True(rig.Log.Contains(LogLevel.Error, "PLAYER_NORMAL"));
        Assert.Equal(2, ProjectileRig.Queued(pool, BulletType.PLAYER_NORMAL));
        Assert.Equal(4, ProjectileRig.Queued(pool, BulletType.ENEMY_SHOOTING));
        // Two from the first row and four from the third; the skipped row leaves no children
        // behind.
        Assert.Equal(6, pool.Transform.ChildCount);
    }

    [Fact]
    public void A_kind_without_a_row_gives_none_reported_once_and_cannot_be_returned()
    {
        using var rig = new CombatRig();
        var template = ProjectileRig.BulletTemplate(rig, "Normal", BulletType.PLAYER_NORMAL);
        var pool = ProjectileRig.Pool(rig, (BulletType.PLAYER_NORMAL, template, 1));

        Assert.Null(pool.GetPooledObject(BulletType.ENEMY_TRI_SHOT));
        Assert.Null(pool.GetPooledObject(BulletType.ENEMY_TRI_SHOT));
        // Two requests but one line, so a shooter that keeps asking does not fill the log.
        Assert.Single(rig.Log.Lines, l => l.Message.Contains("ENEMY_TRI_SHOT"));

        var p = pool.GetPooledObject(BulletType.PLAYER_NORMAL)!;
        // Returned under a kind that has no queue: the projectile is switched off but not queued
        // anywhere, not even under its real kind.
        pool.ReturnObjectToPool(p, BulletType.ENEMY_TRI_SHOT);
        Assert.True(rig.Log.Contains(LogLevel.Warning, BulletPool.UnknownTypeWarning));
        Assert.False(p.ActiveSelf);
        Assert.Equal(0, ProjectileRig.Queued(pool, BulletType.PLAYER_NORMAL));
    }

    [Fact]
    public void A_projectile_touching_two_targets_in_one_step_hurts_one_and_returns_once()
    {
        using var rig = new CombatRig(new ScriptedRandom(1f, 0.5f, 1f, 0.5f));
        var template = ProjectileRig.BulletTemplate(rig, "Normal", BulletType.PLAYER_NORMAL);
        var pool = ProjectileRig.Pool(rig, (BulletType.PLAYER_NORMAL, template, 1));
        // With boxes 0.4 wide, the targets cover -0.5 to -0.1 and 0.1 to 0.5, one on each side of
        // the projectile's start at the origin.
        var left = rig.Target(100f, position: new Vector2(-0.3f, 0), name: "Left");
        var right = rig.Target(100f, position: new Vector2(0.3f, 0), name: "Right");
        foreach (var t in new[] { left, right })
        {
            // Switched off while the collider is added and sized, so it takes part in physics only
            // at its final size.
            t.GameObject.SetActive(false);
            t.GameObject.AddComponent<BoxCollider2D>().size = new Vector2(0.4f, 0.4f);
            t.GameObject.SetActive(true);
        }
        var record = new DamageType { amountDamage = 10f, layersToDamage = CombatRig.Mask("Enemy") };

        var p = ProjectileRig.Take(pool, BulletType.PLAYER_NORMAL, Vector2.Zero, 0f, record);
        rig.Host.Frames(3);

        // Adds up the loss of both targets, as either may be the one hit: 10 means one hit, 20
        // would mean two.
        Assert.Equal(10f, 200f - left.lifePoints - right.lifePoints);
        Assert.False(p.ActiveSelf);
        // Two contacts in one step must not queue the projectile twice.
        Assert.Equal(1, ProjectileRig.Queued(pool, BulletType.PLAYER_NORMAL));
    }

    [Fact]
    public void A_flight_ends_on_anything_even_outside_the_mask_and_the_body_is_reset()
    {
        using var rig = new CombatRig();
        var template = ProjectileRig.BulletTemplate(rig, "Normal", BulletType.PLAYER_NORMAL);
        var spark = rig.Runtime.CreateTemplateObject("Spark");
        spark.AddComponent<ParticleSystem>().duration = 1f;
        template.GetComponent<Bullet>()!.hitTemplate = spark;
        var pool = ProjectileRig.Pool(rig, (BulletType.PLAYER_NORMAL, template, 1));
        rig.Body<BoxCollider2D>("Wall", new Vector2(0, 3), "Obstacles", RigidbodyType2D.Static, c => c.size = new Vector2(10, 1));
        // The mask names only the enemy layer, while the wall is on another, so the wall ends the
        // flight without being something the record can hurt.
        var record = new DamageType { amountDamage = 10f, layersToDamage = CombatRig.Mask("Enemy") };

        var p = ProjectileRig.Take(pool, BulletType.PLAYER_NORMAL, Vector2.Zero, 0f, record);
        var rb = p.GetComponent<Rigidbody2D>()!;
        rb.AddForce(new Vector2(0, 10), ForceMode2D.Impulse);
        // At most 200 frames, or 4 s. The call gives false if the projectile is still flying by
        // then, so a miss fails the test and does not hang it.
        Assert.True(rig.Host.RunUntil(() => !p.ActiveSelf, 200));

        Assert.Equal(1, ProjectileRig.Queued(pool, BulletType.PLAYER_NORMAL));
        // The object will be used again, and leftover speed or rotation would carry over into its
        // next shot.
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(0f, p.Transform.Rotation);

        // The impact sits on the wall's face and turns its up axis back out of the wall.
        var fx = rig.Runtime.Scenes.ActiveScene!.RootObjects.Single(o => o.Name == "Spark");
        // The wall is centred at 3 and is 1 high, so its lower face is at 2.5.
        Assert.Equal(2.5f, fx.Transform.Position.Y, 1);
        Assert.Equal(0f, fx.Transform.Position.Z);
        // The face struck points down, and a dot product above 0.99 keeps the effect within about
        // 8 degrees of that direction.
        Assert.True(Vector2.Dot(fx.Transform.Up, new Vector2(0, -1)) > 0.99f);
    }

    [Fact]
    public void Without_a_pool_the_projectile_is_destroyed_with_a_warning()
    {
        using var rig = new CombatRig();
        var template = ProjectileRig.BulletTemplate(rig, "Loose", BulletType.PLAYER_NORMAL);
        // Made straight from the template in a rig without a pool, so there is nowhere to return
        // it when it hits.
        var loose = rig.Runtime.Instantiate(template, Vector3.Zero, 0f);
        rig.Body<BoxCollider2D>("Wall", new Vector2(0, 0.3f), "Obstacles", RigidbodyType2D.Static);
        rig.Host.Frames(3);
        Assert.False(EngineObject.Exists(loose));
        Assert.True(rig.Log.Contains(LogLevel.Warning, "ATTENZIONE, STO DISTRUGGENDO UN OGGETTO INVECE DI RIMETTERLO NELLA POOL"));
    }

    [Fact]
    public void The_weave_swings_half_a_leg_first_then_full_legs_each_way()
    {
        using var rig = new CombatRig();
        var template = ProjectileRig.BulletTemplate(rig, "Sider", BulletType.ENEMY_WANNACRY_SIDER, "EnemyBullet");
        var pool = ProjectileRig.Pool(rig, (BulletType.ENEMY_WANNACRY_SIDER, template, 1));
        var p = ProjectileRig.Take(pool, BulletType.ENEMY_WANNACRY_SIDER, Vector2.Zero, 90f, null); // heading −x: right is +y
        var bullet = p.GetComponent<Bullet>()!;
        bullet.MoveDurationSideMovement = 1f;
        bullet.MinSpeedSideMovement = 0f;
        bullet.MaxSpeedSideMovement = 2f;
        bullet.FirstDirectionSideMovement = FirstDirectionSideMovement.RIGHT;
        bullet.EnableSideMovement();

        var ys = new List<float>();
        for (int i = 0; i < 175; i++) // 3.5 s
        {
            rig.Host.Frame();
            ys.Add(p.Transform.Position.Y);
        }
        // Turning points: the top after the half leg (0.5 s), the bottom after the next full leg (1.5 s), the top at 2.5 s.
        int top = ys.IndexOf(ys.GetRange(0, 50).Max());
        Assert.InRange(top, 22, 27);
        // Searches the next second and adds 50 to get back to an index in the whole list; the turn
        // at 1.5 s falls near index 74.
        int bottom = 50 + ys.GetRange(50, 50).IndexOf(ys.GetRange(50, 50).Min());
        Assert.InRange(bottom, 72, 77);
        // The half leg first is what centres the weave on the flight line. Starting with a full
        // leg would swing it between 0 and one side, never below 0.
        Assert.True(ys[top] > 0f && ys[bottom] < 0f);
        Assert.True(MathF.Abs(p.Transform.Position.X) < 1e-3f); // only sideways to its heading
        Assert.False(bullet.firstSwing);

        Assert.Equal(0.5f, Bullet.SideSpeed(0f, 1f, 0.5f, 3f)); // slowest at the ends, fastest in the middle
        // Halfway through a leg of 1 s the speed reaches its maximum of 3, after starting from the
        // minimum of 0.5.
        Assert.Equal(3f, Bullet.SideSpeed(0.5f, 1f, 0.5f, 3f), 4);
    }

    [Fact]
    public void A_weave_of_no_length_does_not_hang_the_frame()
    {
        using var rig = new CombatRig();
        var template = ProjectileRig.BulletTemplate(rig, "Sider", BulletType.ENEMY_WANNACRY_SIDER, "EnemyBullet");
        var pool = ProjectileRig.Pool(rig, (BulletType.ENEMY_WANNACRY_SIDER, template, 1));
        var p = ProjectileRig.Take(pool, BulletType.ENEMY_WANNACRY_SIDER, Vector2.Zero, 0f, null);
        var bullet = p.GetComponent<Bullet>()!;
        bullet.MaxSpeedSideMovement = 2f;
        // A leg of no length is over as soon as it begins, so turning until the frame's time is
        // used up would never finish. The weave must give up and leave the projectile in place.
        bullet.EnableSideMovement(); // duration left at 0
        rig.Host.Frames(5);
        Assert.Equal(Vector3.Zero, p.Transform.Position);
    }

    [Fact]
    public void A_returned_weaving_projectile_comes_back_without_weave()
    {
        using var rig = new CombatRig();
        var template = ProjectileRig.BulletTemplate(rig, "Sider", BulletType.ENEMY_WANNACRY_SIDER, "EnemyBullet");
        var pool = ProjectileRig.Pool(rig, (BulletType.ENEMY_WANNACRY_SIDER, template, 1));
        rig.Body<BoxCollider2D>("Wall", new Vector2(0, 2f), "Obstacles", RigidbodyType2D.Static, c => c.size = new Vector2(10, 1));
        var p = ProjectileRig.Take(pool, BulletType.ENEMY_WANNACRY_SIDER, Vector2.Zero, 0f, null);
        var bullet = p.GetComponent<Bullet>()!;
        bullet.MoveDurationSideMovement = 1f;
        bullet.MaxSpeedSideMovement = 2f;
        bullet.EnableSideMovement();
        // The wall's lower face is at 1.5, so at this speed the hit comes in about 0.3 s, while
        // the weave is still running.
        p.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 5);
        Assert.True(rig.Host.RunUntil(() => !p.ActiveSelf, 200));

        // The pool holds one copy, so this take gets the same object back. At x = 20 it is well
        // clear of the wall, which ends at x = 5.
        var again = ProjectileRig.Take(pool, BulletType.ENEMY_WANNACRY_SIDER, new Vector2(20, 0), 0f, null);
        Assert.Same(p, again);
        // The swing flag must be set again, or the next weave would begin with a full leg and run
        // off centre.
        Assert.True(bullet.firstSwing);
        Assert.Equal(0f, bullet.maxSpeedSideMovement);
        Assert.False(bullet.isCollision);
        rig.Host.Frames(20);
        // With a heading of 0 the projectile points up, so a weave would move it along x. An
        // unchanged x after 20 frames shows that none is left.
        Assert.Equal(20f, again.Transform.Position.X, 3);
    }
}
