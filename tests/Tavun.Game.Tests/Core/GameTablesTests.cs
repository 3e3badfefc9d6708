using Tavun.Engine;
using Tavun.Game.Core;
using Tavun.Game.Frontend;

namespace Tavun.Game.Tests.Core;

public sealed class GameTablesTests : IDisposable
{
    public GameTablesTests()
    {
        ProfileHost.ResetStatics();
        // The catalogue as the fill leaves it, without a profile.
        var root = UpdateTreeData.GetDataTreeUpgrade();
        var stack = new Stack<TreeNodeData>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            if (GlobalVariables.AllTreeNode.Exists(x => x.id == n.id)) continue;
            GlobalVariables.AllTreeNode.Add(n);
            foreach (var next in n.nextNodes) stack.Push(next);
        }
    }

    public void Dispose() => ProfileHost.ResetStatics();

    private static void Activate(params int[] ids) => GlobalVariables.IdsTreeNodeActiveForCurrentLevel = new List<int>(ids);

    [Fact]
    public void With_only_the_root_active_every_statistic_has_its_base_value()
    {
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
        Assert.False(GlobalVariables.PlayerSprint_1 || GlobalVariables.PlayerSprint_2 || GlobalVariables.PlayerSprint_3
                     || GlobalVariables.PlayerDoubleShot || GlobalVariables.PlayerPowerShot || GlobalVariables.PlayerFireShot);
    }

    [Fact]
    public void Each_active_node_adds_one_step_of_its_kind()
    {
        Activate(0, 30, 71, 120); // three POWER nodes
        Assert.Equal(20, GlobalVariables.PlayerDamage);
        Assert.Equal(44f, GlobalVariables.PlayerHomingBulletsDamage);
        Assert.Equal(12f, GlobalVariables.PlayerFireDamage);
        Assert.Equal(39, GlobalVariables.PlayerAroundBulletsDamage);

        Activate(50, 101); // two RATE_OF_FIRE nodes
        Assert.Equal(0.27f, GlobalVariables.PlayerTimeBetweenShot, 5);
        Assert.Equal(0.55f, GlobalVariables.PlayerHomingBulletsTimeBetweenShot, 5);

        Activate(20, 72, 110); // LIFE
        Assert.Equal(205, GlobalVariables.PlayerLifePoints);
        Activate(41, 80); // VELOCITY
        Assert.Equal(6.8f, GlobalVariables.PlayerMovementSpeed, 5);
        Activate(60, 102); // CRITICAL
        Assert.Equal(6f, GlobalVariables.CriticalPercentage);
        Activate(42, 90, 160); // RELOAD_SPRINT
        Assert.Equal(5.1f, GlobalVariables.PlayerTimeReloadSprint, 5);
        Activate(141, 210); // TIME_UPGRADE
        Assert.Equal(30f, GlobalVariables.PlayerTimeUpgrades);
        Activate(142, 200); // HEALTH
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
        Activate(id);
        var flags = new Dictionary<string, bool>
        {
            ["S1"] = GlobalVariables.PlayerSprint_1, ["S2"] = GlobalVariables.PlayerSprint_2, ["S3"] = GlobalVariables.PlayerSprint_3,
            ["Double"] = GlobalVariables.PlayerDoubleShot, ["Power"] = GlobalVariables.PlayerPowerShot, ["Fire"] = GlobalVariables.PlayerFireShot,
        };
        Assert.All(flags, f => Assert.Equal(f.Key == flag, f.Value));
    }

    [Fact]
    public void Unknown_ids_count_for_nothing_and_repeated_ids_count_once()
    {
        Activate(30, 30, 30, 999, -4);
        Assert.Equal(12, GlobalVariables.PlayerDamage);
        GlobalVariables.AllTreeNode.Clear();
        Activate(30, 71);
        Assert.Equal(8, GlobalVariables.PlayerDamage);
    }

    [Theory]
    [InlineData(0, "BOOT-UP", 999f, 0)]
    [InlineData(1, "BACKUP", 80f, 100)]
    [InlineData(8, "BLASTER", 999f, 0)]
    [InlineData(9, "NETWORK", 270f, 200)]
    [InlineData(13, "PROTOPTYPE", 90f, 250)]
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
        Assert.Equal(Enumerable.Range(0, 25), GlobalVariables.GetLevelNames().Keys);
    }

    [Fact]
    public void Colours_parse_from_hex_and_bad_text_gives_transparent_black()
    {
        Assert.Equal(new Color(1f, 0x77 / 255f, 0x1E / 255f, 1f), GlobalVariables.m_OrangeColor);
        Assert.Equal(new Color(0xFD / 255f, 0x48 / 255f, 0x42 / 255f, 1f), GlobalVariables.m_RedColor);
        Assert.Equal(new Color(0x87 / 255f, 0xF8 / 255f, 0x72 / 255f, 1f), GlobalVariables.m_GreenColor);
        Assert.Equal(new Color(0x33 / 255f, 0x33 / 255f, 0x33 / 255f, 1f), GlobalVariables.m_GreyColor);
        Assert.Equal(Color.Clear, GlobalVariables.ParseColor("orange-ish"));
        Assert.Equal(Color.Clear, GlobalVariables.ParseColor(null));
    }
}
