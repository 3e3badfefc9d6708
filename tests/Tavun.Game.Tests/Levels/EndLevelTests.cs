/*
 * Plays the end of level 1 on a test rig and checks what it leaves in the profile: the balance,
 * the stored record, its times and its modules. Cases feeds one theory, which seeds a record,
 * hands in modules, sets the clock, ends the level and compares. Separate tests cover a module
 * taken during a replay and a profile read back by a second run.
 */
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Game.Tests.Levels;

/// <summary>What the end of a level writes into the profile, by mode, record, modules and time.</summary>
public class EndLevelTests
{
    /// <summary>
    /// The record held beforehand: absent for None, otherwise one with the BLUE module. OneTime
    /// also marks it completed with a time of 50 s, and NullModules takes its module list away.
    /// </summary>
    public enum Record { None, NoTimes, OneTime, NullModules }

    /// <summary>
    /// Stands for the target less 0.5 s, the target itself or the target plus 5 s: 79.5, 80 and 85
    /// here.
    /// </summary>
    public enum Clock { Below, Equal, Above }

    public sealed record Case(string Name, EPlayMode Mode, Record Record, int Modules, Clock Time, int CountBit,
        int ExpectBit, int ExpectTimes, bool ExpectCompleted, int ExpectModules)
    {
        public override string ToString() => Name;
    }

    // Level 1: target 80 s, reward 100.
    private const int N = 1;

    /// <summary>
    /// Success in time mode needs three modules and a time strictly below the target. The first one
    /// adds the reward, 500 + 100 = 600, and 19950 + 100 is cut to 20000. An existing module list
    /// stays at one entry even after a time success with three.
    /// </summary>
    public static TheoryData<Case> Cases() => new()
    {
        new("normal, first completion: a record with this run's modules", EPlayMode.NORMAL_MODE, Record.None, 2, Clock.Above, 500, 500, 0, false, 2),
        new("normal replay: the balance is the counter, the record keeps its modules", EPlayMode.NORMAL_MODE, Record.OneTime, 0, Clock.Below, 700, 700, 1, true, 1),
        new("normal, record without a module list: it gets the run's list", EPlayMode.NORMAL_MODE, Record.NullModules, 1, Clock.Below, 10, 10, 0, false, 1),
        new("time, first success with no record: reward, time kept, completed", EPlayMode.TIME_MODE, Record.None, 3, Clock.Below, 500, 600, 1, true, 3),
        new("time, all modules at exactly the target: no success", EPlayMode.TIME_MODE, Record.None, 3, Clock.Equal, 500, 500, 0, false, 0),
        new("time, first success on a record with no times", EPlayMode.TIME_MODE, Record.NoTimes, 3, Clock.Below, 500, 600, 1, true, 1),
        new("time, second success: no reward, the time appended", EPlayMode.TIME_MODE, Record.OneTime, 3, Clock.Below, 500, 500, 2, true, 1),
        new("time, two modules only: failed, nothing kept", EPlayMode.TIME_MODE, Record.NoTimes, 2, Clock.Below, 500, 500, 0, false, 1),
        new("time, too slow: failed", EPlayMode.TIME_MODE, Record.NoTimes, 3, Clock.Above, 500, 500, 0, false, 1),
        new("time, first success near the cap: the balance stops at 20000", EPlayMode.TIME_MODE, Record.None, 3, Clock.Below, 19950, 20000, 1, true, 3),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_end_of_a_level_updates_the_profile(Case c)
    {
        using var rig = new LevelRig(N, c.Mode, dm =>
        {
            if (c.Record == Record.None) return;
            var level = new Level(N, new List<ModuleType> { ModuleType.BLUE }, c.Record == Record.OneTime);
            if (c.Record == Record.OneTime) level.levelTimes.Add(50f);
            if (c.Record == Record.NullModules) level.modules = null!;
            dm.LevelsComplete.Add(level);
        });
        rig.Host.Frame();
        rig.Canvas.countBit = c.CountBit;
        // BLUE comes last, so a run of one or two modules does not repeat the seeded BLUE, and an
        // unwanted merge would show in the count.
        var colours = new[] { ModuleType.GREEN, ModuleType.YELLOW, ModuleType.BLUE };
        for (int i = 0; i < c.Modules; i++) rig.Level.TakenModule(rig.Module(colours[i]));
        float target = GlobalVariables.GetLevelTimeRequired(N);
        // Set after the last frame and just before the end, so the clock cannot move on and Equal
        // stays exactly on the target.
        rig.Level.Time = c.Time switch { Clock.Below => target - 0.5f, Clock.Equal => target, _ => target + 5f };

        rig.Level.EndLevel();
        rig.Level.EndLevel(); // a second entry changes nothing

        Assert.Equal(c.ExpectBit, rig.Data.Bit);
        var record = Assert.Single(rig.Data.LevelsComplete, l => l.levelId == N);
        Assert.Equal(c.ExpectTimes, record.levelTimes.Count);
        Assert.Equal(c.ExpectCompleted, record.isTimeModeCompleted);
        Assert.Equal(c.ExpectModules, record.modules.Count);
        Assert.Equal(record.modules.Count, record.modules.Distinct().Count());
        Assert.True(rig.Canvas.EndLevelPanelShown);
    }

    [Fact]
    public void A_module_taken_in_a_normal_replay_is_in_the_stored_record_at_once_and_only_once()
    {
        using var rig = new LevelRig(N, EPlayMode.NORMAL_MODE, dm => dm.LevelsComplete.Add(new Level(N, new List<ModuleType> { ModuleType.GREEN }, false)));
        rig.Host.Frame();
        rig.Level.TakenModule(rig.Module(ModuleType.BLUE));
        // Read before EndLevel to show that taking the module stores it; the same comparison
        // afterwards shows that the end does not add it again.
        var stored = rig.Data.LevelsComplete[0].modules;
        Assert.Equal(new[] { ModuleType.GREEN, ModuleType.BLUE }, stored);
        rig.Level.EndLevel();
        Assert.Equal(new[] { ModuleType.GREEN, ModuleType.BLUE }, rig.Data.LevelsComplete[0].modules);
    }

    [Fact]
    public void Without_a_game_service_the_end_still_saves_the_profile()
    {
        using var rig = new LevelRig(N);
        rig.Host.Frame();
        rig.Canvas.countBit = 42;
        rig.Level.EndLevel();
        // A second run on the same profile builds its own data manager, so the values below come
        // from what was saved, not from the first run's memory.
        using var next = rig.Profile.NextRun();
        var dm = next.CreateDataManager();
        Assert.Equal(42, dm.Bit);
        Assert.Contains(dm.LevelsComplete, l => l.levelId == N);
    }
}
