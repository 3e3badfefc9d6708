/*
 * Drives the local ad and game services on a headless host, where answers arrive only when the
 * test runs a frame. The usual path is to build a config with Quick, bring a service up with
 * ReadyAds or SignedIn, make a request, run frames and then check what the callbacks left behind.
 * Ad tests read an ordered event list, while game service tests capture statuses and data in
 * locals. Saves and achievements go through one cloud folder, so two service instances in a test
 * act as two devices.
 */
using System.Text;
using Tavun.Engine.Hosting;
using Tavun.Engine.Services;
using Tavun.Engine.UI;

namespace Tavun.Engine.Tests.Services;

public sealed class StandInTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so host, clock, log and data
    /// folder start afresh and Dispose ends them with the case.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly string _cloud;

    public StandInTests()
    {
        // Lies under the host's own data folder, so what one case saves is not seen by the next.
        _cloud = Path.Combine(_host.Runtime.DataFolder, "cloud");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Takes the delays out so that one frame is enough to deliver an answer. The change runs last
    /// and can therefore override these zeros as well as the other settings.
    /// </summary>
    private static LocalServicesConfig Quick(Action<LocalServicesConfig>? change = null)
    {
        var c = new LocalServicesConfig { LatencySeconds = 0 };
        c.Ads.LoadDelaySeconds = 0;
        change?.Invoke(c);
        return c;
    }

    [Fact]
    public void An_answer_never_comes_inside_the_request_and_waits_for_its_latency_in_real_time()
    {
        var d = ServiceDispatcher.For(_host.Runtime);
        var got = new List<string>();
        d.Post(() => got.Add("a"));
        d.Post(() => got.Add("slow"), latencySeconds: 0.5);
        d.Post(() => got.Add("b"));
        Assert.Empty(got);
        // With game time stopped, only a dispatcher that counts unscaled time can still deliver
        // the slow answer.
        _host.Runtime.Time.TimeScale = 0; // real time, not game time
        _host.Frame(0.1f);
        Assert.Equal(new[] { "a", "b" }, got);
        // 0.1 + 0.3 = 0.4 s is still short of the 0.5 s latency; the next 0.1 s reaches it. The
        // slow answer was posted second yet arrives last, so it doesn't hold back the ones behind
        // it.
        _host.Frame(0.3f);
        Assert.Equal(2, got.Count);
        _host.Frame(0.1f);
        Assert.Equal(new[] { "a", "b", "slow" }, got);
    }

    [Fact]
    public void An_answer_posted_by_an_answer_waits_for_the_next_frame()
    {
        var d = ServiceDispatcher.For(_host.Runtime);
        int n = 0;
        // The inner Post happens while the first frame is delivering answers. It must not join
        // that same delivery, or a callback that keeps posting could hold the frame for ever.
        d.Post(() => d.Post(() => n++));
        _host.Frame();
        Assert.Equal(0, n);
        _host.Frame();
        Assert.Equal(1, n);
    }

    /// <summary>
    /// Flattens the three listener interfaces into one list of strings, so a test can check the
    /// order across them as well as the content. Only show failures and completions keep their
    /// code; messages are dropped.
    /// </summary>
    private sealed class AdRecorder : IAdInitializationListener, IAdLoadListener, IAdShowListener
    {
        public List<string> Events { get; } = new();
        public void OnInitializationComplete() => Events.Add("init");
        public void OnInitializationFailed(AdInitializationError error, string message) => Events.Add("init failed");
        public void OnAdLoaded(string unitId) => Events.Add("loaded " + unitId);
        public void OnAdFailedToLoad(string unitId, AdLoadError error, string message) => Events.Add("load failed " + unitId);
        public void OnAdShowFailure(string unitId, AdShowError error, string message) => Events.Add($"show failed {unitId} {error}");
        public void OnAdShowStart(string unitId) => Events.Add("start " + unitId);
        public void OnAdShowClick(string unitId) => Events.Add("click " + unitId);
        public void OnAdShowComplete(string unitId, AdShowCompletionState state) => Events.Add($"complete {unitId} {state}");
    }

    /// <summary>
    /// Initialize and Load each get a frame of their own, because loading needs the start to have
    /// been answered. With settings that succeed, the recorder then already holds "init" and
    /// "loaded &lt;unit&gt;", which is why full event lists begin with those two.
    /// </summary>
    private (LocalAds Ads, AdRecorder Rec) ReadyAds(LocalServicesConfig config, string unit)
    {
        var ads = new LocalAds(_host.Runtime, config);
        var rec = new AdRecorder();
        ads.Initialize("game", true, rec);
        _host.Frame();
        ads.Load(unit, rec);
        _host.Frame();
        return (ads, rec);
    }

    [Fact]
    public void The_overlay_counts_down_on_real_time_under_a_paused_game_and_completes()
    {
        var (ads, rec) = ReadyAds(Quick(), "Rewarded_Android");
        Assert.Equal(new[] { "init", "loaded Rewarded_Android" }, rec.Events);
        _host.Runtime.Time.TimeScale = 0;
        ads.Show("Rewarded_Android", rec);
        // The overlay exists as soon as Show returns, before a frame has run; only the callbacks
        // wait.
        var overlay = ads.Showing!;
        Assert.True(overlay.Rewarded);
        Assert.Equal(5, overlay.Seconds);
        // Show uses up the loaded ad at once, so another show of the same unit needs another Load.
        Assert.False(ads.IsLoaded("Rewarded_Android"));
        _host.RunFor(0.5f);
        overlay.Skip(); // too early: nothing happens
        Assert.False(overlay.SkipButton.interactable);
        // 0.5 + 4.6 = 5.1 s, just past the five seconds of a rewarded ad. Had the early Skip
        // counted, the last event would say SKIPPED and not COMPLETED.
        _host.RunFor(4.6f);
        Assert.Null(ads.Showing);
        Assert.Equal("complete Rewarded_Android COMPLETED", rec.Events[^1]);
        Assert.Contains("start Rewarded_Android", rec.Events);
    }

    [Fact]
    public void Skip_is_offered_after_a_second_and_reports_skipped_with_a_click_passed_on()
    {
        var (ads, rec) = ReadyAds(Quick(), "Interstitial_Android");
        ads.Show("Interstitial_Android", rec);
        var overlay = ads.Showing!;
        Assert.Equal(3, overlay.Seconds);
        // A click is passed to the listener but does not close the ad, so the Skip button can
        // still be used afterwards.
        overlay.ClickButton.Invoke();
        // Just over the one second after which Skip opens, and well short of the three seconds at
        // which the ad would complete by itself.
        _host.RunFor(1.05f);
        Assert.True(overlay.SkipButton.interactable);
        overlay.SkipButton.Invoke();
        _host.Frames(2);
        Assert.Equal(new[] { "init", "loaded Interstitial_Android", "start Interstitial_Android", "click Interstitial_Android", "complete Interstitial_Android SKIPPED" }, rec.Events);
    }

    [Fact]
    public void The_overlay_takes_every_click_and_key_from_the_screen_beneath()
    {
        var input = new ScriptedUiInput { ScreenSize = new System.Numerics.Vector2(1920, 1080) };
        EventSystem.For(_host.Runtime).InputSource = input;
        var screen = new GameObject("Screen", _host.Runtime);
        screen.AddComponent<Canvas>();
        var under = new GameObject("Under", _host.Runtime);
        var rect = under.AddComponent<RectTransform>();
        rect.SetParent(screen.GetComponent<RectTransform>());
        // Covers the whole 1920x1080 screen, so the press at (100, 100) would land on this button
        // if the overlay let it through.
        rect.SizeDelta = new System.Numerics.Vector2(1920, 1080);
        under.AddComponent<Image>();
        var button = under.AddComponent<Button>();
        int presses = 0;
        button.Clicked += _ => presses++;
        // Selected beforehand, so that a Submit would press this button unless the overlay takes
        // the selection away.
        EventSystem.For(_host.Runtime).Select(under);

        var (ads, rec) = ReadyAds(Quick(), "Interstitial_Android");
        ads.Show("Interstitial_Android", rec);
        _host.Frame();
        // Submit, pointer and Back are tried in turn, each with a frame to be read in. All come
        // before Skip opens, so the overlay must swallow them and stay up.
        input.SubmitPressed = true;
        _host.Frame();
        input.Press(new System.Numerics.Vector2(100, 100));
        _host.Frame();
        input.Release();
        _host.Frame();
        input.BackPressed = true; // too early to skip
        _host.Frame();
        Assert.Equal(0, presses);
        Assert.NotNull(ads.Showing);

        // After another full second Skip is open, and the same Submit that did nothing before now
        // ends the ad. The button beneath still counts no press.
        _host.RunFor(1f);
        input.SubmitPressed = true; // the overlay's own Skip holds the selection
        _host.Frames(3);
        Assert.Null(ads.Showing);
        Assert.Equal("complete Interstitial_Android SKIPPED", rec.Events[^1]);
        Assert.Equal(0, presses);
    }

    [Theory]
    [InlineData("completed", null, "complete U COMPLETED")]
    [InlineData("skipped", null, "complete U SKIPPED")]
    [InlineData("unknown", null, "complete U UNKNOWN")]
    [InlineData("completed", "Other", "complete Other COMPLETED")]
    [InlineData("fail", null, "show failed U InternalError")]
    public void Headless_shows_answer_as_the_knobs_say_without_a_window(string show, string? reportAs, string last)
    {
        // Show decides the outcome and ReportUnitId replaces the unit named in the answer: with
        // "Other", showing "U" is reported as "complete Other COMPLETED". Null keeps the requested
        // unit.
        var (ads, rec) = ReadyAds(Quick(c => { c.Ads.Show = show; c.Ads.ReportUnitId = reportAs; }), "U");
        ads.Show("U", rec);
        _host.Frames(3);
        Assert.Null(ads.Showing);
        Assert.Equal(last, rec.Events[^1]);
    }

    [Fact]
    public void Showing_what_is_not_loaded_fails_on_a_later_frame_and_a_failed_start_loads_nothing()
    {
        var ads = new LocalAds(_host.Runtime, Quick(c => c.Ads.Initialize = "fail"));
        var rec = new AdRecorder();
        ads.Initialize("game", false, rec);
        // Asked before the failed start has been answered. Both answers come in the same frame in
        // the order of the requests, so the show failure follows "init failed".
        ads.Show("U", rec);
        Assert.Empty(rec.Events);
        _host.Frame();
        Assert.Equal(new[] { "init failed", "show failed U NotInitialized" }, rec.Events);
        Assert.False(ads.IsInitialized);
    }

    [Theory]
    [InlineData(null, "success", false)]
    [InlineData("{\"playGames\":null,\"ads\":{\"failLoadUnits\":null,\"show\":null},\"achievements\":{\"failIds\":null}}", "success", false)]
    [InlineData("{\"playGames\":{\"signIn\":\"canceled\"}}", "canceled", false)]
    [InlineData("{ not json", "success", true)]
    public void The_knobs_file_is_made_with_defaults_and_missing_or_damaged_parts_take_them(string? file, string signIn, bool warned)
    {
        // The four cases are no file, a file with explicit nulls, a file that sets one value, and
        // text that isn't JSON. Nulls fall back to defaults silently; only unreadable text logs a
        // warning, and it too yields a usable config.
        var path = Path.Combine(_host.Runtime.DataFolder, "services", LocalServicesConfig.FileName);
        if (file is not null)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, file);
        }
        var c = LocalServicesConfig.LoadOrCreate(path, _host.Runtime.Log);
        Assert.Equal(signIn, c.PlayGames.SignIn);
        Assert.Equal("overlay", c.Ads.Show);
        Assert.Empty(c.Ads.FailLoadUnits);
        Assert.Empty(c.Achievements.FailIds);
        Assert.Equal(warned, _host.LogSink.Contains(LogLevel.Warning, "could not be read"));
        Assert.True(File.Exists(path));
        // The written file carries the default latency of 0.2 s, not the zero that Quick sets for
        // the tests.
        if (file is null) Assert.Contains("\"latencySeconds\": 0.2", File.ReadAllText(path));
    }

    // ---- the game service ----

    private LocalPlayGames SignedIn(LocalServicesConfig config)
    {
        // The sign-in status is ignored, so with a config that refuses sign-in the returned
        // service is simply not authenticated. The frame is needed because requests made before
        // the answer would fail.
        var pg = new LocalPlayGames(_host.Runtime, config, _cloud);
        pg.Authenticate(_ => { });
        _host.Frame();
        return pg;
    }

    [Theory]
    [InlineData("com.tavun.game", true)]
    [InlineData("Save_1-a.b", true)]
    [InlineData("..", false)]
    [InlineData(".", false)]
    [InlineData("../x", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("", false)]
    [InlineData("name with space", false)]
    [InlineData("città", false)]
    public void Saved_game_names_that_could_leave_the_folder_are_refused(string name, bool valid)
    {
        // ASCII letters, digits, dot, underscore and hyphen pass, but "." and ".." are refused
        // although their characters are allowed, since as path parts they mean a folder.
        // Separators, spaces, accented letters and the empty name fail too.
        Assert.Equal(valid, LocalPlayGames.IsValidSavedGameName(name));
        // A name of 101 allowed characters is refused for its length alone.
        Assert.False(LocalPlayGames.IsValidSavedGameName(new string('a', 101)));
        var pg = SignedIn(Quick());
        SavedGameRequestStatus? status = null;
        pg.OpenWithAutomaticConflictResolution(name, SavedGameDataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime, (s, _) => status = s);
        _host.Frame();
        // A bad name is answered through the callback as BadInputError; the call itself doesn't
        // throw.
        Assert.Equal(valid ? SavedGameRequestStatus.Success : SavedGameRequestStatus.BadInputError, status);
    }

    [Fact]
    public void A_commit_reaches_another_device_sharing_the_cloud_folder_and_no_copy_reads_as_empty()
    {
        var first = SignedIn(Quick());
        SavedGameMetadata? meta = null;
        byte[]? read = null;
        first.OpenWithAutomaticConflictResolution("game", SavedGameDataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime, (_, m) => meta = m);
        _host.Frame();
        first.ReadBinaryData(meta!, (_, b) => read = b);
        _host.Frame();
        // Opening a name that has no copy yet still hands back metadata, and reading it gives an
        // empty array, not null. Callers must treat zero bytes as "no save".
        Assert.Empty(read!);

        SavedGameRequestStatus committed = 0;
        first.CommitUpdate(meta!, new SavedGameMetadataUpdate(TimeSpan.FromSeconds(90), "Saved game at now"), Encoding.UTF8.GetBytes("{\"Bit\":5}"), (s, _) => committed = s);
        _host.Frame();
        Assert.Equal(SavedGameRequestStatus.Success, committed);
        // Once the commit has been answered, no temporary file may remain beside the save in the
        // shared folder.
        Assert.False(File.Exists(Path.Combine(_cloud, "savedgames", "game.bin.tmp")));

        // A second instance knows nothing of the first one's memory, so the 90 seconds and the
        // bytes can only have come through the cloud folder.
        var second = SignedIn(Quick());
        second.OpenWithAutomaticConflictResolution("game", SavedGameDataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime, (_, m) => meta = m);
        _host.Frame();
        Assert.Equal(TimeSpan.FromSeconds(90), meta!.PlayedTime);
        second.ReadBinaryData(meta, (_, b) => read = b);
        _host.Frame();
        Assert.Equal("{\"Bit\":5}", Encoding.UTF8.GetString(read!));
    }

    [Fact]
    public void Forced_statuses_and_requests_before_sign_in_fail_as_a_real_service_would()
    {
        var signedOut = new LocalPlayGames(_host.Runtime, Quick(), _cloud);
        SavedGameRequestStatus status = 0;
        // Authenticate was never called on this instance, so the open is refused, again by
        // callback on the next frame.
        signedOut.OpenWithAutomaticConflictResolution("game", SavedGameDataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime, (s, _) => status = s);
        _host.Frame();
        Assert.Equal(SavedGameRequestStatus.AuthenticationError, status);

        var pg = SignedIn(Quick(c => c.SavedGames.OpenStatus = "TimeoutError"));
        pg.OpenWithAutomaticConflictResolution("game", SavedGameDataSource.ReadCacheOrNetwork, ConflictResolutionStrategy.UseLongestPlaytime, (s, _) => status = s);
        _host.Frame();
        Assert.Equal(SavedGameRequestStatus.TimeoutError, status);

        // Metadata built by hand as not open, instead of received from an open request. Reading it
        // gives BadInputError, not the forced TimeoutError, because that knob applies to opening
        // only.
        var closed = new SavedGameMetadata("game", false, TimeSpan.Zero, "", DateTime.MinValue);
        pg.ReadBinaryData(closed, (s, _) => status = s);
        _host.Frame();
        Assert.Equal(SavedGameRequestStatus.BadInputError, status);
    }

    [Theory]
    [InlineData("success", SignInStatus.Success, true)]
    [InlineData("canceled", SignInStatus.Canceled, false)]
    [InlineData("internal_error", SignInStatus.InternalError, false)]
    public void Sign_in_answers_as_configured_and_codes_are_fresh_throwaway_values(string knob, SignInStatus expected, bool signedIn)
    {
        var pg = new LocalPlayGames(_host.Runtime, Quick(c => c.PlayGames.SignIn = knob), _cloud);
        SignInStatus? got = null;
        pg.Authenticate(s => got = s);
        Assert.Null(got);
        _host.Frame();
        Assert.Equal(expected, got);
        Assert.Equal(signedIn, pg.IsAuthenticated);
        if (!signedIn) return;
        string? a = null, b = null;
        pg.RequestServerSideAccess(true, c => a = c);
        pg.RequestServerSideAccess(true, c => b = c);
        _host.Frame();
        // The code is "local-" and 32 lowercase hex digits. Two requests answered in the same
        // frame must still differ.
        Assert.Matches("^local-[0-9a-f]{32}$", a);
        Assert.NotEqual(a, b);
    }

    [Fact]
    public void Achievements_follow_their_definitions_and_are_shared_through_the_cloud_folder()
    {
        var pg = SignedIn(Quick(c => c.Achievements.FailIds.Add("ach_fail")));
        pg.Define(new AchievementDefinition("ach_kills", "Kills", true, 100));
        pg.Define(new AchievementDefinition("ach_boss", "Boss", false, 1));
        pg.Define(new AchievementDefinition("ach_fail", "Fails", false, 1));
        var results = new List<bool>();
        pg.IncrementAchievement("ach_kills", 60, results.Add);
        pg.IncrementAchievement("ach_kills", 60, results.Add);
        pg.IncrementAchievement("ach_boss", 1, results.Add);
        pg.ReportProgress("ach_boss", 100, results.Add);
        pg.ReportProgress("ach_unknown", 100, results.Add);
        pg.ReportProgress("ach_fail", 100, results.Add);
        _host.Frame();
        // In call order: 60 steps, then 60 more capped at the 100 defined, both succeed; a step on
        // the non-incremental boss fails; reporting 100 on it succeeds; an undefined id and one
        // listed in FailIds fail.
        Assert.Equal(new[] { true, true, false, true, false, false }, results);

        // The second instance gets its own definitions but makes no progress itself, so the
        // unlocked states it loads must come from the shared folder.
        var other = SignedIn(Quick());
        other.Define(new AchievementDefinition("ach_kills", "Kills", true, 100));
        other.Define(new AchievementDefinition("ach_boss", "Boss", false, 1));
        IReadOnlyList<AchievementState>? states = null;
        other.LoadAchievements(s => states = s);
        _host.Frame();
        Assert.Equal(new[] { new AchievementState("ach_kills", true, 100), new AchievementState("ach_boss", true, 100) }, states);
        // 60 + 60 would be 120, but the stored steps stop at the defined 100.
        Assert.Equal(100, other.StateOf("ach_kills").CurrentSteps);
    }
}
