/*
 * Plays whole boss fights in the real arena scenes on a headless host, with a seeded random source
 * and a fixed frame length so that a run can be repeated. Load opens the scene, finds its one
 * active boss and makes the player invulnerable; the tests then move the clock on, lower the
 * boss's life to open its later phases and watch its public state. Where the moment of an attack
 * depends on the draws, they poll in short steps up to a limit instead of waiting a fixed time.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Engine.Hosting;
using Tavun.Game.Combat;
using Tavun.Game.Enemies;
using Tavun.Game.Hazards;
using Tavun.Game.Enemies.Bosses;

namespace Tavun.Game.Tests.Enemies.Bosses;

/// <summary>The boss arenas, headless on their real content: the boss sleeps, wakes, and fights through its phases.</summary>
public sealed class BossArenaTests : IDisposable
{
    private readonly HeadlessHost _host = new(random: new SeededRandom(8)) { FrameLength = 1f / 60f };

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Two frames pass before the search, which fails unless exactly one active boss of the type
    /// exists. The player cannot be hurt, because these fights last for minutes of game time and
    /// nobody steers it.
    /// </summary>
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
        // The checks at 2.5 s and 3.5 s stand on either side of the three-second sleep.
        _host.RunFor(2.5f);
        Assert.False(boss.canShoot);
        Assert.DoesNotContain(_host.Runtime.FindObjectsOfType<Bullet>(), b => b.GameObject.ActiveInHierarchy && b.bulletType == BulletType.ENEMY_BLASTER_NORMAL);
        _host.RunFor(1f);
        Assert.True(boss.canShoot && boss.canSight);

        var seen = new HashSet<BlasterAttackType>();
        var life = boss.life!;
        // Up to 90 steps of 2 s. Life falls to 60 % after 60 s, which lets the area blasts in, and
        // to 30 % after 100 s, which adds the big shots, so the fifth attack cannot be seen before
        // then. An attack is noted only while it is being fired.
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

    [Fact]
    public void The_last_boss_leaves_for_the_laser_game_then_holds_the_centre_until_the_spawner_completes()
    {
        var boss = Load<EnemyWannaCry>("BossArenaWannaCry");
        var rt = _host.Runtime;
        var laser = rt.FindObjectOfType<MiniGameLaserManager>()!;
        var spawner = rt.FindObjectOfType<EnemySpawner>()!;
        var map = rt.Find("MapCamera")!.GetComponent<VirtualCamera>()!;
        var group = rt.Find("GroupCamera")!.GetComponent<VirtualCamera>()!;
        var life = boss.life!;
        _host.RunFor(3.5f);
        Assert.False(boss.canShoot || boss.IsWandering);
        _host.RunFor(1f);
        Assert.True(boss.canShoot && boss.IsWandering);

        // Below half at once: the laser game first, then the spawner game.
        life.lifePoints = life.initialLifePoints * 0.45f;
        // Polls for at most 20 s, stopping close to the pick so that the timed checks below can be
        // measured from it.
        for (int i = 0; i < 200 && boss.lastPick != WannaCryAttackType.MINIGAME_LASER; i++) _host.RunFor(0.1f);
        Assert.Equal(WannaCryAttackType.MINIGAME_LASER, boss.lastPick);
        _host.RunFor(4.2f); // 1.5 s shrinking, 2.5 s in place: parked outside now
        Assert.False(boss.isInBattlefield);
        Assert.Equal(10, map.Priority);
        Assert.Equal(EnemyWannaCry.ParkingPlace, boss.Transform.Position);
        _host.RunFor(3f);
        Assert.True(laser.IsPlaying);
        Assert.Contains(rt.FindObjectsOfType<LaserLinkManager>(), l => l.GameObject.ActiveInHierarchy);
        // Long enough for the laser game to finish and the boss to come back; the higher camera
        // priority must have returned to the group camera by then.
        _host.RunFor(34f);
        Assert.False(laser.IsPlaying);
        Assert.True(boss.isInBattlefield);
        Assert.Equal(10, group.Priority);
        Assert.Equal(1, map.Priority);

        for (int i = 0; i < 200 && boss.lastPick != WannaCryAttackType.MINIGAME_SPAWNER; i++) _host.RunFor(0.1f);
        Assert.Equal(WannaCryAttackType.MINIGAME_SPAWNER, boss.lastPick);
        _host.RunFor(12f); // to the centre, two pauses
        Assert.True(life.Invulnerable && boss.noTargettable && spawner.SpawnActive);
        Assert.True(new Vector2(boss.Transform.Position.X, boss.Transform.Position.Y).Length() < 0.05f);
        float hp = life.lifePoints;
        // Life must stay exactly the same, which shows that the invulnerability is really applied
        // and is not just a flag.
        life.ApplyDamage(100f, DamageType.DamageEffect.NONE, false);
        Assert.Equal(hp, life.lifePoints);
        for (int i = 0; i < 400 && spawner.SpawnActive; i++) _host.RunFor(0.1f);
        Assert.False(spawner.SpawnActive);
        Assert.True(life.Invulnerable); // the spawner completes only once its enemies are gone
        int made = 0;
        // Spawning has stopped but the spawned enemies still live, and the boss waits for them.
        // The boss is an Enemy too, so it has to be skipped here or the loop would destroy it.
        foreach (var e in rt.FindObjectsOfType<Enemy>())
        {
            if (e == boss || !e.GameObject.ActiveInHierarchy) continue;
            e.M_Destroy(false);
            made++;
        }
        Assert.True(made > 0);
        _host.RunFor(Enemy.ContainerRemoveDelay + 0.1f); // their containers gone: the spawner completes
        Assert.True(boss.isShoting && life.Invulnerable); // 0.5 s, then 3 s winding down
        // With the step before, this passes the 0.5 s and 3 s, after which the boss can be hurt
        // again and wanders.
        _host.RunFor(3.6f);
        Assert.False(life.Invulnerable || boss.noTargettable);
        Assert.True(boss.IsWandering);
        NoErrors();

        life.ApplyDamage(1e6f, DamageType.DamageEffect.NONE, false);
        _host.RunFor(5.2f);
        Assert.False(EngineObject.Exists(boss.GameObject));
        NoErrors();
    }
}
