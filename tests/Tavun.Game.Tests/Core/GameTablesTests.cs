/*
 * Checks the tables and computed statistics of GlobalVariables: upgrade node bonuses, level names,
 * times and rewards, and colour parsing. The constructor creates a DataManager, after which the
 * node catalogue is filled. Activate then replaces the list of active node ids, and the statistic
 * properties, read afterwards, give values that follow from that list and the catalogue.
 * NodesOfKind and Queries feed the table-driven test, which checks a statistic first with the
 * nodes of the other kinds active and then with its own.
 */
using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Core;

public sealed class GameTablesTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host and its run exist when the
    /// DataManager is created.
    /// </summary>
    private readonly ProfileHost _p = new();

    // The catalogue as the game fills it at start-up, with a fresh profile and no mode set.
    public GameTablesTests() => _p.CreateDataManager();

    public void Dispose() => _p.Dispose();

    /// <summary>
    /// Replaces the whole list instead of adding to it, so the root, id 0, is active only when it
    /// is passed in. Statistics must be read after this call to reflect it.
    /// </summary>
    private static void Activate(params int[] ids) => GlobalVariables.IdsTreeNodeActiveForCurrentLevel = new List<int>(ids);

    /// <summary>
    /// The root adds to no statistic, so these are the plain base values. The sums expected in the
    /// other tests start from them: a changed base value here changes those too.
    /// </summary>
    [Fact]
    public void With_only_the_root_active_every_statistic_has_its_base_value()
    {
        // Fixes the size of the catalogue, so adding or removing a node means changing this
        // number.
        Assert.Equal(45, GlobalVariables.AllTreeNode.Count);
        Assert.Equal(new[] { 0 }, GlobalVariables.IdsTreeNodeActiveForCurrentLevel);
        Assert.Equal(8, GlobalVariables.PlayerDamage);
        Assert.Equal(20f, GlobalVariables.PlayerHomingBulletsDamage);
        Assert.Equal(9f, GlobalVariables.PlayerFireDamage);
        Assert.Equal(15, GlobalVariables.PlayerAroundBulletsDamage);
        Assert.Equal(100, GlobalVariables.PlayerLifePoints);
        Assert.Equal(6f, GlobalVariables.PlayerMovementSpeed);
        Assert.Equal(0.35f, GlobalVariables.PlayerTimeBetweenShot);
        Assert.Equal(0.7f, GlobalVariables.PlayerHomingBulletsTimeBetweenShot);
        Assert.Equal(2f, GlobalVariables.CriticalPercentage);
        Assert.Equal(6f, GlobalVariables.PlayerTimeReloadSprint);
        Assert.Equal(0f, GlobalVariables.PlayerTimeUpgrades);
        Assert.Equal(3f, GlobalVariables.PlayerHealingStackrate);
        Assert.Equal(30f, GlobalVariables.PlayerHealingStackratePercentage);
        // The flags are joined with "or", so a single one that is on fails the check.
        Assert.False(GlobalVariables.PlayerSprint_1 || GlobalVariables.PlayerSprint_2 || GlobalVariables.PlayerSprint_3
                     || GlobalVariables.PlayerDoubleShot || GlobalVariables.PlayerPowerShot || GlobalVariables.PlayerFireShot);
    }

    [Fact]
    public void Each_active_node_adds_one_step_of_its_kind()
    {
        Activate(0, 30, 71, 120); // three POWER nodes
        // Three nodes at 4 each give 8 + 12 = 20. The homing and around bullets gain 8 a node, 20
        // + 24 = 44 and 15 + 24 = 39, and fire gains 1 a node, 9 + 3 = 12. The root in the list
        // adds nothing.
        Assert.Equal(20, GlobalVariables.PlayerDamage);
        Assert.Equal(44f, GlobalVariables.PlayerHomingBulletsDamage);
        Assert.Equal(12f, GlobalVariables.PlayerFireDamage);
        Assert.Equal(39, GlobalVariables.PlayerAroundBulletsDamage);

        Activate(50, 101); // two RATE_OF_FIRE nodes
        // These values fall, since a shorter wait means faster fire: 0.35 - 2 × 0.04 = 0.27 and
        // 0.7 - 2 × 0.075 = 0.55. They are compared to five decimals because such steps are not
        // exact in float.
        Assert.Equal(0.27f, GlobalVariables.PlayerTimeBetweenShot, 5);
        Assert.Equal(0.55f, GlobalVariables.PlayerHomingBulletsTimeBetweenShot, 5);

        Activate(20, 72, 110); // LIFE
        // Three nodes at 35 each: 100 + 105 = 205.
        Assert.Equal(205, GlobalVariables.PlayerLifePoints);
        Activate(41, 80); // VELOCITY
        // Two nodes at 0.4 each: 6 + 0.8 = 6.8.
        Assert.Equal(6.8f, GlobalVariables.PlayerMovementSpeed, 5);
        Activate(60, 102); // CRITICAL
        // Two nodes at 2 each: 2 + 4 = 6.
        Assert.Equal(6f, GlobalVariables.CriticalPercentage);
        Activate(42, 90, 160); // RELOAD_SPRINT
        // Three nodes take off 0.3 each: 6 - 0.9 = 5.1.
        Assert.Equal(5.1f, GlobalVariables.PlayerTimeReloadSprint, 5);
        Activate(141, 210); // TIME_UPGRADE
        // Two nodes at 15 each, from a base of 0.
        Assert.Equal(30f, GlobalVariables.PlayerTimeUpgrades);
        Activate(142, 200); // HEALTH
        // One kind feeds two statistics with different steps: 3 + 2 × 2 = 7 and 30 + 2 × 5 = 40.
        Assert.Equal(7f, GlobalVariables.PlayerHealingStackrate);
        Assert.Equal(40f, GlobalVariables.PlayerHealingStackratePercentage);
    }

    [Theory]
    [InlineData(10, "S1")]
    [InlineData(240, "S2")]
    [InlineData(310, "S3")]
    [InlineData(130, "Double")]
    [InlineData(191, "Power")]
    [InlineData(192, "Fire")]
    public void Flag_statistics_switch_on_with_one_node_of_their_kind(int id, string flag)
    {
        // The node is activated without the root and without any node before it, so a flag depends
        // on nothing but the presence of its own kind.
        Activate(id);
        var flags = new Dictionary<string, bool>
        {
            ["S1"] = GlobalVariables.PlayerSprint_1, ["S2"] = GlobalVariables.PlayerSprint_2, ["S3"] = GlobalVariables.PlayerSprint_3,
            ["Double"] = GlobalVariables.PlayerDoubleShot, ["Power"] = GlobalVariables.PlayerPowerShot, ["Fire"] = GlobalVariables.PlayerFireShot,
        };
        // All six flags are compared, so a node that also switched on a second flag would fail.
        // With id 240, S2 must be true and the other five false.
        Assert.All(flags, f => Assert.Equal(f.Key == flag, f.Value));
    }

    // One catalogue node of every kind, and a second node for the kinds that have one.
    private static readonly Dictionary<TypeTreeNode, int[]> NodesOfKind = new()
    {
        [TypeTreeNode.SPRINT_1] = new[] { 10 }, [TypeTreeNode.LIFE] = new[] { 20, 72 }, [TypeTreeNode.POWER] = new[] { 30, 71 },
        [TypeTreeNode.VELOCITY] = new[] { 41, 80 }, [TypeTreeNode.RELOAD_SPRINT] = new[] { 42, 90 }, [TypeTreeNode.RATE_OF_FIRE] = new[] { 50, 101 },
        [TypeTreeNode.CRITICAL] = new[] { 60, 102 }, [TypeTreeNode.DOUBLE_SHOT] = new[] { 130 }, [TypeTreeNode.TIME_UPGRADE] = new[] { 141, 210 },
        [TypeTreeNode.HEALTH] = new[] { 142, 200 }, [TypeTreeNode.POWER_SHOT] = new[] { 191 }, [TypeTreeNode.FIRE_SHOT] = new[] { 192 },
        [TypeTreeNode.SPRINT_2] = new[] { 240 }, [TypeTreeNode.SPRINT_3] = new[] { 310 },
    };

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a property name and finds its
    /// reader here. Each lambda reads the property when it is called, which lets one reader be used
    /// again after every Activate. Flags become 1 or 0 so that they share the float columns of the
    /// theory.
    /// </summary>
    private static readonly Dictionary<string, Func<float>> Queries = new()
    {
        [nameof(GlobalVariables.PlayerDamage)] = () => GlobalVariables.PlayerDamage,
        [nameof(GlobalVariables.PlayerHomingBulletsDamage)] = () => GlobalVariables.PlayerHomingBulletsDamage,
        [nameof(GlobalVariables.PlayerFireDamage)] = () => GlobalVariables.PlayerFireDamage,
        [nameof(GlobalVariables.PlayerAroundBulletsDamage)] = () => GlobalVariables.PlayerAroundBulletsDamage,
        [nameof(GlobalVariables.PlayerLifePoints)] = () => GlobalVariables.PlayerLifePoints,
        [nameof(GlobalVariables.PlayerMovementSpeed)] = () => GlobalVariables.PlayerMovementSpeed,
        [nameof(GlobalVariables.PlayerTimeBetweenShot)] = () => GlobalVariables.PlayerTimeBetweenShot,
        [nameof(GlobalVariables.PlayerHomingBulletsTimeBetweenShot)] = () => GlobalVariables.PlayerHomingBulletsTimeBetweenShot,
        [nameof(GlobalVariables.CriticalPercentage)] = () => GlobalVariables.CriticalPercentage,
        [nameof(GlobalVariables.PlayerSprint_1)] = () => GlobalVariables.PlayerSprint_1 ? 1 : 0,
        [nameof(GlobalVariables.PlayerSprint_2)] = () => GlobalVariables.PlayerSprint_2 ? 1 : 0,
        [nameof(GlobalVariables.PlayerSprint_3)] = () => GlobalVariables.PlayerSprint_3 ? 1 : 0,
        [nameof(GlobalVariables.PlayerTimeReloadSprint)] = () => GlobalVariables.PlayerTimeReloadSprint,
        [nameof(GlobalVariables.PlayerTimeUpgrades)] = () => GlobalVariables.PlayerTimeUpgrades,
        [nameof(GlobalVariables.PlayerDoubleShot)] = () => GlobalVariables.PlayerDoubleShot ? 1 : 0,
        [nameof(GlobalVariables.PlayerHealingStackrate)] = () => GlobalVariables.PlayerHealingStackrate,
        [nameof(GlobalVariables.PlayerHealingStackratePercentage)] = () => GlobalVariables.PlayerHealingStackratePercentage,
        [nameof(GlobalVariables.PlayerPowerShot)] = () => GlobalVariables.PlayerPowerShot ? 1 : 0,
        [nameof(GlobalVariables.PlayerFireShot)] = () => GlobalVariables.PlayerFireShot ? 1 : 0,
    };

    // query, its kind, base, value with one node of the kind, value with two (flags: 0 off, 1 on)
    [Theory]
    [InlineData(nameof(GlobalVariables.PlayerDamage), TypeTreeNode.POWER, 8f, 12f, 16f)]
    [InlineData(nameof(GlobalVariables.PlayerHomingBulletsDamage), TypeTreeNode.POWER, 20f, 28f, 36f)]
    [InlineData(nameof(GlobalVariables.PlayerFireDamage), TypeTreeNode.POWER, 9f, 10f, 11f)]
    [InlineData(nameof(GlobalVariables.PlayerAroundBulletsDamage), TypeTreeNode.POWER, 15f, 23f, 31f)]
    [InlineData(nameof(GlobalVariables.PlayerLifePoints), TypeTreeNode.LIFE, 100f, 135f, 170f)]
    [InlineData(nameof(GlobalVariables.PlayerMovementSpeed), TypeTreeNode.VELOCITY, 6f, 6.4f, 6.8f)]
    [InlineData(nameof(GlobalVariables.PlayerTimeBetweenShot), TypeTreeNode.RATE_OF_FIRE, 0.35f, 0.31f, 0.27f)]
    [InlineData(nameof(GlobalVariables.PlayerHomingBulletsTimeBetweenShot), TypeTreeNode.RATE_OF_FIRE, 0.7f, 0.625f, 0.55f)]
    [InlineData(nameof(GlobalVariables.CriticalPercentage), TypeTreeNode.CRITICAL, 2f, 4f, 6f)]
    [InlineData(nameof(GlobalVariables.PlayerSprint_1), TypeTreeNode.SPRINT_1, 0f, 1f, 1f)]
    [InlineData(nameof(GlobalVariables.PlayerSprint_2), TypeTreeNode.SPRINT_2, 0f, 1f, 1f)]
    [InlineData(nameof(GlobalVariables.PlayerSprint_3), TypeTreeNode.SPRINT_3, 0f, 1f, 1f)]
    [InlineData(nameof(GlobalVariables.PlayerTimeReloadSprint), TypeTreeNode.RELOAD_SPRINT, 6f, 5.7f, 5.4f)]
    [InlineData(nameof(GlobalVariables.PlayerTimeUpgrades), TypeTreeNode.TIME_UPGRADE, 0f, 15f, 30f)]
    [InlineData(nameof(GlobalVariables.PlayerDoubleShot), TypeTreeNode.DOUBLE_SHOT, 0f, 1f, 1f)]
    [InlineData(nameof(GlobalVariables.PlayerHealingStackrate), TypeTreeNode.HEALTH, 3f, 5f, 7f)]
    [InlineData(nameof(GlobalVariables.PlayerHealingStackratePercentage), TypeTreeNode.HEALTH, 30f, 35f, 40f)]
    [InlineData(nameof(GlobalVariables.PlayerPowerShot), TypeTreeNode.POWER_SHOT, 0f, 1f, 1f)]
    [InlineData(nameof(GlobalVariables.PlayerFireShot), TypeTreeNode.FIRE_SHOT, 0f, 1f, 1f)]
    public void Each_statistic_counts_its_own_kind_alone(string query, TypeTreeNode kind, float baseValue, float one, float two)
    {
        var read = Queries[query];
        // Starts with the root and adds the nodes of every kind but the one under test. The
        // statistic must then stay at its base value, which shows that no listed node of another
        // kind leaks into it.
        var others = new List<int> { 0 };
        foreach (var (k, ids) in NodesOfKind)
            if (k != kind) others.AddRange(ids);
        Activate(others.ToArray());
        Assert.Equal(baseValue, read(), 5);

        var own = NodesOfKind[kind];
        // From here the list holds nodes of the tested kind alone, first one and then both. For
        // PlayerLifePoints that gives 100 + 35 = 135 and then 100 + 70 = 170.
        Activate(own[0]);
        Assert.Equal(one, read(), 5);
        // Kinds with a single listed node stop here. These are the six flag kinds, so their third
        // value in the rows is not compared.
        if (own.Length > 1)
        {
            Activate(own);
            Assert.Equal(two, read(), 5);
        }
    }

    [Fact]
    public void Every_statistic_query_is_in_the_table()
    {
        // Reflection collects the public properties whose names start with Player, plus
        // CriticalPercentage. A new one fails this test until it has an entry in Queries. It also
        // needs its own InlineData row above, which this comparison does not look at.
        var declared = typeof(GlobalVariables).GetProperties()
            .Where(p => p.Name.StartsWith("Player", StringComparison.Ordinal) || p.Name == nameof(GlobalVariables.CriticalPercentage))
            .Select(p => p.Name).OrderBy(n => n, StringComparer.Ordinal);
        // Both sides are sorted the same way because reflection promises no order of properties
        // and a dictionary promises none of its keys.
        Assert.Equal(declared, Queries.Keys.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public void Unknown_ids_count_for_nothing_and_repeated_ids_count_once()
    {
        // Id 30 is listed three times but adds its 4 once, and 999 and -4 match no node: 8 + 4 =
        // 12.
        Activate(30, 30, 30, 999, -4);
        Assert.Equal(12, GlobalVariables.PlayerDamage);
        // With the catalogue emptied, ids that counted before match nothing and damage is back at
        // 8. A statistic therefore looks up its nodes when it is read, not when the ids are set.
        GlobalVariables.AllTreeNode.Clear();
        Activate(30, 71);
        Assert.Equal(8, GlobalVariables.PlayerDamage);
    }

    /// <summary>
    /// Three tables share one row per level. Levels 0, 8, 16 and 24 have a time of 999 and no
    /// reward. The last two rows lie just outside the range on either side and get the fallbacks:
    /// the "Livello non trovato" text, time 0 and reward 0, with no exception.
    /// </summary>
    [Theory]
    [InlineData(0, "BOOT-UP", 999f, 0)]
    [InlineData(1, "BACKUP", 80f, 100)]
    [InlineData(2, "UPGRADE", 70f, 100)]
    [InlineData(3, "MALWARE", 130f, 125)]
    [InlineData(4, "HONEYTRAP", 100f, 125)]
    [InlineData(5, "BACKDOOR", 90f, 150)]
    [InlineData(6, "FIREWALL", 120f, 150)]
    [InlineData(7, "KILOBYTE", 180f, 175)]
    [InlineData(8, "BLASTER", 999f, 0)]
    [InlineData(9, "NETWORK", 270f, 200)]
    [InlineData(10, "THROUGHPUT", 150f, 200)]
    [InlineData(11, "MAINFRAME", 150f, 225)]
    [InlineData(12, "KILL DISK", 130f, 225)]
    [InlineData(13, "PROTOPTYPE", 90f, 250)]
    [InlineData(14, "GATEWAY", 200f, 250)]
    [InlineData(15, "MEGABYTE", 130f, 275)]
    [InlineData(16, "SLAMMER", 999f, 0)]
    [InlineData(17, "OPCODE", 90f, 300)]
    [InlineData(18, "HYPERVISOR", 160f, 300)]
    [InlineData(19, "MATRIX", 150f, 325)]
    [InlineData(20, "WIPE", 130f, 325)]
    [InlineData(21, "PHOTON", 180f, 350)]
    [InlineData(22, "SPAGHETTI CODE", 150f, 350)]
    [InlineData(23, "GIGABYTE", 140f, 375)]
    [InlineData(24, "WANNACRY", 999f, 0)]
    [InlineData(25, "Livello non trovato", 0f, 0)]
    [InlineData(-1, "Livello non trovato", 0f, 0)]
    public void Level_tables_and_their_fallbacks(int level, string name, float time, int reward)
    {
        Assert.Equal(name, GlobalVariables.GetLevelName(level));
        Assert.Equal(time, GlobalVariables.GetLevelTimeRequired(level));
        Assert.Equal(reward, GlobalVariables.GetLevelRewardTimeModeCompleted(level));
    }

    [Fact]
    public void The_name_table_holds_exactly_the_levels_0_to_24()
    {
        // The keys are compared in sequence, so they must also come out in ascending order.
        Assert.Equal(Enumerable.Range(0, 25), GlobalVariables.GetLevelNames().Keys);
    }

    [Fact]
    public void Colours_parse_from_hex_and_bad_text_gives_transparent_black()
    {
        // Six digits give an alpha of 1. With eight, the last pair is the alpha: 0x80 is 128, and
        // 128 / 255 is about 0.502.
        Assert.Equal(new Color(1f, 0x77 / 255f, 0x1E / 255f, 1f), GlobalVariables.ParseColor("#FF771E"));
        Assert.Equal(new Color(0x33 / 255f, 0x33 / 255f, 0x33 / 255f, 0x80 / 255f), GlobalVariables.ParseColor("#33333380"));
        // Unreadable text and null both return Color.Clear instead of throwing, so a caller can't
        // tell them from a colour that really is clear.
        Assert.Equal(Color.Clear, GlobalVariables.ParseColor("orange-ish"));
        Assert.Equal(Color.Clear, GlobalVariables.ParseColor(null));
    }
}
