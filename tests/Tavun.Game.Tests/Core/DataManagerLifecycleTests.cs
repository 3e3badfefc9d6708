/*
 * Checks the life cycle of the data manager: creation, the single surviving instance, saving on
 * quit and on going to the background, play time, queries and the crash check at start. Each test
 * gets its own ProfileHost, which supplies the runtime, the profile on disk and the captured log.
 * Most tests create a manager, advance frames by hand and compare its state or the saved JSON. A
 * last test covers the date helper, which needs no manager.
 */
using Tavun.Engine;
using Tavun.Engine.Services;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Core;

public sealed class DataManagerLifecycleTests : IDisposable
{
    private readonly ProfileHost _p = new();

    public void Dispose() => _p.Dispose();

    [Fact]
    public void First_start_creates_the_profile_and_fills_the_catalogue_and_a_second_copy_removes_itself()
    {
        _p.Runtime.Scenes.Registry.Register("First", ctx => ctx.CreateObject("Data").AddComponent<DataManager>());
        // Both scenes create a manager, so loading the second one puts a duplicate beside the
        // instance that survived the scene change.
        _p.Runtime.Scenes.Registry.Register("Level", ctx => ctx.CreateObject("Data").AddComponent<DataManager>());
        _p.Runtime.Scenes.LoadImmediately("First");
        var first = DataManager.Instance!;
        Assert.True(File.Exists(_p.ProfilePath));
        Assert.Equal(45, GlobalVariables.AllTreeNode.Count);
        first.Bit = 250;
        _p.Host.Frames(2);

        _p.Runtime.Scenes.LoadImmediately("Level");
        _p.Host.Frames(2);

        Assert.Same(first, DataManager.Instance);
        Assert.True(EngineObject.Exists(first));
        Assert.Equal(250, first.Bit);
        Assert.Single(_p.Runtime.FindObjectsOfType<DataManager>());
        // An unchanged count shows that the duplicate did not fill the catalogue a second time.
        Assert.Equal(45, GlobalVariables.AllTreeNode.Count);
    }

    [Fact]
    public void Quit_saves_the_profile_and_the_next_start_reads_it_back()
    {
        var dm = _p.CreateDataManager();
        dm.Bit = 777;
        dm.TotalEnemiesDestroyed = 12;
        _p.Runtime.Quit();
        Assert.Contains("\"Bit\":777", _p.ReadProfileJson());

        // A second host reads the profile the first one saved, so the values can come only from
        // disk.
        using var nextRun = _p.NextRun();
        var next = nextRun.CreateDataManager("Next run");
        Assert.Equal(777, next.Bit);
        Assert.Equal(12, next.TotalEnemiesDestroyed);
    }

    [Fact]
    public void Going_to_the_background_saves_and_the_first_frame_after_returning_adds_no_play_time()
    {
        var dm = _p.CreateDataManager();
        // A frame lasts 1/60 second by default, so 60 of them make one second of play time.
        _p.Host.Frames(60);
        Assert.Equal(1.0, dm.PlayTime, 4);

        dm.Bit = 31;
        _p.Runtime.SetApplicationPaused(true);
        Assert.Contains("\"Bit\":31", _p.ReadProfileJson());
        _p.Host.Frame(5f); // frames while in the background add nothing
        _p.Runtime.SetApplicationPaused(false);
        _p.Host.Frame(300f); // this frame spans the absence
        Assert.Equal(1.0, dm.PlayTime, 4);
        // Only the first frame after the return is discarded; this one counts in full, from 1.0 to
        // 1.5.
        _p.Host.Frame(0.5f);
        Assert.Equal(1.5, dm.PlayTime, 4);
    }

    [Fact]
    public void Play_time_counts_real_time_while_the_game_is_paused()
    {
        var dm = _p.CreateDataManager();
        // Stops scaled time only. The 30 frames still add half a second, because play time follows
        // real time.
        _p.Runtime.Time.TimeScale = 0;
        _p.Host.Frames(30);
        Assert.Equal(0.5, dm.PlayTime, 4);
    }

    [Fact]
    public void Play_time_keeps_counting_long_after_a_float_would_stall()
    {
        var dm = _p.CreateDataManager();
        _p.Host.Frame(); // first frame: pending start
        // At 600,000 neighbouring float values are 0.0625 apart, so adding 1/60 would round away
        // and the total would never move. With a double, a million frames add about 16,667
        // seconds.
        dm.PlayTime = 600_000;
        for (int i = 0; i < 1_000_000; i++) _p.Runtime.Frame(1f / 60f);
        Assert.Equal(600_000 + 1_000_000 / 60.0, dm.PlayTime, 1);
    }

    [Theory]
    [InlineData(125.7, "0h 2m 5s")]
    [InlineData(59.99, "0h 0m 59s")]
    [InlineData(3600, "1h 0m 0s")]
    [InlineData(0, "0h 0m 0s")]
    [InlineData(1_000_000.9, "277h 46m 40s")]
    public void Formatted_game_time_cuts_off_the_fraction(double seconds, string text)
    {
        var dm = _p.CreateDataManager();
        dm.PlayTime = seconds;
        Assert.Equal(text, dm.GetFormattedGameTime());
    }

    [Fact]
    public void Bit_is_capped_above_and_the_queries_answer_for_empty_lists()
    {
        var dm = _p.CreateDataManager();
        dm.Bit = 25000;
        Assert.Equal(20000, dm.Bit);
        // Only the upper end is limited; a negative amount is kept as it is.
        dm.Bit = -5;
        Assert.Equal(-5, dm.Bit);
        Assert.Equal(0, dm.GetHighestNodeCompleted());
        Assert.Null(dm.GetHighestLevelComplete());
        // The highest id is in the middle, so taking the last entry would fail.
        dm.IdsTreeNodeComplete = new List<int> { 0, 41, 20 };
        Assert.Equal(41, dm.GetHighestNodeCompleted());
        // Two entries share the highest level number; the query must return the first of them in
        // the list.
        var a = new Level(4, new List<ModuleType>(), false);
        var b = new Level(4, new List<ModuleType>(), true);
        dm.LevelsComplete = new List<Level> { new(1, new List<ModuleType>(), false), a, b };
        Assert.Same(a, dm.GetHighestLevelComplete());
    }

    [Fact]
    public void First_frame_sets_the_frame_rate_and_a_passing_crash_check_logs_nothing()
    {
        var dm = _p.CreateDataManager();
        _p.Host.Frames(3);
        Assert.Equal(60, _p.Runtime.Time.TargetFrameRate);
        Assert.NotNull(dm.app);
        Assert.DoesNotContain(_p.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Reports its dependencies as unavailable, which drives the failing branch of the start-up
    /// check. Its name must appear in the logged message.
    /// </summary>
    private sealed class BrokenCrashReporting : CrashReportingService
    {
        public override string Name => "Stand-in";
        protected override DependencyStatus Check() => DependencyStatus.Unavailable;
    }

    [Fact]
    public void A_failing_crash_check_logs_its_error_and_the_game_goes_on()
    {
        // Added before the manager exists, so the manager's check meets this service.
        _p.Runtime.AddSystem(new BrokenCrashReporting());
        var dm = _p.CreateDataManager();
        _p.Host.Frame();
        Assert.False(_p.HasError("Impossibile")); // answered in the frame's deferred work, not inside the request
        _p.Host.Frame();
        Assert.True(_p.HasError("Impossibile risolvere tutte le dipendenze di Stand-in: Unavailable"));
        // The app reference is set only when the check passes.
        Assert.Null(dm.app);
        _p.Host.Frames(2);
        Assert.True(dm.PlayTime > 0);
    }

    [Fact]
    public void Created_inside_a_level_scene_it_sets_normal_mode_for_that_level()
    {
        // Set before the manager is created, because the manager looks at the current level while
        // it starts.
        LevelStatsManager.CurrentLevelStats = new LevelStats { levelNumber = 5 };
        var dm = _p.CreateDataManager();
        Assert.Equal(EPlayMode.NORMAL_MODE, dm.playMode.Value);
        // The very same list is shared, not a copy, so a node added to one is seen through the
        // other.
        Assert.Same(dm.IdsTreeNodeComplete, GlobalVariables.IdsTreeNodeActiveForCurrentLevel);
    }

    [Fact]
    public void Minutes_are_taken_between_instants_whatever_the_kind_of_date()
    {
        var utc = new DateTime(2024, 5, 1, 8, 0, 0, DateTimeKind.Utc);
        // Plain subtraction of two DateTime values ignores their kind, so away from UTC these two
        // would seem hours apart. The helper has to bring both to one kind first.
        var localSameInstant = utc.ToLocalTime();
        Assert.Equal(0, DateDifference.MinutesBetween(utc, localSameInstant), 6);
        Assert.Equal(90, DateDifference.MinutesBetween(localSameInstant, utc.AddMinutes(90)), 6);
        // The earliest date lies more than a billion minutes back and must give a large number
        // rather than fail.
        Assert.True(DateDifference.MinutesSince(DateTime.MinValue) > 1e9);
        // The range leaves six seconds either way for the time the test itself takes. Local and
        // UTC clocks must give the same answer.
        Assert.InRange(DateDifference.MinutesSince(DateTime.Now.AddMinutes(-8)), 7.9, 8.1);
        Assert.InRange(DateDifference.MinutesSince(DateTime.UtcNow.AddMinutes(-8)), 7.9, 8.1);
    }
}
