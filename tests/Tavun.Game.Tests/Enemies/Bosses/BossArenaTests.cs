using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Game.Combat;
using Tavun.Game.Enemies.Bosses;

namespace Tavun.Game.Tests.Enemies.Bosses;

/// <summary>The boss arenas, headless on their real content: the boss sleeps, wakes, and fights through its phases.</summary>
public sealed class BossArenaTests : IDisposable
{
    private readonly HeadlessHost _host = new(random: new SeededRandom(8)) { FrameLength = 1f / 60f };

    public void Dispose() => _host.Dispose();

    private T Load<T>(string scene) where T : Boss
    {
        GameSetup.Configure(_host.Runtime);
        _host.Runtime.Scenes.LoadImmediately(scene);
        _host.Frames(2);
        var boss = Assert.Single(_host.Runtime.FindObjectsOfType<T>(), b => b.GameObject.ActiveInHierarchy);
        var player = _host.Runtime.FindWithTag("Player")!;
        player.GetComponent<PlayerLife>()!.SetInvulnerability(true, false);
        return boss;
    }

    private void NoErrors() => Assert.DoesNotContain(_host.LogSink.Lines, l => l.Level == LogLevel.Error);

    [Fact]
    public void The_gunship_wakes_after_three_seconds_and_reaches_every_attack_as_its_hit_points_fall()
    {
        var boss = Load<EnemyBlaster>("BossArenaBlaster");
        _host.RunFor(2.5f);
        Assert.False(boss.canShoot);
        Assert.DoesNotContain(_host.Runtime.FindObjectsOfType<Bullet>(), b => b.GameObject.ActiveInHierarchy && b.bulletType == BulletType.ENEMY_BLASTER_NORMAL);
        _host.RunFor(1f);
        Assert.True(boss.canShoot && boss.canSight);

        var seen = new HashSet<BlasterAttackType>();
        var life = boss.life!;
        for (int i = 0; i < 90 && seen.Count < 5; i++)
        {
            if (i == 30) life.lifePoints = life.initialLifePoints * 0.6f;
            if (i == 50) life.lifePoints = life.initialLifePoints * 0.3f;
            _host.RunFor(2f);
            if (boss.isShoting) seen.Add(boss.lastAttack);
        }
        Assert.Equal(5, seen.Count);
        NoErrors();

        life.ApplyDamage(1e6f, DamageType.DamageEffect.NONE, false);
        _host.RunFor(5.2f);
        Assert.False(EngineObject.Exists(boss.GameObject));
        NoErrors();
    }
}
