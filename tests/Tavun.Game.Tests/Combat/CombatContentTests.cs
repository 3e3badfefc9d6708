/*
 * Tests the real game content produced by GameSetup.Configure instead of hand-made templates. One
 * test walks the rows of the bullet pool, one reads the layer collision settings, and one fires a
 * pooled shot at a target and follows it through to lost hit points and a floating number.
 */
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;

namespace Tavun.Game.Tests.Combat;

public class CombatContentTests
{
    [Fact]
    public void Every_pool_row_holds_a_projectile_of_its_own_kind_once()
    {
        using var rig = new CombatRig();
        var content = GameSetup.Configure(rig.Runtime);
        var pool = content.GetTemplate("BulletPool").GetComponent<BulletPool>()!;
        Assert.NotEmpty(pool.poolItems);
        // Add returns false for a kind already present, so a second row of the same type fails
        // with that type in the message.
        var seen = new HashSet<BulletType>();
        foreach (var row in pool.poolItems)
        {
            Assert.True(seen.Add(row.type), $"{row.type} twice");
            var t = row.template!;
            // The kind is read from whichever projectile component the template carries. The area
            // charge is recognised by its component alone, so its kind is supplied here. A
            // template with none of the four gives null, which can't equal the row's type.
            BulletType? own = t.GetComponent<Bullet>()?.bulletType ?? t.GetComponent<BulletHoming>()?.bulletType
                ?? t.GetComponent<BulletSplit>()?.bulletType
                ?? (t.GetComponent<BulletDelayAreaExplosion>() is not null ? BulletType.ENEMY_BLASTER_AREA_EXPLOSION : null);
            Assert.Equal(row.type, own);
            Assert.NotNull(t.GetComponent<Damage>());
        }
        foreach (var needed in new[] { BulletType.PLAYER_NORMAL, BulletType.PLAYER_POWER, BulletType.PLAYER_FIRE })
            Assert.Contains(needed, seen);
    }

    [Fact]
    public void Player_shots_never_meet_the_player_and_enemy_shots_never_meet_enemies()
    {
        using var rig = new CombatRig();
        var settings = rig.Physics.Settings;
        Assert.False(settings.LayersCollide(CombatRig.Layer("PlayerBullet"), CombatRig.Layer("Player")));
        Assert.False(settings.LayersCollide(CombatRig.Layer("EnemyBullet"), CombatRig.Layer("Enemy")));
        Assert.True(settings.LayersCollide(CombatRig.Layer("PlayerBullet"), CombatRig.Layer("Enemy")));
        Assert.True(settings.LayersCollide(CombatRig.Layer("EnemyBullet"), CombatRig.Layer("Player")));
        // Pins the index as well as the name, so reordering the layers fails here even if the
        // collision pairs still hold.
        Assert.Equal(7, CombatRig.Layer("Player"));
    }

    [Fact]
    public void A_pooled_shot_from_content_hits_and_shows_its_number()
    {
        // The first draw puts the critical roll at the top of its range, and the second puts the
        // spread at its middle, so a base of 10 is delivered as exactly 10.
        using var rig = new CombatRig(new ScriptedRandom(1f, 0.5f));
        var content = GameSetup.Configure(rig.Runtime);
        var poolObject = rig.Runtime.Instantiate(content.GetTemplate("BulletPool"));
        var pool = poolObject.GetComponent<BulletPool>()!;
        var target = rig.Target(100f, "Enemy", new System.Numerics.Vector2(0, 4));
        // The object is inactive while its collider and number template are added, so it comes
        // back into play with both in place.
        target.GameObject.SetActive(false);
        target.GameObject.AddComponent<BoxCollider2D>();
        target.TemplateFloatingText = content.GetTemplate("DamageNumber");
        target.GameObject.SetActive(true);

        var shot = ProjectileRig.Take(pool, BulletType.PLAYER_NORMAL, System.Numerics.Vector2.Zero, 0f,
            new DamageType { label = "Normal", amountDamage = 10f, layersToDamage = CombatRig.Mask("Enemy") });
        shot.GetComponent<Rigidbody2D>()!.AddForce(new System.Numerics.Vector2(0, 10), ForceMode2D.Impulse);
        // The shot going inactive marks its end. The hit points checked below show that it ended
        // by hitting the target.
        Assert.True(rig.Host.RunUntil(() => !shot.ActiveSelf, 100));

        Assert.Equal(90f, target.lifePoints);
        Assert.Equal(new[] { "10" }, rig.Numbers("DamageNumber"));
        Assert.NotNull(rig.Runtime.FindObjectOfType<FloatingText>());
    }
}
