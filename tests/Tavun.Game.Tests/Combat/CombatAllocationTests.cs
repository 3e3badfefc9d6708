/*
 * Checks that a running combat scene allocates no managed memory per frame. The one test takes
 * shots from pools, adds enemies whose hit points drive a bar, and lets ten frames pass so that
 * start-up work is over. Only then does the meter run the frames and expect zero bytes. The scene
 * is laid out so that nothing lands, splits or changes phase while it is measured, because such an
 * event would measure something other than steady flight.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Combat;

namespace Tavun.Game.Tests.Combat;

public class CombatAllocationTests
{
    [Fact]
    public void Projectiles_in_flight_weaving_travelling_homing_steering_and_followed_bars_allocate_nothing_per_frame()
    {
        using var rig = new CombatRig();
        var template = ProjectileRig.BulletTemplate(rig, "Normal", BulletType.PLAYER_NORMAL);
        var pool = ProjectileRig.Pool(rig, (BulletType.PLAYER_NORMAL, template, 20));
        // Takes as many shots as the pool row was given, 20. At 2 units per second they climb only
        // about 6 units in the 160 frames of 0.02 s that warm-up and three windows can take.
        for (int i = 0; i < 20; i++)
        {
            var p = ProjectileRig.Take(pool, BulletType.PLAYER_NORMAL, new Vector2(i, 0), 0f, null);
            p.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 2);
        }
        var homingTemplate = rig.Runtime.CreateTemplateObject("Homing");
        homingTemplate.AddComponent<Rigidbody2D>();
        homingTemplate.AddComponent<Damage>();
        homingTemplate.AddComponent<Life>();
        homingTemplate.AddComponent<BulletHoming>().bulletType = BulletType.ENEMY_BULLET_HOOMING;
        var homingPool = ProjectileRig.Pool(rig, (BulletType.ENEMY_BULLET_HOOMING, homingTemplate, 1));
        var homing = ProjectileRig.Take(homingPool, BulletType.ENEMY_BULLET_HOOMING, new Vector2(0, -30), 0f, null);
        // The target is about 305 units away, so the missile keeps steering instead of arriving.
        homing.GetComponent<BulletHoming>()!.Target = rig.Object("Far", new Vector2(200, 200));
        for (int i = 0; i < 5; i++)
        {
            var bar = rig.Object("Bar" + i);
            bar.AddComponent<WorldBar>();
            var go = rig.Object("Enemy" + i, new Vector2(i * 3, -20), "Enemy");
            go.AddComponent<Life>().lifeBar = bar.Transform;
        }
        // A weaving shot inside its first, 10-s leg, and an area charge still on its way.
        var siderTemplate = ProjectileRig.BulletTemplate(rig, "Sider", BulletType.ENEMY_WANNACRY_SIDER, "EnemyBullet");
        var siderPool = ProjectileRig.Pool(rig, (BulletType.ENEMY_WANNACRY_SIDER, siderTemplate, 1));
        var sider = ProjectileRig.Take(siderPool, BulletType.ENEMY_WANNACRY_SIDER, new Vector2(-60, 0), 0f, null).GetComponent<Bullet>()!;
        sider.MoveDurationSideMovement = 20f;
        sider.MinSpeedSideMovement = 0.5f;
        sider.MaxSpeedSideMovement = 2f;
        sider.EnableSideMovement();
        var areaTemplate = rig.Runtime.CreateTemplateObject("Area");
        areaTemplate.AddComponent<Damage>();
        areaTemplate.AddComponent<BulletDelayAreaExplosion>();
        var areaPool = ProjectileRig.Pool(rig, (BulletType.ENEMY_BLASTER_AREA_EXPLOSION, areaTemplate, 1));
        var area = areaPool.GetPooledObject(BulletType.ENEMY_BLASTER_AREA_EXPLOSION)!;
        area.Transform.Position = new Vector3(-60, 40, 0);
        // The charge has 120 units to travel along y = 40, well away from the other objects.
        area.GetComponent<BulletDelayAreaExplosion>()!.Position = new Vector3(60, 40, 0);
        rig.Host.Frames(10);

        // Up to three windows of 1 s: all inside the homing missile's first turn-rate step.
        Assert.Equal(0, AllocationMeter.SteadyBytes(() => rig.Host.Frames(50)));
        // Proves the measurement covered the intended states: a charge that had landed or a weaver
        // past its first swing would make the zero meaningless.
        Assert.True(area.GetComponent<BulletDelayAreaExplosion>()!.isChargingStarted == false && sider.firstSwing);
    }
}
