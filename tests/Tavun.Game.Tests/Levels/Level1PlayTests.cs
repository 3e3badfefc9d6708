using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Input;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Game.Tests.Levels;

/// <summary>Level 1 played from its loading to the result panel with scripted stick input, on a fixed clock.</summary>
public class Level1PlayTests
{
    // The route: the green module, the archive (its checkpoint, the yellow pocket), the vault (its
    // checkpoint, the blue module), the portal. Firing with automatic aim all the way.
    private static readonly Vector2[] Route =
    {
        new(-6, -4), new(0, 0), new(10, 0), new(16, 0), new(25, 0), new(32.5f, -0.5f), new(32.5f, -4.5f),
        new(32.5f, 0), new(30, 6), new(30, 12), new(30, 16), new(31.5f, 24.5f), new(33, 18), new(40, 17.5f), new(43.5f, 19.5f),
    };

    private static void Drive(LevelSceneRig rig, PlayerManager player, float seconds)
    {
        rig.Input.GamepadConnected = true;
        rig.Input.Hold(Key.Space);
        int next = 0;
        int frames = (int)(seconds * 60);
        var dialogue = rig.Runtime.FindObjectOfType<DialogueManager>()!;
        for (int f = 0; f < frames && !rig.Canvas.EndLevelPanelShown; f++)
        {
            // The briefing: the next button, as a player would press it once a line is shown.
            if (dialogue.DefaultDialogIsRunning() && f % 30 == 0) dialogue.DisplayNextSentenceDefault();
            if (player.playerIsDead)
            {
                rig.Input.LeftStick = Vector2.Zero;
                if (rig.Hud<Tavun.Engine.UI.Button>("GameOver/PayRespawn").Interactable) rig.Hud<Tavun.Engine.UI.Button>("GameOver/PayRespawn").Invoke();
            }
            else
            {
                var p = new Vector2(player.Transform.Position.X, player.Transform.Position.Y);
                if (next < Route.Length && Vector2.Distance(p, Route[next]) < 0.35f) next++;
                var d = next < Route.Length ? Route[next] - p : Vector2.Zero;
                var dir = d.Length() > 1e-3f ? Vector2.Normalize(d) : Vector2.Zero;
                rig.Input.LeftStick = new Vector2(dir.X, -dir.Y);
            }
            rig.Host.Frame();
        }
        rig.Input.LeftStick = Vector2.Zero;
        rig.Input.Release(Key.Space);
    }

    // A few seeds: the enemies choose differently in each run, the route must hold in all of them.
    [Theory]
    [InlineData(EPlayMode.NORMAL_MODE, 7)]
    [InlineData(EPlayMode.TIME_MODE, 7)]
    [InlineData(EPlayMode.NORMAL_MODE, 8)]
    [InlineData(EPlayMode.NORMAL_MODE, 12)]
    [InlineData(EPlayMode.TIME_MODE, 13)]
    [InlineData(EPlayMode.TIME_MODE, 16)]
    public void Level_1_is_played_to_the_result_panel_and_the_profile_records_it(EPlayMode mode, int seed)
    {
        using var rig = new LevelSceneRig("Level_1", seed: seed);
        rig.Data.playMode.SetPlayMode(mode, 1);
        var player = rig.Runtime.FindObjectOfType<PlayerManager>()!;

        rig.Host.RunFor(1f);
        Assert.False(rig.Level.IsLevelTimeActive); // standing at the origin during the spawn intro
        Drive(rig, player, 90f);

        Assert.True(rig.Canvas.EndLevelPanelShown, $"the portal was not reached; the ship stands at {player.Transform.Position}");
        Assert.True(rig.Runtime.FindObjectsOfType<Module>().TrueForAll(m => m.Taken || !m.GameObject.ActiveInHierarchy));
        Assert.True(rig.Host.RunUntil(() => rig.Canvas.EndLevelPanelReady, 60 * 20), "the result panel never finished");
        Assert.Empty(rig.Errors());

        var record = Assert.Single(rig.Data.LevelsComplete);
        Assert.Equal(1, record.levelId);
        Assert.Equal(3, record.modules.Count);
        Assert.True(rig.Data.Bit > 0, "no byte was collected");
        float time = rig.Level.LevelTime;
        if (mode == EPlayMode.TIME_MODE)
        {
            Assert.True(time < GlobalVariables.GetLevelTimeRequired(1), $"{time} s is not inside the time to beat");
            Assert.Equal(new[] { record.levelTimes[0] }, record.levelTimes);
            Assert.True(record.isTimeModeCompleted);
        }
        // A fresh profile owns only the tree's root: the menu is the only way out.
        Assert.True(rig.Hud("EndLevelPanel/PanelExitRestart/HomeButton").ActiveSelf);
        Assert.False(rig.Hud("EndLevelPanel/PanelExitRestart/RestartLevelButton").ActiveSelf);
        Assert.False(rig.Hud("EndLevelPanel/PanelNextLevel/NextLevelButton").ActiveSelf);

        // What was saved is what a later start of the game reads.
        using var next = rig.Services.Profile.NextRun();
        var dm = next.CreateDataManager();
        Assert.Equal(rig.Data.Bit, dm.Bit);
        Assert.Equal(3, dm.LevelsComplete.Single().modules.Count);
    }

    [Fact]
    public void With_a_bought_node_the_result_panel_offers_a_restart_that_reloads_and_a_way_home_that_stays_while_the_menu_is_missing()
    {
        using var rig = new LevelSceneRig("Level_1");
        rig.Runtime.Scenes.Registry.Remove("MainScene");
        rig.Data.IdsTreeNodeComplete.Add(1);
        var player = rig.Runtime.FindObjectOfType<PlayerManager>()!;
        rig.Host.RunFor(3f);
        var portal = rig.Runtime.FindObjectOfType<EndLevelPortal>()!.Transform.Position;
        player.GetComponent<Tavun.Engine.Physics.Rigidbody2D>()!.Position = new Vector2(portal.X, portal.Y);
        Assert.True(rig.Host.RunUntil(() => rig.Canvas.EndLevelPanelReady, 60 * 20));
        Assert.True(rig.Hud("EndLevelPanel/PanelExitRestart/RestartLevelButton").ActiveSelf);
        Assert.True(rig.Hud("EndLevelPanel/PanelNextLevel/NextLevelButton").ActiveSelf); // level 2 is in the build

        rig.Canvas.GoToHome();
        Assert.True(rig.Hud("EndLevelPanel").ActiveSelf); // no menu yet: the panel stays, a warning is logged
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Warning, LevelCanvasManager.MainSceneName));

        rig.Hud<Tavun.Engine.UI.Button>("EndLevelPanel/PanelExitRestart/RestartLevelButton").Invoke();
        rig.Host.Frames(3);
        Assert.Equal("Level_1", rig.Runtime.Scenes.ActiveScene.Name);
        Assert.False(rig.Canvas.EndLevelPanelShown); // a fresh attempt
        Assert.Single(rig.Data.LevelsComplete);
    }
}
