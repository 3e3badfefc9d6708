/*
 * Checks how profile counters become increment and unlock reports to a fake game service, and how
 * the service's answers change the rows. Most tests sign in through the rig, answer the open, read
 * and achievement load in turn, then change the profile and inspect the recorded calls. A report
 * is the profile's count less the steps already confirmed and those still in flight, so the order
 * of changes and answers decides each expected number.
 */
using Tavun.Engine;
using Tavun.Engine.Services;
using Tavun.Game.Core;
using Tavun.Game.Services;

namespace Tavun.Game.Tests.Services;

public sealed class AchievementTests : IDisposable
{
    private readonly ServicesRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private FakePlayGames PG => _rig.PlayGames;
    private DataManager Profile => _rig.Profile_;

    /// <summary>
    /// The id is built from the name, so DESTROYER_100 becomes ach_destroyer_100, the form the
    /// expected call strings use.
    /// </summary>
    private static AchievementData Row(EAchievementDataName name, int required = 1, bool incremental = true)
        => new() { name = name, id = "ach_" + name.ToString().ToLowerInvariant(), isIncremental = incremental, requiredSteps = required };

    /// <summary>Signed in, no cloud copy, and the status check answered with the given service state.</summary>
    private GPManager Aligned(AchievementData[] rows, params AchievementState[] service)
    {
        // Each answer triggers the next request: the open leads to the read and the read to the
        // achievement load. Answering out of order would index a request that does not exist yet.
        var gp = _rig.SignedIn(rows);
        PG.Opens[0].Complete(SavedGameRequestStatus.Success);
        PG.Reads[0].Complete(SavedGameRequestStatus.Success);
        PG.AchievementLoads[0](service);
        return gp;
    }

    [Fact]
    public void Kills_report_from_the_threshold_on_and_a_completed_row_goes_silent()
    {
        var row = Row(EAchievementDataName.DESTROYER_100, 100);
        Aligned(new[] { row });
        // Each assignment to the counter evaluates the row by itself, so no explicit update is
        // needed. The first 99 stay below the threshold and report nothing.
        for (int i = 0; i < 99; i++) Profile.TotalEnemiesDestroyed++;
        Assert.Empty(PG.Increments);
        Profile.TotalEnemiesDestroyed++;
        var report = Assert.Single(PG.Increments);
        Assert.Equal(("ach_destroyer_100", 100.0), (report.Id, report.Value));
        // Another kill before the answer: the 100 in flight are not counted again, only the new one.
        Profile.TotalEnemiesDestroyed++;
        // 101 kills less 0 confirmed and 100 in flight leaves 1.
        Assert.Equal(1, PG.Increments[1].Value);
        // The first answer alone confirms 100 of 100 steps and completes the row, although the
        // second report is still unanswered.
        report.Answer(true);
        Assert.True(row.isCompleted);
        Profile.TotalEnemiesDestroyed++;
        Assert.Equal(2, PG.Increments.Count);
    }

    /// <summary>
    /// The flag is true for a level end, which reports progress below the threshold, as with 37
    /// kills. The last value is the exact call expected, or null for none. An unlock depends on its
    /// condition and not on the flag: Bit 2999 unlocks without it and 2998 does not even with it. A
    /// missing module list adds nothing, so two modules plus a null list give 2.
    /// </summary>
    public static TheoryData<string, EAchievementDataName, Action<DataManager>, bool, string?> Evaluations => new()
    {
        { "37 kills at a level end", EAchievementDataName.DESTROYER_100, p => p.TotalEnemiesDestroyed = 37, true, "increment ach_destroyer_100 37" },
        { "37 kills between level ends", EAchievementDataName.DESTROYER_100, p => p.TotalEnemiesDestroyed = 37, false, null },
        { "Bit 2998", EAchievementDataName.BIT_2999, p => p.Bit = 2998, true, null },
        { "Bit 2999", EAchievementDataName.BIT_2999, p => p.Bit = 2999, false, "unlock ach_bit_2999" },
        { "the tutorial done", EAchievementDataName.TUTORIAL, p => p.LevelsComplete.Add(new Level(0, new(), false)), true, "unlock ach_tutorial" },
        { "the second boss done", EAchievementDataName.SLAMMER, p => p.LevelsComplete.Add(new Level(16, new(), false)), true, "unlock ach_slammer" },
        { "the first boss not done", EAchievementDataName.BLASTER, p => p.LevelsComplete.Add(new Level(7, new(), false)), true, null },
        { "modules with a missing list", EAchievementDataName.MODULE_3, p => p.LevelsComplete.AddRange(new[] { new Level(1, new() { ModuleType.BLUE, ModuleType.GREEN }, false), new Level { levelId = 2, modules = null! } }), true, "increment ach_module_3 2" },
        { "time-mode completions", EAchievementDataName.TIME_MODE_7, p => p.LevelsComplete.AddRange(new[] { new Level(1, new(), true), new Level(2, new(), false) }), true, "increment ach_time_mode_7 1" },
        { "blocks", EAchievementDataName.BIT_ACCUMULATOR_100, p => p.TotalBitBlockDestroyed = 5, true, "increment ach_bit_accumulator_100 5" },
    };

    [Theory]
    [MemberData(nameof(Evaluations))]
    public void Each_row_reports_what_its_rule_says(string why, EAchievementDataName name, Action<DataManager> setUp, bool forced, string? expected)
    {
        // The four names listed are unlocked in one go and must not be incremental; the others
        // count steps.
        var row = Row(name, name == EAchievementDataName.MODULE_3 ? 3 : 100, incremental: name is not (EAchievementDataName.BIT_2999 or EAchievementDataName.TUTORIAL or EAchievementDataName.SLAMMER or EAchievementDataName.BLASTER));
        var gp = Aligned(new[] { row });
        setUp(Profile);
        // This drops the sign-in calls and anything the setup itself triggered, so what remains
        // comes from the next line alone.
        PG.Calls.Clear();
        gp.updateSpecificAchievement(row, forced);
        Assert.True(expected is null ? PG.Calls.Count == 0 : PG.Calls.SequenceEqual(new[] { expected }), why + ": " + string.Join(", ", PG.Calls));
    }

    [Fact]
    public void A_step_row_not_marked_incremental_never_reports_and_an_unknown_name_is_logged()
    {
        var plain = Row(EAchievementDataName.DESTROYER_100, 100, incremental: false);
        var unknown = Row((EAchievementDataName)23);
        var gp = Aligned(new[] { plain, unknown });
        // 500 is well past the 100 required, so only the missing incremental mark can explain the
        // silence.
        Profile.TotalEnemiesDestroyed = 500;
        PG.Calls.Clear();
        gp.UpdateAllAchievement();
        Assert.Empty(PG.Calls);
        Assert.Contains((LogLevel.Info, GPManager.UnknownAchievementMessage), _rig.Profile.Log.Lines);
    }

    /// <summary>
    /// 40 percent of 250 is 100 steps. 29 percent of 100 can come out just under 29 in floating
    /// point, so truncating would lose a step. A third of 3 gives 1, and NaN has to count as 0.
    /// </summary>
    [Theory]
    [InlineData(40.0, 250, 100)]
    [InlineData(29.0, 100, 29)]
    [InlineData(100.0 / 3, 3, 1)]
    [InlineData(0.0, 7, 0)]
    [InlineData(double.NaN, 7, 0)]
    public void The_status_check_turns_percent_into_the_nearest_whole_step(double percent, int required, int steps)
    {
        var row = Row(EAchievementDataName.DESTROYER_250, required);
        Aligned(new[] { row }, new AchievementState(row.id, false, percent));
        Assert.Equal(steps, row.currentSteps);
    }

    [Fact]
    public void Increments_wait_for_the_first_status_check_then_count_only_what_the_service_lacks()
    {
        var row = Row(EAchievementDataName.DESTROYER_100, 100);
        var gp = _rig.SignedIn(row);
        Profile.TotalEnemiesDestroyed = 40;
        gp.UpdateAllAchievement(); // a level end before the rows know the service's steps
        Assert.Empty(PG.Increments);

        PG.Opens[0].Complete(SavedGameRequestStatus.Success);
        PG.Reads[0].Complete(SavedGameRequestStatus.Success);
        PG.AchievementLoads[0](new[] { new AchievementState(row.id, false, 37) });
        Assert.Equal(37, row.currentSteps);
        // The status answer sends the held report by itself: 40 kills less the 37 the service has
        // is 3.
        var report = Assert.Single(PG.Increments);
        Assert.Equal(3, report.Value);
    }

    [Fact]
    public void A_status_check_with_no_answer_in_it_still_releases_the_held_increments()
    {
        var row = Row(EAchievementDataName.DESTROYER_100, 100);
        _rig.SignedIn(row);
        Profile.TotalEnemiesDestroyed = 120;
        PG.Opens[0].Complete(SavedGameRequestStatus.Success);
        PG.Reads[0].Complete(SavedGameRequestStatus.Success);
        PG.AchievementLoads[0](Array.Empty<AchievementState>());
        // The row still has 0 confirmed steps, so the full 120 goes out, not cut to the 100
        // required.
        Assert.Equal(120, Assert.Single(PG.Increments).Value);
    }

    [Fact]
    public void A_failed_report_leaves_the_row_as_it_was_and_the_next_evaluation_reports_again()
    {
        var kills = Row(EAchievementDataName.DESTROYER_100, 100);
        var boss = Row(EAchievementDataName.BLASTER, incremental: false);
        var gp = Aligned(new[] { kills, boss });
        // Ten kills are below the threshold, so nothing is reported until the explicit update.
        Profile.TotalEnemiesDestroyed = 10;
        Profile.LevelsComplete.Add(new Level(8, new(), false));
        gp.UpdateAllAchievement();
        PG.Increments[0].Answer(false);
        PG.Unlocks[0].Answer(false);
        // The steps in flight must return to 0. If 10 stayed there, the next evaluation would find
        // 10 - 0 - 10 = 0 and never report again.
        Assert.Equal((0, false, 0), (kills.currentSteps, boss.isCompleted, kills.stepsInFlight));
        Assert.Contains((LogLevel.Info, GPManager.IncrementFailedMessage + kills.id), _rig.Profile.Log.Lines);
        Assert.Contains((LogLevel.Info, GPManager.UnlockFailedMessage + boss.id), _rig.Profile.Log.Lines);
        gp.UpdateAllAchievement();
        Assert.Equal(10, PG.Increments[1].Value);
        Assert.Equal(2, PG.Unlocks.Count);
    }

    [Fact]
    public void The_first_scene_carries_all_23_rows_with_distinct_ids()
    {
        Tavun.Game.GameSetup.Configure(_rig.Runtime);
        _rig.Runtime.Scenes.LoadImmediately(Tavun.Game.GameSetup.StartupScene);
        var rows = GPManager.Instance!.achievementsData;
        // The rows must follow the order of the enum as well as cover it.
        Assert.Equal(Enum.GetValues<EAchievementDataName>(), rows.Select(r => r.name));
        Assert.Equal(23, rows.Select(r => r.id).Distinct().Count());
        var unlocks = new[]
        {
            EAchievementDataName.TUTORIAL, EAchievementDataName.BLASTER, EAchievementDataName.SLAMMER, EAchievementDataName.WANNACRY,
            EAchievementDataName.BIT_2999, EAchievementDataName.BIT_9999,
        };
        foreach (var r in rows)
        {
            var name = r.name.ToString();
            // A step row takes its count from the end of its name, so DESTROYER_100 needs 100. The
            // unlock check comes first because TUTORIAL has no number and int.Parse would throw on
            // it.
            int expected = unlocks.Contains(r.name) ? 1 : int.Parse(name[(name.LastIndexOf('_') + 1)..]);
            Assert.True((r.isIncremental, r.requiredSteps) == (!unlocks.Contains(r.name), expected), name);
        }
    }
}
