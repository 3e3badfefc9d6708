/*
 * Checks how the player gets out of a level: which level number comes next, when an advertisement
 * stands in for the move, and how the loader swaps scenes. Most tests set up a LevelRig, register
 * scene names with Build, press a canvas button and then read the loader or the active scene,
 * while two run a LevelSceneRig. The advertisement tests replace the canvas clock, so elapsed
 * minutes are exact. LevelLoaderManager.Instance is shared static state, so tests that read it
 * create a loader through their own rig first.
 */
using Tavun.Engine;
using Tavun.Engine.Services;
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Game.Tests.Levels;

/// <summary>The ways out of a level: where next leads, the interstitial rule, a scene that is not there, the loader.</summary>
public class NavigationTests
{
    [Theory]
    [InlineData(7, true, 9)]     // time mode passes over the boss level
    [InlineData(7, false, 8)]
    [InlineData(15, true, 17)]
    [InlineData(23, true, -1)]   // 24 is a boss level and 25 does not exist
    [InlineData(24, false, -1)]  // the last level: the game ends there
    [InlineData(3, false, -1)]   // level 4 is not in the build
    public void The_next_level_button_leads_over_boss_levels_in_time_mode_and_only_to_scenes_in_the_build(int level, bool timeMode, int expected)
    {
        using var rig = new LevelRig(level);
        // Level_4 and Level_25 are absent, and the rows for 3 and 23 depend on that. From 15 in
        // time mode, 16 is passed over and 17 is found in the list. The value -1 means there is
        // nowhere to go.
        rig.Build("Level_7", "Level_8", "Level_9", "Level_15", "Level_16", "Level_17", "Level_23", "Level_24");
        Assert.Equal(expected, LevelCanvasManager.NextLevelTarget(level, timeMode));
    }

    [Theory]
    [InlineData(3, false, "Level_4")]
    [InlineData(7, false, "Level_8")]
    [InlineData(7, true, "Level_9")]
    public void The_result_panel_s_next_level_loads_the_real_next_level(int level, bool timeMode, string expected)
    {
        using var rig = new LevelSceneRig($"Level_{level}");
        rig.Data.playMode.SetPlayMode(timeMode ? EPlayMode.TIME_MODE : EPlayMode.NORMAL_MODE, level);
        rig.Host.Frames(3);
        rig.Canvas.NextLevel();
        // Loading spans several frames, so the test polls for the scene name within a limit. The
        // play mode is read afterwards because it must survive the scene change.
        Assert.True(rig.Host.RunUntil(() => rig.Runtime.Scenes.ActiveScene.Name == expected, 600));
        Assert.Equal(timeMode ? EPlayMode.TIME_MODE : EPlayMode.NORMAL_MODE, rig.Data.playMode.Value);
        Assert.Empty(rig.Errors());
    }

    private static readonly DateTime Noon = new(2027, 1, 4, 12, 0, 0, DateTimeKind.Local);

    public sealed record Ads(string Name, double MinutesSinceAd, double MinutesSinceStart, int Records, bool Online, bool Due)
    {
        /// <summary>
        /// Replaces the record's generated text, so a failing case is reported by its name alone.
        /// </summary>
        public override string ToString() => Name;
    }

    /// <summary>
    /// Each false row breaks one condition and meets the others, so a wrong result points at that
    /// condition. Exactly 8 minutes passes and 7.99 does not, which makes the limit inclusive.
    /// </summary>
    public static TheoryData<Ads> AdCases() => new()
    {
        new("all conditions, exactly 8 minutes", 8, 8, 3, true, true),
        new("the last advertisement too recent", 7.99, 20, 3, true, false),
        new("the game started too recently", 20, 7.99, 3, true, false),
        new("only two levels completed", 20, 20, 2, true, false),
        new("offline", 20, 20, 3, false, false),
    };

    [Theory]
    [MemberData(nameof(AdCases))]
    public void An_interstitial_is_due_only_when_every_condition_holds(Ads c)
    {
        using var rig = new LevelRig(3, services: s => s.CreateAdsManager());
        // With the clock fixed at noon, no time slips by between setting the dates and asking, so
        // the 8 minute row stays exactly on the limit.
        rig.Canvas.Now = () => Noon;
        rig.Data.lastAdsViewDate = Noon.AddMinutes(-c.MinutesSinceAd);
        rig.Data.lastTimeEnterGame = Noon.AddMinutes(-c.MinutesSinceStart);
        for (int i = 0; i < c.Records; i++) rig.Data.LevelsComplete.Add(new Level(i + 1, new List<ModuleType>(), false));
        rig.Services.Network.IsReachable = c.Online;
        Assert.Equal(c.Due, rig.Canvas.InterstitialDue());
    }

    /// <summary>
    /// Sets up a level where the next way out requests an advertisement: 30 minutes on both dates
    /// and three completed levels. Reachability is not set here, so the helper relies on the rig
    /// starting online. The caller disposes the rig.
    /// </summary>
    private static LevelRig DueRig()
    {
        var rig = new LevelRig(3, services: s => s.CreateAdsManager());
        rig.Build("Level_3");
        rig.Loader();
        rig.Canvas.Now = () => Noon;
        rig.Data.lastAdsViewDate = Noon.AddMinutes(-30);
        rig.Data.lastTimeEnterGame = Noon.AddMinutes(-30);
        for (int i = 0; i < 3; i++) rig.Data.LevelsComplete.Add(new Level(i + 1, new List<ModuleType>(), false));
        rig.Host.Frame(); // the level registers with the advertisement units
        return rig;
    }

    [Fact]
    public void A_due_interstitial_is_shown_instead_and_its_end_performs_the_restart()
    {
        using var rig = DueRig();
        rig.Canvas.RestartLevel();
        Assert.Single(rig.Services.Ads.Shows);
        // The press itself moves the date from 11:30 to 12:00, before the show has completed.
        Assert.Equal(Noon, rig.Data.lastAdsViewDate);
        Assert.False(LevelLoaderManager.Instance!.IsLoading);

        // Completion is what carries out the postponed restart; until this call the loader stays
        // idle.
        rig.Services.Ads.CompleteShow(rig.Services.Ads.Shows[0], AdShowCompletionState.COMPLETED);
        Assert.True(LevelLoaderManager.Instance!.IsLoading);
        rig.Host.Frames(3);
        Assert.Equal("Level_3", rig.Runtime.Scenes.ActiveScene.Name);
        Assert.Single(rig.Services.Ads.Shows);
    }

    [Fact]
    public void A_failed_interstitial_leaves_the_level_and_the_next_press_acts()
    {
        using var rig = DueRig();
        rig.Canvas.GoToHome();
        // The first press requests a show although the main scene has not been registered yet.
        // After the failure the second press loads directly, and the count of shows stays at one.
        rig.Services.Ads.FailShow(rig.Services.Ads.Shows[0]);
        rig.Build(LevelCanvasManager.MainSceneName);
        rig.Canvas.GoToHome();
        Assert.True(LevelLoaderManager.Instance!.IsLoading);
        Assert.Single(rig.Services.Ads.Shows);
    }

    [Fact]
    public void Without_the_advertisement_object_a_restart_acts_at_once_and_a_restart_from_pause_unpauses_only_then()
    {
        using var rig = new LevelRig(3);
        rig.Loader();
        rig.Host.Frame();
        rig.Runtime.Time.TimeScale = 0f;
        rig.Canvas.RestartLevel(); // Level_3 is not in the build: nothing happens
        // A refused restart must leave the pause alone; resetting the time scale before checking
        // the scene would set a paused level running again.
        Assert.Equal(0f, rig.Runtime.Time.TimeScale);
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Warning, "Level_3"));
        rig.Build("Level_3");
        rig.Canvas.RestartLevel();
        Assert.Equal(1f, rig.Runtime.Time.TimeScale);
        Assert.True(LevelLoaderManager.Instance!.IsLoading);
    }

    [Fact]
    public void A_way_out_to_a_scene_that_is_not_there_keeps_the_game_over_panel_open()
    {
        using var rig = new LevelSceneRig("LevelTest");
        rig.Runtime.Scenes.Registry.Remove("MainScene");
        rig.Host.RunFor(3.3f);
        var player = rig.Runtime.FindObjectOfType<Tavun.Game.Combat.PlayerManager>()!;
        player.PlayerDeath();
        rig.Host.Frames(2);
        rig.Canvas.GoToHome(); // the menu is taken out of this build
        rig.Host.Frames(2);
        Assert.True(rig.Hud("GameOver").ActiveSelf);
        Assert.Equal("LevelTest", rig.Runtime.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Progress is divided by 0.9 and held between 0 and 1: 0.45 / 0.9 gives 0.5, while 1.2 / 0.9
    /// is about 1.33 and is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, "0%")]
    [InlineData(0.45f, 0.5f, "50%")]
    [InlineData(0.9f, 1f, "100%")]
    [InlineData(1.2f, 1f, "100%")]
    [InlineData(-0.1f, 0f, "0%")]
    public void The_loading_bar_shows_the_progress_up_to_the_engine_s_stop_at_0_9(float progress, float bar, string text)
    {
        Assert.Equal(bar, LevelLoaderManager.Progress(progress), 4);
        Assert.Equal(text, LevelLoaderManager.ProgressText(LevelLoaderManager.Progress(progress)));
    }

    [Fact]
    public void The_loader_lives_once_per_run_names_the_level_and_ignores_a_second_request_while_loading()
    {
        using var rig = new LevelRig(3);
        var loader = rig.Loader();
        var second = rig.Loader();
        // The frame lets the duplicate's removal take effect before its existence is checked.
        rig.Host.Frame();
        Assert.False(EngineObject.Exists(second.GameObject));
        Assert.Same(loader, LevelLoaderManager.Instance);

        rig.Build("Level_12", "Level_13");
        loader.LoadLevel(12);
        // Both scenes are in the build, so the warning about Level_13 can only come from the
        // loader being busy. The refused request must not overwrite LastLevelStarted either.
        loader.LoadLevel(13);
        Assert.True(rig.Host.LogSink.Contains(LogLevel.Warning, "Level_13"));
        Assert.Equal(12, rig.Data.LastLevelStarted);
        rig.Host.Frames(3);
        Assert.Equal("Level_12", rig.Runtime.Scenes.ActiveScene.Name);
        Assert.False(loader.IsLoading);
        Assert.True(EngineObject.Exists(loader.GameObject)); // it outlives the scene
    }
}
