/*
 * Loads the EnemyGallery scene on a headless host at 60 frames a second and checks it in one pass.
 * After a second of play it inspects the enemies as the scene built them, then puts the player on
 * the spawner gate and waits for spawned enemies. The order matters: the spawner has to be seen
 * idle before the player is moved.
 */
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Hosting;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;
using Tavun.Game.Enemies;

namespace Tavun.Game.Tests.Enemies;

/// <summary>The enemy gallery, headless: every kind is there and ready, and the doorway starts the spawner.</summary>
public sealed class EnemyGalleryTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the random choices repeat from run to run.
    /// </summary>
    private readonly HeadlessHost _host = new(random: new SeededRandom(4)) { FrameLength = 1f / 60f };

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_kind_stands_ready_and_walking_into_the_spawner_room_starts_the_generator()
    {
        GameSetup.Configure(_host.Runtime);
        _host.Runtime.Scenes.LoadImmediately("EnemyGallery");
        _host.RunFor(1f);
        var rt = _host.Runtime;
        Assert.DoesNotContain(_host.LogSink.Lines, l => l.Level == LogLevel.Error);

        // GetType gives the concrete class, so a subclass would not count as its base kind in the
        // check below.
        var kinds = rt.FindObjectsOfType<Enemy>().Select(e => e.GetType()).Distinct().ToList();
        foreach (var kind in new[] { typeof(EnemyShooting), typeof(EnemyDoubleShooting), typeof(EnemyTriShot), typeof(EnemyBigShot),
                     typeof(EnemyTurret), typeof(EnemyThunder), typeof(EnemyTrap), typeof(EnemyBomb), typeof(EnemyLaser) })
            Assert.Contains(kind, kinds);
        foreach (var e in rt.FindObjectsOfType<Enemy>())
        {
            Assert.NotNull(e.Transform.Parent); // in its container, beside its life bar
            Assert.NotNull(e.Transform.Parent!.Find("EnemyLifeBar"));
            Assert.NotNull(e.firePoint);
            Assert.True(e.GetComponent<Life>()!.lifePoints > 0f, $"{e.Name} has no hit points from the gallery's numbers");
            Assert.True(e.damageType[0].amountDamage > 0f);
        }
        Assert.Equal(3, rt.FindGameObjectsWithTag("Incubator").Count);

        var spawner = rt.FindObjectOfType<EnemySpawner>()!;
        Assert.False(spawner.SpawnActive);
        var player = rt.FindWithTag("Player")!;
        player.GetComponent<PlayerLife>()!.SetInvulnerability(true, false);
        var gate = rt.Find("SpawnerGate")!.Transform.Position;
        // The body is moved, not just the transform, so the physics sees the player in the gate.
        // Three frames are 0.05 s, long enough for at least two 0.02 s physics steps.
        player.GetComponent<Rigidbody2D>()!.Position = new Vector2(gate.X, gate.Y);
        _host.Frames(3);
        Assert.True(spawner.SpawnActive);
        _host.RunFor(2.5f);
        Assert.NotEmpty(spawner.enemiesSpawned);
    }
}
