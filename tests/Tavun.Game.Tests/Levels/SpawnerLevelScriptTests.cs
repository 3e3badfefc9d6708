using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Enemies;
using Tavun.Game.Hazards;
using Tavun.Game.Levels;
using Tavun.Game.Levels.Scripts;
using Activator = Tavun.Game.Hazards.Activator;

namespace Tavun.Game.Tests.Levels;

/// <summary>
/// The spawner levels on their real scenes, on a fixed clock: level 4's arena (its opening, the fight's
/// start and its single end, the token in the blue module's place) and level 14's two presentations
/// on the route of cameras, with the wiring both rely on.
/// </summary>
public class SpawnerLevelScriptTests
{
    private static LevelSceneRig Load(int n, EPlayMode mode, params ModuleType[] recordModules)
    {
        var rig = LevelSceneRig.ForLevel(n, mode);
        // The record of an earlier win, read by the controller on its first frame.
        if (recordModules.Length > 0) rig.Data.LevelsComplete.Add(new Level(n, recordModules.ToList(), false));
        return rig;
    }

    private static T Named<T>(LevelSceneRig rig, string name) where T : Component =>
        rig.Runtime.Find(name)!.GetComponent<T>()!;

    // Past the spawn intro and the opening lines, whichever the mode shows.
    private static void PastTheOpening(LevelSceneRig rig)
    {
        var dialogue = rig.Runtime.FindObjectOfType<DialogueManager>()!;
        rig.Host.RunFor(3.2f);
        CloseDialogue(rig, dialogue);
        rig.Host.RunFor(0.5f);
    }

    private static void CloseDialogue(LevelSceneRig rig, DialogueManager dialogue)
    {
        for (int i = 0; i < 20 && dialogue.DefaultDialogIsRunning(); i++)
        {
            dialogue.DialogueNextButton!.Invoke();
            rig.Host.Frames(30);
        }
        rig.Host.RunFor(1.1f); // the script tests once a second
    }

    private static VirtualCamera? Live(LevelSceneRig rig) => CameraSystem.For(rig.Runtime).LiveCamera;

    // Runs a spawner out before it has made anything: it completes at once.
    private static void RunOut(LevelSceneRig rig, EnemySpawner s)
    {
        s.Duration = 0.01f;
        rig.Host.Frames(3);
        Assert.True(s.finishedAndAllEnemiesDead);
    }

    // ---- level 4 ----

    [Theory]
    [InlineData(EPlayMode.NORMAL_MODE, true, true)]
    [InlineData(EPlayMode.NORMAL_MODE, false, false)]
    [InlineData(EPlayMode.TIME_MODE, true, false)]
    [InlineData(EPlayMode.TIME_MODE, false, false)]
    public void Level_4_puts_a_multi_shot_token_in_the_blue_modules_place_only_after_an_earlier_win_with_it_in_normal_mode(
        EPlayMode mode, bool blueInRecord, bool token)
    {
        using var rig = blueInRecord ? Load(4, mode, ModuleType.GREEN, ModuleType.BLUE) : Load(4, mode, ModuleType.GREEN);
        rig.Host.Frames(2);
        var tokens = rig.Runtime.FindObjectsOfType<UpgradeToken>();
        Assert.Equal(token, tokens.Any(t => t.upgradesType == UpgradesType.MULTISHOT && t.Transform.Position == GameLevelsManager_4.BlueModuleSpot));
        var script = (GameLevelsManager_4)rig.Level;
        // Time mode runs each spawner a fixed minute; normal mode keeps the scene's own time.
        float expected = mode == EPlayMode.TIME_MODE ? GameLevelsManager_4.TimeModeSpawnerDuration : 40f;
        Assert.All(script.enemySpawners, s => Assert.Equal(expected, s!.Duration));
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Level_4_normal_mode_shows_the_spawners_explains_them_closes_the_arena_and_opens_every_wall_once_both_are_spent()
    {
        using var rig = Load(4, EPlayMode.NORMAL_MODE);
        var script = (GameLevelsManager_4)rig.Level;
        var dialogue = rig.Runtime.FindObjectOfType<DialogueManager>()!;
        var spawners = script.enemySpawners.Select(s => s!).ToArray();
        var walls = script.lightningBlocks.Select(w => w!).ToArray();
        rig.Host.RunFor(3.2f);
        Assert.Equal(WordIDs.Level_4_1_1, dialogue.currentSentence);
        CloseDialogue(rig, dialogue);

        rig.PutPlayerAt(Named<Activator>(rig, "ArenaZone").Transform.Position);
        Assert.Same(script.spawnerCamera, Live(rig));
        Assert.Equal(1, script.playerCamera!.Priority);
        rig.Host.RunFor(0.5f);
        Assert.True(dialogue.DefaultDialogIsRunning());
        Assert.Equal(0f, rig.HudAlpha);
        rig.Host.RunFor(1f); // the panel slides in before the line
        Assert.Equal(WordIDs.Level_4_2_1, dialogue.currentSentence);
        Assert.All(spawners, s => Assert.True(s.VFXSpawner!.IsPlaying));
        Assert.All(spawners, s => Assert.False(s.SpawnActive));
        Assert.Equal(SwitchableStatus.OFF, walls[1].switchableStatus);

        CloseDialogue(rig, dialogue);
        Assert.All(spawners, s => Assert.True(s.SpawnActive));
        Assert.Equal(SwitchableStatus.ON, walls[1].switchableStatus);
        Assert.Equal(1f, rig.HudAlpha, 2);

        // One spawner spent changes nothing; the second opens every wall at once and gives the view back.
        RunOut(rig, spawners[0]);
        Assert.All(walls, w => Assert.Equal(SwitchableStatus.ON, w.switchableStatus));
        Assert.Same(script.spawnerCamera, Live(rig));
        RunOut(rig, spawners[1]);
        Assert.All(walls, w => Assert.Equal(SwitchableStatus.OFF, w.switchableStatus));
        Assert.Same(script.playerCamera, Live(rig));
        Assert.Equal(1, script.spawnerCamera!.Priority);
        Assert.False(dialogue.DefaultDialogIsRunning());
        rig.Host.RunFor(0.55f);
        Assert.True(dialogue.DefaultDialogIsRunning());
        Assert.Equal(0f, rig.HudAlpha);
        rig.Host.RunFor(1f);
        Assert.Equal(WordIDs.Level_4_3_1, dialogue.currentSentence);

        // Once: long after the spawners removed themselves, a wall switched on again stays on.
        CloseDialogue(rig, dialogue);
        walls[0].SwitchTo(SwitchableStatus.ON);
        rig.Host.RunFor(4f);
        Assert.All(spawners, s => Assert.False(EngineObject.Exists(s)));
        Assert.Equal(SwitchableStatus.ON, walls[0].switchableStatus);
        Assert.False(dialogue.DefaultDialogIsRunning());
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Level_4_time_mode_starts_the_minute_long_spawners_half_a_second_after_the_camera_turns_with_no_lines()
    {
        using var rig = Load(4, EPlayMode.TIME_MODE);
        var script = (GameLevelsManager_4)rig.Level;
        var dialogue = rig.Runtime.FindObjectOfType<DialogueManager>()!;
        var spawners = script.enemySpawners.Select(s => s!).ToArray();
        PastTheOpening(rig);

        rig.PutPlayerAt(Named<Activator>(rig, "ArenaZone").Transform.Position);
        Assert.Same(script.spawnerCamera, Live(rig));
        rig.Host.RunFor(0.4f);
        Assert.All(spawners, s => Assert.False(s.SpawnActive));
        rig.Host.RunFor(0.1f);
        Assert.All(spawners, s => Assert.True(s.SpawnActive));
        Assert.All(spawners, s => Assert.Equal(60f, s.initialDuration));
        Assert.Equal(SwitchableStatus.ON, script.lightningBlocks[1]!.switchableStatus);
        Assert.False(dialogue.DefaultDialogIsRunning());
        Assert.Equal(1f, rig.HudAlpha, 2);

        RunOut(rig, spawners[0]);
        RunOut(rig, spawners[1]);
        rig.Host.RunFor(1.5f);
        Assert.Same(script.playerCamera, Live(rig));
        Assert.All(script.lightningBlocks, w => Assert.Equal(SwitchableStatus.OFF, w!.switchableStatus));
        Assert.False(dialogue.DefaultDialogIsRunning());
    }

    [Fact]
    public void Level_4_holds_the_arena_its_script_needs()
    {
        using var rig = Load(4, EPlayMode.NORMAL_MODE);
        rig.Host.Frames(2);
        var script = (GameLevelsManager_4)rig.Level;
        AssertBaseline(rig, 4);
        Assert.Equal(2, script.enemySpawners.Count(s => s is not null));
        Assert.Equal(new[] { SwitchableStatus.ON, SwitchableStatus.OFF, SwitchableStatus.ON },
            script.lightningBlocks.Select(w => w!.switchableStatus).ToArray());
        Assert.InRange(script.playerCamera!.Priority, 2, 10);
        Assert.Equal(1, script.spawnerCamera!.Priority);
        Assert.Equal(UpgradesType.MULTISHOT, script.TokenInThePlaceOfBlueModule!.GetComponent<UpgradeToken>()!.upgradesType);
        Assert.Equal(GameLevelsManager_4.BlueModuleSpot,
            rig.Runtime.FindObjectsOfType<Module>().Single(m => m.moduleType == ModuleType.BLUE).Transform.Position);

        // The entrance zone starts the arena once; nothing calls the closing, the frame step does.
        var zone = Named<Activator>(rig, "ArenaZone");
        Assert.True(zone.DisableAfterUse);
        Assert.Equal(nameof(GameLevelsManager_4.Play_Level4_1), Assert.Single(zone.onActive.Wired).MethodName);
        Assert.DoesNotContain(rig.Runtime.FindObjectsOfType<Activator>().SelectMany(a => a.onActive.Wired),
            w => w.MethodName == nameof(GameLevelsManager_4.Play_Level4_2));

        // The spawner camera frames the arena's walls; a checkpoint waits inside it, past the entrance.
        var depth = rig.Runtime.FindObjectOfType<CameraBrain>()!.depthOffset;
        var cam = script.spawnerCamera.Transform.Position;
        Assert.All(script.lightningBlocks, w => Assert.InRange(Distance3(cam, w!.Transform.Position, depth), 0f, 30f));
        float entranceY = script.lightningBlocks[1]!.Transform.Position.Y;
        Assert.Contains(rig.Runtime.FindObjectsOfType<RespawnPoint>(), p => p.Transform.Position.Y > entranceY && p.Transform.Position.Y < cam.Y);
        Assert.Empty(rig.Errors());
    }

    // What every level holds, and every kind placed or compiled tuned (an unfilled record is all zeros).
    private static void AssertBaseline(LevelSceneRig rig, int n)
    {
        rig.AssertLevelBaseline(n);
        var stats = LevelStatsManager.CurrentLevelStats!;
        Assert.All(new[] { stats.enemyShooting.lifePoints, stats.enemyDoubleShooting.lifePoints, stats.enemyBomb.lifePoints,
            stats.dataBlock.lifePoints, stats.lightningBlock.damage, stats.enemyShooting.damage, stats.enemyBomb.damage }, v => Assert.True(v > 0));
    }

    private static float Distance3(Vector3 camera, Vector3 at, float depth) =>
        Vector3.Distance(new Vector3(camera.X, camera.Y, depth), new Vector3(at.X, at.Y, 0f));

    // ---- level 14 ----

    [Theory]
    [InlineData(EPlayMode.NORMAL_MODE)]
    [InlineData(EPlayMode.TIME_MODE)]
    public void Level_14_presents_each_room_on_its_cameras_then_starts_its_spawners_and_the_zones_past_it_bring_the_follow_camera_back(EPlayMode mode)
    {
        using var rig = Load(14, mode);
        var script = (GameLevelsManager_14)rig.Level;
        var cameras = script.cameraManager!.virtualCameras;
        var room1 = new[] { script._2_EnemySpawner_1!, script._2_EnemySpawner_2! };
        var room2 = new[] { script._4_EnemySpawner_1!, script._4_EnemySpawner_2!, script._4_EnemySpawner_3!, script._4_EnemySpawner_4! };
        var traps = new[] { script.fireTrap_1!, script.fireTrap_2! };
        PastTheOpening(rig);
        Assert.Same(cameras[0], Live(rig));

        void Presentation(string zone, int closeUp, EnemySpawner[] spawners)
        {
            // No hide: the player keeps the sticks while the cameras move.
            rig.PutPlayerAt(Named<Activator>(rig, zone).Transform.Position);
            Assert.Same(cameras[closeUp], Live(rig));
            Assert.All(spawners, s => Assert.False(s.VFXSpawner!.IsPlaying));
            rig.Host.RunFor(0.3f);
            Assert.All(spawners, s => Assert.True(s.VFXSpawner!.IsPlaying));
            rig.Host.RunFor(1.85f);
            Assert.Same(cameras[closeUp], Live(rig));
            rig.Host.RunFor(0.2f);
            Assert.Same(cameras[closeUp + 1], Live(rig));
            rig.Host.RunFor(1.3f);
            Assert.All(spawners, s => Assert.False(s.SpawnActive));
            if (closeUp == 1) Assert.All(traps, t => Assert.Equal(SwitchableStatus.OFF, t.switchableStatus));
            Assert.Equal(1f, rig.HudAlpha, 2);
            rig.Host.RunFor(0.2f);
            Assert.All(spawners, s => Assert.True(s.SpawnActive));
            if (closeUp == 1) Assert.All(traps, t => Assert.Equal(SwitchableStatus.ON, t.switchableStatus));
        }

        LightningBlock WayIn(int room) => Named<LightningBlock>(rig, $"Gate{room}_Entrance");
        Assert.Equal(SwitchableStatus.OFF, WayIn(1).switchableStatus);
        Presentation("Room1_Zone", 1, room1);
        // The fight stays where the fixed camera looks: the way back out of its view is shut.
        Assert.Equal(SwitchableStatus.ON, WayIn(1).switchableStatus);
        Assert.All(room2, s => Assert.False(s.SpawnActive));
        // Each spent spawner drops its own segment of the room's gate.
        RunOut(rig, room1[0]);
        Assert.Equal(SwitchableStatus.OFF, Named<LightningBlock>(rig, "Gate1_A").switchableStatus);
        Assert.Equal(SwitchableStatus.ON, Named<LightningBlock>(rig, "Gate1_B").switchableStatus);
        RunOut(rig, room1[1]);
        Assert.Equal(SwitchableStatus.ON, WayIn(1).switchableStatus);
        rig.PutPlayerAt(Named<Activator>(rig, "Room1_Exit").Transform.Position);
        Assert.Same(cameras[0], Live(rig));
        Assert.Equal(SwitchableStatus.OFF, WayIn(1).switchableStatus);

        Presentation("Room2_Zone", 3, room2);
        Assert.Equal(SwitchableStatus.ON, WayIn(2).switchableStatus);
        rig.PutPlayerAt(Named<Activator>(rig, "Room2_Exit").Transform.Position);
        Assert.Same(cameras[0], Live(rig));
        Assert.Equal(SwitchableStatus.OFF, WayIn(2).switchableStatus);
        Assert.Equal(1, cameras.Count(c => c!.GameObject.ActiveSelf));
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Level_14_holds_the_camera_route_rooms_and_wiring_its_script_needs()
    {
        using var rig = Load(14, EPlayMode.NORMAL_MODE);
        rig.Host.Frames(2);
        var script = (GameLevelsManager_14)rig.Level;
        AssertBaseline(rig, 14);
        var cameras = script.cameraManager!.virtualCameras;
        // [0] the follow camera, the only one active; the fixed cameras wait at 1.
        Assert.Equal(5, cameras.Length);
        Assert.Equal(CameraMode.Follow, cameras[0]!.mode);
        Assert.InRange(cameras[0]!.Priority, 2, 10);
        Assert.All(cameras.Skip(1), c => Assert.False(c!.GameObject.ActiveSelf));
        Assert.All(cameras.Skip(1), c => Assert.Equal(1, c!.Priority));

        // The fire traps wait switched off within reach of the first room's camera (its depth counted).
        var depth = rig.Runtime.FindObjectOfType<CameraBrain>()!.depthOffset;
        foreach (var trap in new[] { script.fireTrap_1!, script.fireTrap_2! })
        {
            Assert.Equal(SwitchableStatus.OFF, trap.switchableStatus);
            Assert.InRange(Distance3(cameras[2]!.Transform.Position, trap.Transform.Position, depth), 0f, 30f);
        }

        // Each zone's own call, then its room's way back: shut as the fight starts, open past the exit.
        (string Zone, string Method, object? Arg, string Gate)[] zones =
        [
            ("Room1_Zone", nameof(GameLevelsManager_14._2_EnemySpawnerPresentation), null, nameof(LightningBlock.SwitchToOn)),
            ("Room1_Exit", nameof(CameraManager.SwitchCamera), 0, nameof(LightningBlock.SwitchToOff)),
            ("Room2_Zone", nameof(GameLevelsManager_14._4_EnemySpawnerPresentation), null, nameof(LightningBlock.SwitchToOn)),
            ("Room2_Exit", nameof(CameraManager.SwitchCamera), 0, nameof(LightningBlock.SwitchToOff)),
        ];
        foreach (var (name, method, arg, gate) in zones)
        {
            var zone = Named<Activator>(rig, name);
            Assert.True(zone.DisableAfterUse);
            Assert.Equal(2, zone.onActive.Wired.Count);
            var wired = zone.onActive.Wired[0];
            Assert.Equal(method, wired.MethodName);
            if (arg is not null) Assert.Equal(arg, wired.FixedValue);
            Assert.Equal(gate, zone.onActive.Wired[1].MethodName);
        }
        // Each room's way back is shut inside its fixed camera's view (a 16:9 window), so nothing of the
        // fight goes on where the player cannot see it.
        for (int room = 1; room <= 2; room++)
        {
            var view = cameras[2 * room]!;
            float half = view.orthographicSize * 16f / 9f;
            Assert.InRange(rig.Runtime.Find($"Gate{room}_Entrance")!.Transform.Position.X, view.Transform.Position.X - half, view.Transform.Position.X + half);
        }
        // The checkpoint of each room lies on the room's side of its way back.
        Assert.True(rig.Runtime.Find("Checkpoint_Room1")!.Transform.Position.X > rig.Runtime.Find("Gate1_Entrance")!.Transform.Position.X);
        Assert.True(rig.Runtime.Find("Checkpoint_Room2")!.Transform.Position.X > rig.Runtime.Find("Gate2_Entrance")!.Transform.Position.X);

        var spawners = new[] { script._2_EnemySpawner_1, script._2_EnemySpawner_2, script._4_EnemySpawner_1,
            script._4_EnemySpawner_2, script._4_EnemySpawner_3, script._4_EnemySpawner_4 };
        Assert.All(spawners, s => Assert.NotNull(s));
        Assert.Equal(6, spawners.Select(s => Assert.Single(s!.onComplete.Wired).Target).Distinct().Count());
        Assert.True(LevelStatsManager.CurrentLevelStats!.fireTrap.damage > 0);
        Assert.True(LevelStatsManager.CurrentLevelStats.EnemyTriShot.lifePoints > 0);
        Assert.Empty(rig.Errors());
    }
}
