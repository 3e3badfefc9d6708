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
            stats.LevelStats.levelNumber = levelInScene;
            ctx.CreateObject("Data").AddComponent<DataManager>();
            ctx.CreateObject("Reader").AddComponent<StatsReader>().onStart = () => seenAtFirstFrame = LevelStatsManager.CurrentLevelStats;
        });

        levelInScene = 6;
        _p.Runtime.Scenes.LoadImmediately("Level_A");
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

    [Fact]
    public void A_fresh_tuning_record_has_zero_numbers_no_drops_and_single_drop_rows()
    {
        var stats = new LevelStats();
        Assert.Equal(0f, stats.EnemyLaser.laserTime);
        Assert.Empty(stats.incubator.drops);
        Assert.Equal((0, 0), (stats.dataBlock.minByte, stats.dataBlock.maxByte));
        var row = new DropComponent();
        Assert.Equal((1, 1), (row.min, row.max));
        LevelStatsManager.LoadLevelStats(stats);
        Assert.Same(stats, LevelStatsManager.CurrentLevelStats);
    }

    [Fact]
    public void Tuning_fields_keep_their_declared_order_and_names()
    {
        Assert.Equal(new[] { "damage", "lifePoints", "chargingTime", "laserTime", "timeBetweenShot", "drops" },
            FieldTable.For(typeof(EnemyLaserStats)).Select(f => f.Name));
        Assert.Equal(new[] { "levelNumber", "priceRequiredToRespawn", "enemyBomb", "enemyShooting", "enemyDoubleShooting", "enemyThunder",
                "EnemyTrap", "EnemyTurret", "EnemyTriShot", "EnemyBigShot", "EnemyLaser", "dataBlock", "lightningBlock", "door", "spike",
                "fireTrap", "incubator", "shootingTrap", "laserLinkSpinnerNormal", "laserLinkSpinnerStrong" },
            FieldTable.For(typeof(LevelStats)).Select(f => f.Name));
        Assert.Equal(new[] { "levelStats" }, FieldTable.For(typeof(LevelStatsObject)).Select(f => f.Name));
    }

    public static readonly TheoryData<Type, string[]> SubRecords = new()
    {
        { typeof(EnemyBombStats), new[] { "damage:float", "lifePoints:float", "drops:drops" } },
        { typeof(EnemyShootingStats), new[] { "damage:float", "lifePoints:float", "timeBetweenShot:float", "drops:drops" } },
        { typeof(EnemyDoubleShootingStats), new[] { "damage:float", "lifePoints:float", "timeBetweenShot:float", "drops:drops" } },
        { typeof(EnemyThunderStats), new[] { "damage:float", "lifePoints:float", "timeBetweenShot:float", "chargingTime:float", "drops:drops" } },
        { typeof(EnemyTrapStats), new[] { "damage:float", "lifePoints:float", "timeBetweenShot:float", "drops:drops" } },
        { typeof(EnemyTurretStats), new[] { "damage:float", "lifePoints:float", "timeBetweenShot:float", "drops:drops" } },
        { typeof(EnemyTriShotStats), new[] { "damage:float", "lifePoints:float", "timeBetweenShot:float", "drops:drops" } },
        { typeof(EnemyBigShotStats), new[] { "damage:float", "lifePoints:float", "timeBetweenShot:float", "chargingTime:float", "drops:drops" } },
        { typeof(EnemyLaserStats), new[] { "damage:float", "lifePoints:float", "chargingTime:float", "laserTime:float", "timeBetweenShot:float", "drops:drops" } },
        { typeof(DataBlockStats), new[] { "lifePoints:float", "minByte:int", "maxByte:int" } },
        { typeof(LightningBlockStats), new[] { "damage:float" } },
        { typeof(DoorStats), new[] { "damage:float", "lifePoints:float" } },
        { typeof(SpikeStats), new[] { "damage:float" } },
        { typeof(FireTrapStats), new[] { "damage:float" } },
        { typeof(ShootingTrapStats), new[] { "damage:float" } },
        { typeof(IncubatorStats), new[] { "lifePoints:float", "damage:float", "drops:drops" } },
        { typeof(LaserLinkSpinnerNormalStats), new[] { "damage:float" } },
        { typeof(LaserLinkSpinnerStronglStats), new[] { "damage:float" } },
    };

    // Scene data sets these fields by name, so names, order and number types are the record's contract.
    [Theory]
    [MemberData(nameof(SubRecords))]
    public void Every_tuning_sub_record_has_its_fields_in_order_with_their_number_types(Type record, string[] fields)
    {
        static string TypeName(Type t) => t == typeof(float) ? "float" : t == typeof(int) ? "int" : t == typeof(DropComponent[]) ? "drops" : t.Name;
        Assert.Equal(fields, FieldTable.For(record).Select(f => f.Name + ":" + TypeName(f.FieldType)));
    }

    [Fact]
    public void Level_and_drop_rows_have_their_fields_in_order()
    {
        Assert.Equal(new[] { "levelId", "levelTimes", "modules", "isTimeModeCompleted" }, FieldTable.For(typeof(Level)).Select(f => f.Name));
        Assert.Equal(new[] { "ObjectToDrop", "probability", "min", "max" }, FieldTable.For(typeof(DropComponent)).Select(f => f.Name));
    }

    public sealed class StatsReader : Behaviour
    {
        [NotSceneData] public Action? onStart;
        protected override void Start() => onStart?.Invoke();
    }
}
