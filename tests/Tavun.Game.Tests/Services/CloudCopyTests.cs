/*
 * Follows the cloud copy through its life: sign-in, first read, comparison with the local profile,
 * and the write at a level end. The fake service holds each open, read and commit until the test
 * answers it, so a test decides what happens while a request is pending. One rule ties the tests
 * together: a write waits until the first sync has been settled, by success, by an empty copy or
 * by a second failure. The achievement check follows that sync even when the copy was unusable.
 */
using System.Text;
using Tavun.Engine;
using Tavun.Engine.Services;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Services;

public sealed class CloudCopyTests : IDisposable
{
    private readonly ServicesRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private FakePlayGames PG => _rig.PlayGames;

    /// <summary>
    /// Its one time-mode completion puts this state ahead of a local profile with none, at the
    /// first criterion compared. Bit is above what a profile keeps: 30000 arrives as 20000.
    /// </summary>
    private static GameState Ahead() => new()
    {
        Bit = 30000,
        IdsTreeNodeComplete = new List<int> { 0, 10, 20 },
        LevelsComplete = new List<LevelSerializable>
        {
            new(new Level(0, new List<ModuleType> { ModuleType.BLUE, ModuleType.YELLOW }, true) { levelTimes = new List<float> { 83.5f } }),
            new(new Level(1, new List<ModuleType>(), false)),
        },
        debugLevelToLoad = 3,
        firstPlay = false,
        GlobalVFXVolume = 0.25f,
        GlobalMusicVolume = 0.5f,
        lastAdsViewDate = "2026-12-31T22:15:00.0000000Z",
        lastAdsBitRewardViewDate = "0001-01-01T00:00:00.0000000Z",
        PlayTime = 4321.5,
        TotalEnemiesDestroyed = 140,
        TotalBitBlockDestroyed = 60,
        Graphics = new GraphicsTypeSerializable(EGraphicsType.LOW),
        AutoAim = new EnableDisableTypeSerializable(EEnabledDisabled.DISABLE),
        SprintXPosition = 0.6f,
        SprintYPosition = 0.3f,
    };

    /// <summary>
    /// The manager's own serialiser makes the bytes, so reads are tested with the format that
    /// writes produce.
    /// </summary>
    private static byte[] Bytes(GameState s) => Encoding.UTF8.GetBytes(GPManager.ToJson(s));

    /// <summary>Signs in and answers the first read's open and read with the given cloud bytes.</summary>
    private GPManager SignedInWithCloud(byte[] cloud)
    {
        PG.CloudBytes = cloud;
        var gp = _rig.SignedIn();
        PG.Opens[0].Complete(SavedGameRequestStatus.Success);
        PG.Reads[0].Complete(SavedGameRequestStatus.Success);
        return gp;
    }

    [Fact]
    public void The_chain_reads_the_cloud_copy_before_the_code_arrives_then_signs_in_to_the_back_end_with_it()
    {
        var gp = _rig.SignedIn();
        Assert.Equal(1, PG.Activations);
        // The open follows the request for the server code without waiting for its answer, so a
        // slow code does not delay the read.
        Assert.Equal(new[] { "activate", "authenticate", "serverCode(refresh)", "open(com.tavun.game,ReadCacheOrNetwork,UseLongestPlaytime)" }, PG.Calls);
        Assert.Equal("", gp.Token);
        Assert.Empty(_rig.Backend.SignIns);

        PG.ServerCodes[0]("local-abc");
        Assert.Equal("local-abc", gp.Token);
        // The back-end sign-in starts on a later frame, not inside the code's callback.
        _rig.Frames();
        Assert.Equal("local-abc", Assert.Single(_rig.Backend.SignIns).Code);
        // Nothing in the test awaits this task, so the failure can be seen only as a logged error.
        _rig.Backend.SignIns[0].Done.SetException(new BackendAuthenticationException("refused by the back end"));
        _rig.Frames(2);
        Assert.True(_rig.Profile.HasError("BackendAuthenticationException: refused by the back end"));
    }

    [Theory]
    [InlineData(SignInStatus.Canceled)]
    [InlineData(SignInStatus.InternalError)]
    public void A_failed_sign_in_stops_everything_for_the_run_and_logs_nothing(SignInStatus status)
    {
        // The chain is stepped by hand because the rig's SignedIn would complete the
        // authentication successfully. The back end has to be initialised first.
        var gp = _rig.CreateGPManager();
        _rig.Frames();
        _rig.Backend.Init!.SetResult();
        _rig.Frames();
        PG.CompleteAuth(status);
        _rig.Frames(3);
        // Three entry points are tried after the failure, and the call list below must still end
        // at the authentication.
        gp.OpenSavedGame(GameDataAction.Write);
        gp.UpdateAllAchievement();
        gp.CheckAllAchievementsStatus();

        Assert.Equal(GPManager.SignInFailedMessage, gp.Error);
        Assert.Equal(new[] { "activate", "authenticate" }, PG.Calls);
        Assert.Empty(_rig.Backend.SignIns);
        Assert.Empty(_rig.Profile.Log.Lines);
        // The sync counts as done after a failed sign-in, so whatever waits for it is not held up
        // by a read that will never start.
        Assert.True(gp.IsFirstSyncDone);
    }

    [Fact]
    public void A_cloud_copy_further_ahead_replaces_the_profile_wholesale_and_is_saved_with_the_local_keys()
    {
        // The local profile owns more nodes, five against three, but the time-mode completion is
        // compared first. The result holds only the cloud's ids, so the lists are replaced and not
        // merged.
        _rig.Profile_.IdsTreeNodeComplete = new List<int> { 0, 11, 12, 13, 14 };
        SignedInWithCloud(Bytes(Ahead()));
        var dm = _rig.Profile_;

        // 30000 in the cloud copy is cut to 20000 when applied.
        Assert.Equal(20000, dm.Bit);
        Assert.Equal(new[] { 0, 10, 20 }, dm.IdsTreeNodeComplete);
        Assert.Equal(2, dm.LevelsComplete.Count);
        Assert.Equal(new[] { ModuleType.BLUE, ModuleType.YELLOW }, dm.LevelsComplete[0].modules);
        Assert.Equal(new[] { 83.5f }, dm.LevelsComplete[0].levelTimes);
        Assert.Equal(3, dm.debugLevelToLoad);
        Assert.False(dm.firstPlay);
        Assert.Equal(DateTimeKind.Utc, dm.lastAdsViewDate.Kind);
        Assert.Equal(4321.5, dm.PlayTime);
        Assert.Equal(140, dm.TotalEnemiesDestroyed);
        Assert.Equal(EGraphicsType.LOW, dm.Graphics);
        Assert.Equal(EEnabledDisabled.DISABLE, dm.AutoAim);

        var file = _rig.Profile.ReadProfileJson();
        // The local file has its own key names: IdsLevelsComplete where the cloud has
        // LevelsComplete, and a small first letter in totalEnemiesDestroyed. Writing the cloud's
        // names here would produce a file the profile keys do not match.
        Assert.Contains("\"IdsLevelsComplete\":[{\"levelId\":0", file);
        Assert.Contains("\"totalEnemiesDestroyed\":140", file);
        Assert.Contains("\"lastAdsViewDate\":\"2026-12-31T22:15:00.0000000Z\"", file);
        // The status check follows the read.
        Assert.Equal("loadAchievements", PG.Calls[^1]);
    }

    /// <summary>
    /// The longer entries fill in the other objects and dates so that the named fault is the one
    /// that rejects them. 1e400 is beyond the range of a double.
    /// </summary>
    public static TheoryData<string, string> Rejected => new()
    {
        { "not JSON", "{\"Bit\":" },
        { "a level id out of range", "{\"LevelsComplete\":[{\"levelId\":25}],\"Graphics\":{},\"AutoAim\":{},\"lastAdsViewDate\":\"2026-01-01T00:00:00Z\",\"lastAdsBitRewardViewDate\":\"2026-01-01T00:00:00Z\",\"Bit\":9}" },
        { "a module id out of range", "{\"LevelsComplete\":[{\"levelId\":1,\"modules\":[{\"moduleTypeId\":3}]}],\"Graphics\":{},\"AutoAim\":{},\"lastAdsViewDate\":\"2026-01-01T00:00:00Z\",\"lastAdsBitRewardViewDate\":\"2026-01-01T00:00:00Z\"}" },
        { "a null level", "{\"LevelsComplete\":[null],\"Graphics\":{},\"AutoAim\":{},\"lastAdsViewDate\":\"2026-01-01T00:00:00Z\",\"lastAdsBitRewardViewDate\":\"2026-01-01T00:00:00Z\"}" },
        { "a date that is no date", "{\"LevelsComplete\":[{\"levelId\":1}],\"Graphics\":{},\"AutoAim\":{},\"lastAdsViewDate\":\"yesterday\",\"lastAdsBitRewardViewDate\":\"2026-01-01T00:00:00Z\"}" },
        { "graphics out of range", "{\"LevelsComplete\":[{\"levelId\":1}],\"Graphics\":{\"graphicsTypeId\":7},\"AutoAim\":{},\"lastAdsViewDate\":\"2026-01-01T00:00:00Z\",\"lastAdsBitRewardViewDate\":\"2026-01-01T00:00:00Z\"}" },
        { "a number too large", "{\"Bit\":1e400}" },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void A_damaged_cloud_copy_leaves_the_profile_and_its_file_untouched_and_the_check_still_runs(string why, string json)
    {
        _rig.Profile_.Bit = 77;
        // Saving first makes sure there is a file to compare, and that it holds the 77.
        _rig.Profile_.SaveGlobalVariable();
        var before = File.ReadAllText(_rig.Profile.ProfilePath);
        SignedInWithCloud(Encoding.UTF8.GetBytes(json));

        Assert.True(77 == _rig.Profile_.Bit, why);
        Assert.Equal(before, File.ReadAllText(_rig.Profile.ProfilePath));
        Assert.True(_rig.Profile.HasError(GPManager.ReadErrorMessage), why);
        Assert.Equal("loadAchievements", PG.Calls[^1]);
    }

    [Fact]
    public void Missing_lists_count_as_empty_and_volumes_are_clamped()
    {
        // The level has no modules or times and the node list is absent altogether. Its time-mode
        // completion makes the cloud win, without which nothing would be applied. The volumes 3.5
        // and -1 become 1 and 0.
        var json = "{\"Bit\":5,\"LevelsComplete\":[{\"levelId\":2,\"isTimeModeCompleted\":true}],\"GlobalVFXVolume\":3.5,\"GlobalMusicVolume\":-1,"
            + "\"Graphics\":{\"graphicsTypeId\":0},\"AutoAim\":{\"enableDisableId\":0},\"lastAdsViewDate\":\"2026-01-01T00:00:00.0000000Z\",\"lastAdsBitRewardViewDate\":\"2026-01-01T00:00:00.0000000Z\"}";
        SignedInWithCloud(Encoding.UTF8.GetBytes(json));
        var dm = _rig.Profile_;
        Assert.Single(dm.LevelsComplete);
        Assert.Empty(dm.LevelsComplete[0].modules);
        Assert.Empty(dm.LevelsComplete[0].levelTimes);
        Assert.Empty(dm.IdsTreeNodeComplete);
        Assert.Equal(1f, dm.GlobalVFXVolume);
        Assert.Equal(0f, dm.GlobalMusicVolume);
    }

    [Fact]
    public void An_empty_cloud_copy_keeps_the_local_profile_but_still_brings_the_achievements_in_line()
    {
        _rig.Profile_.Bit = 12;
        // Zero bytes mean that nothing was saved yet. This settles the first sync like any other
        // answer.
        var gp = SignedInWithCloud(Array.Empty<byte>());
        Assert.Equal(12, _rig.Profile_.Bit);
        Assert.Equal("loadAchievements", PG.Calls[^1]);
        Assert.True(gp.IsFirstSyncDone);
    }

    [Fact]
    public void The_level_end_write_is_the_profile_as_compact_json_with_utc_dates_and_its_metadata()
    {
        // The empty copy settles the first sync, so the write below can open at once instead of
        // waiting.
        var gp = SignedInWithCloud(Array.Empty<byte>());
        var dm = _rig.Profile_;
        dm.Bit = 420;
        dm.IdsTreeNodeComplete = new List<int> { 0, 10 };
        dm.LevelsComplete = new List<Level> { new(0, new List<ModuleType> { ModuleType.GREEN }, false) { levelTimes = new List<float> { 75.5f } }, new() { levelId = 1, modules = null! } };
        // The date is stored as local time, yet the JSON must show 12:00 with a Z, so the write
        // has to convert it back to UTC.
        dm.lastAdsViewDate = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc).ToLocalTime();
        // MinValue has no time zone of its own and must come out unshifted, as midnight of the
        // first day.
        dm.lastAdsBitRewardViewDate = DateTime.MinValue;
        dm.PlayTime = 90.25;
        dm.GlobalVFXVolume = 0.5f;
        dm.SprintXPosition = 0.8f;

        gp.OpenSavedGame(GameDataAction.Write);
        // The last open belongs to the write; the first one was the sync's.
        PG.Opens[^1].Complete(SavedGameRequestStatus.Success);
        var commit = Assert.Single(PG.Commits);
        // Comparing the full text fixes the key order and the absence of spaces as well as the
        // values. The null module list is written as an empty array, and GREEN as id 1.
        Assert.Equal(
            "{\"Bit\":420,\"IdsTreeNodeComplete\":[0,10],\"LevelsComplete\":[{\"levelId\":0,\"levelTimes\":[75.5],\"modules\":[{\"moduleTypeId\":1}],\"isTimeModeCompleted\":false},"
            + "{\"levelId\":1,\"levelTimes\":[],\"modules\":[],\"isTimeModeCompleted\":false}],\"debugLevelToLoad\":-1,\"firstPlay\":true,\"GlobalVFXVolume\":0.5,\"GlobalMusicVolume\":1,"
            + "\"lastAdsViewDate\":\"2026-06-01T12:00:00.0000000Z\",\"lastAdsBitRewardViewDate\":\"0001-01-01T00:00:00.0000000Z\",\"PlayTime\":90.25,"
            + "\"TotalEnemiesDestroyed\":0,\"TotalBitBlockDestroyed\":0,\"Graphics\":{\"graphicsTypeId\":0},\"AutoAim\":{\"enableDisableId\":0},\"SprintXPosition\":0.8,\"SprintYPosition\":0.25}",
            commit.Json);
        Assert.Equal(TimeSpan.FromSeconds(90.25), commit.Update.PlayedTime);
        Assert.StartsWith("Saved game at ", commit.Update.Description);

        // A failed commit is reported in the log together with the name of its status.
        commit.Answer.Complete(SavedGameRequestStatus.TimeoutError);
        Assert.True(_rig.Profile.HasError(GPManager.SaveErrorMessage + "TimeoutError"));
    }

    [Fact]
    public void A_write_asked_for_while_the_first_read_is_still_opening_waits_and_goes_out_as_a_write()
    {
        PG.CloudBytes = Bytes(Ahead());
        var gp = _rig.SignedIn();
        gp.OpenSavedGame(GameDataAction.Write); // the level ended before the read's open answered
        Assert.Single(PG.Opens);

        // The pending open keeps its purpose as a read. Turning it into a write would replace the
        // cloud copy before it had been compared.
        PG.Opens[0].Complete(SavedGameRequestStatus.Success);
        Assert.Equal("read", PG.Calls[^1]);
        PG.Reads[0].Complete(SavedGameRequestStatus.Success);
        Assert.Equal(2, PG.Opens.Count);
        PG.Opens[1].Complete(SavedGameRequestStatus.Success);
        // The cloud copy was read and applied first, then the (now up-to-date) profile written back.
        Assert.Contains("\"TotalEnemiesDestroyed\":140", Assert.Single(PG.Commits).Json);
    }

    [Fact]
    public void A_failed_first_read_is_tried_once_more_then_the_waiting_write_goes_ahead()
    {
        var gp = _rig.SignedIn();
        gp.OpenSavedGame(GameDataAction.Write);
        // The failed open is followed by a second one at once, and the sync stays unsettled
        // meanwhile.
        PG.Opens[0].Complete(SavedGameRequestStatus.TimeoutError);
        Assert.Equal(2, PG.Opens.Count);
        Assert.False(gp.IsFirstSyncDone);
        PG.Opens[1].Complete(SavedGameRequestStatus.Success);
        // The second attempt opens but fails in its read. That uses up the one retry and settles
        // the sync.
        PG.Reads[0].Complete(SavedGameRequestStatus.InternalError);
        Assert.True(_rig.Profile.HasError(GPManager.ReadErrorMessage + "InternalError"));
        Assert.True(gp.IsFirstSyncDone);
        Assert.Equal(3, PG.Opens.Count); // the write
        // Two attempts were made, but the achievement check must run only once, after the last.
        Assert.Equal(1, PG.Calls.Count(c => c == "loadAchievements"));
    }

    [Fact]
    public void A_cloud_copy_that_lands_during_a_level_waits_for_the_next_menu_and_is_weighed_against_the_level_just_won()
    {
        _rig.Runtime.Scenes.Registry.Register("Level_3", ctx => ctx.CreateObject("Stats").AddComponent<LevelStatsObject>());
        _rig.Runtime.Scenes.Registry.Register("MainScene", ctx => ctx.CreateObject("Menu"));
        var gp = _rig.SignedIn();
        // The level is loaded before the open and read are answered, so the copy arrives in the
        // middle of play.
        _rig.Runtime.Scenes.LoadImmediately("Level_3");
        // The cloud knows one level with a time-mode completion; the local profile none yet.
        var cloud = new GameState
        {
            LevelsComplete = new List<LevelSerializable> { new(new Level(0, new List<ModuleType>(), true)) },
            Bit = 999,
            lastAdsViewDate = "2026-01-01T00:00:00.0000000Z",
            lastAdsBitRewardViewDate = "2026-01-01T00:00:00.0000000Z",
        };
        PG.CloudBytes = Bytes(cloud);
        PG.Opens[0].Complete(SavedGameRequestStatus.Success);
        PG.Reads[0].Complete(SavedGameRequestStatus.Success);
        // The cloud's 999 must not reach the profile yet, since swapping it during play would lose
        // the level in progress.
        Assert.Equal(0, _rig.Profile_.Bit);
        Assert.False(gp.IsFirstSyncDone);

        // The level ends: two time-mode completions locally, the write waits for the comparison.
        _rig.Profile_.LevelsComplete = new List<Level> { new(0, new List<ModuleType>(), true), new(1, new List<ModuleType>(), true) };
        _rig.Profile_.Bit = 50;
        gp.OpenSavedGame(GameDataAction.Write);
        Assert.Single(PG.Opens);

        // No frame runs after this load, so the held comparison has to be made while the menu
        // scene loads.
        _rig.Runtime.Scenes.LoadImmediately("MainScene");
        Assert.Equal(50, _rig.Profile_.Bit); // the local profile is ahead now and stays
        Assert.True(gp.IsFirstSyncDone);
        PG.Opens[1].Complete(SavedGameRequestStatus.Success);
        Assert.Contains("\"Bit\":50", Assert.Single(PG.Commits).Json);
    }

    [Fact]
    public void Not_signed_in_a_level_end_writes_nothing_and_logs_nothing()
    {
        // The authentication is never completed here, so the manager exists but is not signed in.
        var gp = _rig.CreateGPManager();
        gp.OpenSavedGame(GameDataAction.Write);
        gp.UpdateAllAchievement();
        _rig.Frames(3);
        Assert.DoesNotContain(PG.Calls, c => c.StartsWith("open"));
        Assert.Empty(_rig.Profile.Log.Lines);
    }

    [Fact]
    public void The_start_up_waits_for_the_first_sync_at_most_ten_seconds_of_real_time()
    {
        var gp = _rig.SignedIn();
        // The sync's open is left unanswered, so only the time limit can end this wait.
        var wait = gp.WaitForFirstSync();
        var host = new GameObject("Waiter", _rig.Runtime).AddComponent<Waiter>();
        var routine = host.StartRoutine(wait);
        // With game time stopped the routine must count real time. 9.9 seconds is just short of
        // the limit, and the further 0.2 passes it.
        _rig.Runtime.Time.TimeScale = 0;
        _rig.Profile.Host.RunFor(9.9f);
        Assert.False(routine.IsDone);
        _rig.Profile.Host.RunFor(0.2f);
        Assert.True(routine.IsDone);
    }

    /// <summary>
    /// Empty on purpose: a routine needs a behaviour to run on.
    /// </summary>
    private sealed class Waiter : Behaviour { }

    [Fact]
    public void A_second_game_service_object_activates_the_client_and_removes_itself()
    {
        var first = _rig.CreateGPManager();
        var second = new GameObject("Another", _rig.Runtime).AddComponent<GPManager>();
        _rig.Frames();
        // The second object activates the client before it finds that an instance exists, which is
        // why the count is 2 and not 1.
        Assert.Equal(2, PG.Activations);
        Assert.False(EngineObject.Exists(second));
        Assert.Same(first, GPManager.Instance);
    }
}
