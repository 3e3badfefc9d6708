/*
 * Checks the comparison that picks the cloud copy or the local profile. Each row describes both
 * sides as plain numbers, which are turned into a live profile and a GameState before
 * ChooseDataToLoad is asked. The criteria are tried in the order of the Side parameters, the first
 * difference decides, and a full tie keeps the local profile.
 */
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Services;

public sealed class CloudChoiceTests : IDisposable
{
    private readonly ServicesRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>A side of the comparison; each criterion is one number.</summary>
    public sealed record Side(int TimeModes, int Levels, int Modules, int Nodes, int Bit, int Kills, int Blocks, double PlayTime);

    /// <summary>
    /// Turns the counts into levels: the first TimeModes levels are marked as time-mode
    /// completions, and modules are dealt out three to a level from the first on. Two levels with 4
    /// modules hold 3 and 1. Counts beyond the number of levels, or beyond three modules each,
    /// would be lost silently, so rows must stay within them.
    /// </summary>
    private static List<Level> Levels(Side s)
    {
        var list = new List<Level>();
        int modulesLeft = s.Modules;
        for (int i = 0; i < s.Levels; i++)
        {
            var modules = new List<ModuleType>();
            while (modulesLeft > 0 && modules.Count < 3) { modules.Add(ModuleType.BLUE); modulesLeft--; }
            list.Add(new Level(i, modules, i < s.TimeModes));
        }
        return list;
    }

    /// <summary>
    /// The first Side is the cloud and the second the local profile. In the module row both have 2
    /// levels and no time modes, so 4 modules against 3 decides for the cloud despite its 1 node
    /// against 9.
    /// </summary>
    public static TheoryData<string, Side, Side, DataToLoad> Rows => new()
    {
        // Each row lets one criterion decide, with every later one pointing the other way.
        { "time-mode completions", new(1, 2, 0, 1, 0, 0, 0, 0), new(0, 5, 9, 9, 999, 99, 99, 999), DataToLoad.Cloud },
        { "time-mode completions, local ahead", new(0, 5, 9, 9, 999, 99, 99, 999), new(1, 2, 0, 1, 0, 0, 0, 0), DataToLoad.Local },
        { "completed levels", new(0, 3, 0, 1, 0, 0, 0, 0), new(0, 2, 6, 9, 999, 99, 99, 999), DataToLoad.Cloud },
        { "module sum", new(0, 2, 4, 1, 0, 0, 0, 0), new(0, 2, 3, 9, 999, 99, 99, 999), DataToLoad.Cloud },
        { "bought nodes", new(0, 2, 3, 5, 0, 0, 0, 0), new(0, 2, 3, 4, 999, 99, 99, 999), DataToLoad.Cloud },
        { "Bit 500 against 400", new(0, 2, 3, 4, 500, 0, 0, 0), new(0, 2, 3, 4, 400, 99, 99, 999), DataToLoad.Cloud },
        { "enemies destroyed", new(0, 2, 3, 4, 400, 100, 0, 0), new(0, 2, 3, 4, 400, 99, 99, 999), DataToLoad.Cloud },
        { "data blocks destroyed", new(0, 2, 3, 4, 400, 99, 100, 0), new(0, 2, 3, 4, 400, 99, 99, 999), DataToLoad.Cloud },
        { "play time strictly larger", new(0, 2, 3, 4, 400, 99, 99, 1000), new(0, 2, 3, 4, 400, 99, 99, 999), DataToLoad.Cloud },
        { "more local play time", new(0, 2, 3, 4, 400, 99, 99, 998), new(0, 2, 3, 4, 400, 99, 99, 999), DataToLoad.Local },
        { "all equal", new(0, 2, 3, 4, 400, 99, 99, 999), new(0, 2, 3, 4, 400, 99, 99, 999), DataToLoad.Local },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_further_ahead_profile_wins_at_the_first_criterion_that_differs(string why, Side cloud, Side local, DataToLoad expected)
    {
        var gp = _rig.CreateGPManager();
        var dm = _rig.Profile_;
        dm.LevelsComplete = Levels(local);
        // The ids are just consecutive numbers, so the two lists differ only in length.
        dm.IdsTreeNodeComplete = Enumerable.Range(0, local.Nodes).ToList();
        dm.Bit = local.Bit;
        dm.TotalEnemiesDestroyed = local.Kills;
        dm.TotalBitBlockDestroyed = local.Blocks;
        dm.PlayTime = local.PlayTime;
        // Cloud levels pass through LevelSerializable, while the local side keeps Level objects,
        // so the comparison has to count both kinds alike.
        var state = new GameState
        {
            LevelsComplete = Levels(cloud).Select(l => new LevelSerializable(l)).ToList(),
            IdsTreeNodeComplete = Enumerable.Range(0, cloud.Nodes).ToList(),
            Bit = cloud.Bit,
            TotalEnemiesDestroyed = cloud.Kills,
            TotalBitBlockDestroyed = cloud.Blocks,
            PlayTime = cloud.PlayTime,
        };
        // Assert.True is used because it can carry the row's name into the failure message.
        Assert.True(expected == gp.ChooseDataToLoad(state), why);
    }

    [Fact]
    public void Missing_module_lists_count_as_none_on_either_side()
    {
        var gp = _rig.CreateGPManager();
        _rig.Profile_.LevelsComplete = new List<Level> { new() { levelId = 0, modules = null! } };
        // The node list is null here as well, so the comparison must get past several missing
        // lists without throwing.
        var cloud = new GameState { LevelsComplete = new List<LevelSerializable> { new() { levelId = 0, modules = null! } }, IdsTreeNodeComplete = null! };
        Assert.Equal(DataToLoad.Local, gp.ChooseDataToLoad(cloud));
        Assert.Empty(new LevelSerializable(new Level { modules = null! }).modules);
    }
}
