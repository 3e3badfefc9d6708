/*
 * Checks that a Level keeps the module list it is given, and that a level scene's LevelStats can
 * be read through LevelStatsManager by the time Start runs. The scene builder reads levelInScene
 * when it runs, so one registration gives a different record at each load. StatsReader captures
 * the current record in its Start, during the frame after the load.
 */
using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Core;

public sealed class LevelRecordsTests : IDisposable
{
    private readonly ProfileHost _p = new();

    public void Dispose() => _p.Dispose();

    [Fact]
    public void A_level_record_shares_the_module_list_it_was_given_and_starts_with_no_times()
    {
        var modules = new List<ModuleType> { ModuleType.BLUE };
        var level = new Level(4, modules, false);
        modules.Add(ModuleType.GREEN);
        // The list is shared, not copied, so the GREEN added after construction makes the count 2.
        Assert.Same(modules, level.modules);
        Assert.Equal(2, level.modules.Count);
        Assert.Empty(level.levelTimes);
        Assert.Equal(4, level.levelId);
    }

    [Fact]
    public void A_level_scene_publishes_its_record_before_any_first_frame_and_a_test_profile_takes_its_number()
    {
        LevelStats? seenAtFirstFrame = null;
        int levelInScene = 0;
        _p.Runtime.Scenes.Registry.Register("Level_A", ctx =>
        {
            var stats = ctx.CreateObject("Stats").AddComponent<LevelStatsObject>();
            // Set after AddComponent, yet the reader must see this number at its Start.
            stats.LevelStats.levelNumber = levelInScene;
            ctx.CreateObject("Data").AddComponent<DataManager>();
            ctx.CreateObject("Reader").AddComponent<StatsReader>().onStart = () => seenAtFirstFrame = LevelStatsManager.CurrentLevelStats;
        });

        levelInScene = 6;
        _p.Runtime.Scenes.LoadImmediately("Level_A");
        // Loading builds the objects; the reader's Start needs this frame, so the check comes
        // after it.
        _p.Host.Frame();
        Assert.Equal(6, seenAtFirstFrame!.levelNumber);
        Assert.Equal(EPlayMode.NORMAL_MODE, DataManager.Instance!.playMode.Value);

        // Reloading gives the new scene's own record, and leaving a level does not clear it.
        levelInScene = 7;
        _p.Runtime.Scenes.LoadImmediately("Level_A");
        _p.Host.Frame();
        Assert.Equal(7, seenAtFirstFrame!.levelNumber);
        _p.Runtime.Scenes.Registry.Register("Menu", ctx => ctx.CreateObject("Menu"));
        _p.Runtime.Scenes.LoadImmediately("Menu");
        Assert.Equal(7, LevelStatsManager.CurrentLevelStats!.levelNumber);
    }

    public sealed class StatsReader : Behaviour
    {
        [NotSceneData] public Action? onStart;
        protected override void Start() => onStart?.Invoke();
    }
}
