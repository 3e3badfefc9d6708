/*
 * Checks how the play mode decides which bought nodes feed the statistics. Time mode takes, when
 * SetPlayMode is called, the bought ids whose required modules fit the level's cap. Normal mode
 * uses the profile's current list itself. Each test prepares the DataManager made in the
 * constructor, and the results are read through GlobalVariables.
 */
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Core;

public sealed class PlayModeTests : IDisposable
{
    private readonly ProfileHost _p = new();
    private readonly DataManager _dm;

    public PlayModeTests() => _dm = _p.CreateDataManager();

    public void Dispose() => _p.Dispose();

    /// <summary>
    /// Levels 8, 16 and 24 repeat the cap of the level before them: 7 and 8 both give 24.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(7, 24)]
    [InlineData(8, 24)]
    [InlineData(9, 27)]
    [InlineData(15, 45)]
    [InlineData(16, 45)]
    [InlineData(23, 66)]
    [InlineData(24, 66)]
    public void Time_mode_counts_bought_nodes_up_to_the_level_module_cap(int level, int cap)
    {
        // Every catalogue node is bought, so only the cap can leave one out. They are added in
        // catalogue order, which lets the filtered catalogue be compared in sequence below.
        _dm.IdsTreeNodeComplete = new List<int>();
        foreach (var n in GlobalVariables.AllTreeNode) _dm.IdsTreeNodeComplete.Add(n.id);
        _dm.playMode.SetPlayMode(EPlayMode.TIME_MODE, level);
        Assert.Equal(cap, _dm.playMode.GetMaxModuleForThisLevel());

        var expected = GlobalVariables.AllTreeNode.Where(n => n.modulesRequired <= cap).Select(n => n.id);
        Assert.Equal(expected, GlobalVariables.IdsTreeNodeActiveForCurrentLevel);
        Assert.Equal(EPlayMode.TIME_MODE, _dm.playMode.Value);
    }

    [Fact]
    public void Time_mode_at_level_0_keeps_nodes_needing_0_and_3_modules_but_not_5()
    {
        _dm.IdsTreeNodeComplete = new List<int> { 0, 10, 41, 50, 12345 }; // modules 0, 0, 3, 5; 12345 is no node
        _dm.playMode.SetPlayMode(EPlayMode.TIME_MODE, 0);
        Assert.Equal(new[] { 0, 10, 41 }, GlobalVariables.IdsTreeNodeActiveForCurrentLevel);
    }

    [Fact]
    public void A_node_exactly_at_the_cap_counts()
    {
        _dm.IdsTreeNodeComplete = new List<int> { 0, 160, 171 }; // 27 and 29 modules
        _dm.playMode.SetPlayMode(EPlayMode.TIME_MODE, 9); // cap 27
        Assert.Equal(new[] { 0, 160 }, GlobalVariables.IdsTreeNodeActiveForCurrentLevel);
    }

    [Fact]
    public void Time_mode_is_a_snapshot_a_later_purchase_does_not_count()
    {
        _dm.playMode.SetPlayMode(EPlayMode.TIME_MODE, 5);
        // Node 30 would raise damage to 12 if the snapshot followed the profile.
        _dm.IdsTreeNodeComplete.Add(30);
        Assert.Equal(8, GlobalVariables.PlayerDamage);
    }

    [Fact]
    public void Normal_mode_counts_a_purchase_at_once_and_follows_a_replaced_profile_list()
    {
        _dm.playMode.SetPlayMode(EPlayMode.NORMAL_MODE, 3);
        _dm.IdsTreeNodeComplete.Add(30);
        // The purchase adds 4 to the base of 8 without another SetPlayMode.
        Assert.Equal(12, GlobalVariables.PlayerDamage);
        Assert.Same(_dm.IdsTreeNodeComplete, GlobalVariables.IdsTreeNodeActiveForCurrentLevel);

        // A reset replaces the profile's list object; the statistics follow it without a new SetPlayMode.
        _dm.ResetGlobalVariable();
        Assert.Equal(8, GlobalVariables.PlayerDamage);
        _dm.IdsTreeNodeComplete = new List<int> { 0, 30, 71 };
        // Two POWER nodes: 8 + 2 × 4 = 16.
        Assert.Equal(16, GlobalVariables.PlayerDamage);
    }

    [Fact]
    public void Before_any_mode_is_set_only_the_root_is_active()
    {
        Assert.Equal(new[] { 0 }, GlobalVariables.IdsTreeNodeActiveForCurrentLevel);
    }
}
