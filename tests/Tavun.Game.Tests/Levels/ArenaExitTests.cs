using Tavun.Engine;
using Tavun.Game.Levels;
using Tavun.Game.Levels.Scripts;
using Tavun.Samples.TestRoom;

namespace Tavun.Game.Tests.Levels;

/// <summary>A room's way out appears only once its fight is over: the test room and its drones.</summary>
public class ArenaExitTests
{
    [Fact]
    public void The_test_room_portal_appears_once_the_last_drone_is_broken_and_starts_the_room_again_with_no_record()
    {
        using var rig = new LevelSceneRig("LevelTest");
        rig.Host.RunFor(1f);
        var exit = rig.Runtime.FindObjectOfType<ArenaExit>()!;
        var portal = exit.portal!;
        Assert.False(portal.ActiveSelf);

        var drones = exit.fighters.ConvertAll(f => f!.GetComponent<TestTarget>()!);
        Assert.Equal(5, drones.Count);
        for (int i = 0; i < drones.Count - 1; i++) drones[i].M_Destroy(false);
        rig.Host.RunFor(1f);
        Assert.False(portal.ActiveSelf); // one drone still stands: no way out yet
        Assert.False(exit.FightOver);

        drones[^1].M_Destroy(false);
        rig.Host.RunFor(ArenaExit.CheckInterval * 2);
        Assert.True(exit.FightOver);
        Assert.True(portal.ActiveInHierarchy);
        Assert.True(portal.GetComponent<EndLevelPortal>()!.isActive);

        var player = rig.Runtime.FindObjectOfType<Tavun.Game.Combat.PlayerManager>()!;
        var at = portal.Transform.Position;
        player.GetComponent<Tavun.Engine.Physics.Rigidbody2D>()!.Position = new System.Numerics.Vector2(at.X, at.Y);
        var before = rig.Level;
        Assert.True(rig.Host.RunUntil(() => !EngineObject.Exists(before), 60));
        Assert.False(before.HasEnded);
        Assert.Empty(rig.Data.LevelsComplete); // a playground leaves no level record in the profile
        Assert.False(rig.Runtime.FindObjectOfType<ArenaExit>()!.portal!.ActiveSelf); // the drones are back
        Assert.Empty(rig.Errors());
    }

    // The enemy gallery's way out waits on its fight (the spawner has not even started); the hazard
    // galleries have no fight, so theirs stands open. Going through starts the gallery again, with no
    // record of a level in the profile.
    [Theory]
    [InlineData("EnemyGallery", false)]
    [InlineData("HazardGallery", true)]
    [InlineData("HazardGalleryII", true)]
    public void A_gallery_portal_opens_with_its_fight_over_and_starts_the_gallery_again(string scene, bool openAtStart)
    {
        using var rig = new LevelSceneRig(scene);
        rig.Host.RunFor(1f);
        var portal = rig.Runtime.FindObjectOfType<ArenaExit>()!.portal!;
        Assert.Equal(openAtStart, portal.ActiveInHierarchy);
        if (!openAtStart) return;

        var player = rig.Runtime.FindObjectOfType<Tavun.Game.Combat.PlayerManager>()!;
        var at = portal.Transform.Position;
        player.GetComponent<Tavun.Engine.Physics.Rigidbody2D>()!.Position = new System.Numerics.Vector2(at.X, at.Y);
        Assert.True(rig.Host.RunUntil(() => !EngineObject.Exists(player), 60));
        Assert.Empty(rig.Data.LevelsComplete);
        Assert.NotNull(rig.Runtime.FindObjectOfType<ArenaExit>());
        Assert.Empty(rig.Errors());
    }
    // A boss arena's way out waits for the boss's whole death: not at zero hit points, while the
    // wreck still blasts, but once its container is cleared away.
    [Theory]
    [InlineData("BossArenaBlaster")]
    [InlineData("BossArenaSlammer")]
    [InlineData("BossArenaWannaCry")]
    public void A_boss_arena_portal_opens_after_the_boss_death_sequence_and_starts_the_arena_again(string scene)
    {
        using var rig = new LevelSceneRig(scene);
        rig.Host.RunFor(1f); // before the boss wakes, so the ship stays whole
        var exit = rig.Runtime.FindObjectOfType<ArenaExit>()!;
        var portal = exit.portal!;
        Assert.False(portal.ActiveSelf);
        var boss = rig.Runtime.FindObjectOfType<Tavun.Game.Enemies.Bosses.Boss>()!;
        var container = exit.fighters.Single()!;
        Assert.Same(container, boss.Transform.Parent!.GameObject);

        // The last boss cannot be hurt while its spawner runs, so in a fight that spawner is done first.
        foreach (var spawner in rig.Runtime.FindObjectsOfType<Tavun.Game.Enemies.EnemySpawner>()) spawner.Duration = 0f;
        boss.M_Destroy(true);
        rig.Host.RunFor(Tavun.Game.Enemies.Bosses.Boss.BossContainerRemoveDelay - 1f);
        Assert.False(portal.ActiveSelf); // still dying
        Assert.True(rig.Host.RunUntil(() => portal.ActiveInHierarchy, 120));
        Assert.False(EngineObject.Exists(container));

        var player = rig.Runtime.FindObjectOfType<Tavun.Game.Combat.PlayerManager>()!;
        var at = portal.Transform.Position;
        player.GetComponent<Tavun.Engine.Physics.Rigidbody2D>()!.Position = new System.Numerics.Vector2(at.X, at.Y);
        Assert.True(rig.Host.RunUntil(() => !EngineObject.Exists(player), 60));
        Assert.Empty(rig.Data.LevelsComplete);
        Assert.False(rig.Runtime.FindObjectOfType<ArenaExit>()!.portal!.ActiveSelf); // the boss is back
        Assert.Empty(rig.Errors());
    }
}
