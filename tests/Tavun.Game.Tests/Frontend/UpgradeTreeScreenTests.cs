/*
 * Works the upgrade tree screen in the menu scene: building the nodes, buying through the pop-up,
 * switching branches, resetting and snapping the scroll. Menu sets the money and the exact bought
 * list, and the tests then go through UpdateTreeController, whose pop-up remembers the node or
 * switch it was opened for, so a panel must be opened before Buy or a button acts. Results are
 * read from both the profile data and the rebuilt nodes. Several tests call the action directly as
 * well as through its button, because the refusal has to hold in the action itself.
 */
using Tavun.Engine;
using Tavun.Engine.UI;
using Tavun.Game.Core;
using Tavun.Game.Frontend;

namespace Tavun.Game.Tests.Frontend;

public sealed class UpgradeTreeScreenTests
{
    /// <summary>
    /// Ten levels with three modules each keep modules from being the obstacle unless a test
    /// removes some. The list is cleared first, so the tests pass node 0 themselves.
    /// </summary>
    private static MenuRig Menu(int bit, params int[] bought) => new(dm =>
    {
        MenuRig.Completed(dm, 10, ModuleType.BLUE, ModuleType.GREEN, ModuleType.YELLOW);
        dm.Bit = bit;
        dm.IdsTreeNodeComplete.Clear();
        dm.IdsTreeNodeComplete.AddRange(bought);
    });

    [Fact]
    public void The_screen_builds_every_node_once_with_its_lines_icons_and_switch_and_a_rebuild_reuses_them()
    {
        using var rig = Menu(500, 0, 10, 20, 30, 42);
        rig.Host.Frames(3);
        var content = rig.Tree.contentPanel!.Transform;
        // Objects already marked for destruction are left out, since they can still be listed as
        // children and would make a rebuild look like duplication.
        int Count(string prefix) => content.Children.Count(c => c.GameObject.Name.StartsWith(prefix, StringComparison.Ordinal) && !c.GameObject.IsDestroying);
        Assert.Equal(45, Count(UpdateTreeController.NodePrefix));
        Assert.Equal(1, Count(UpdateTreeController.SwitchPrefix));
        Assert.Equal(new System.Numerics.Vector3(6200, 300, 0), rig.Node(141).GameObject.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Equal(treeNodeState.LOST, rig.Node(41).state);
        Assert.False(rig.Node(42).Transform.Find("Button/UncompleteOverlay")!.GameObject.ActiveSelf);
        Assert.True(rig.Node(50).Transform.Find("Button/UncompleteOverlay")!.GameObject.ActiveSelf);
        Assert.NotNull(rig.Node(50).Transform.Find("Button/IconImage")!.GameObject.GetComponent<Image>()!.Sprite);
        var lines = rig.Node(30).Transform.Find("Branches")!.Children.Select(c => c.GameObject.GetComponent<UILine>()!).ToList();
        // Thickness shows the state: 20 for the line to 41, which is not bought, and 30 for the
        // line to 42, which is. The upper branch comes first.
        Assert.Equal(new[] { 20f, 30f }, lines.Select(l => l.thickness));

        // A rebuild that added without reusing or clearing would give 90 nodes here and four lines
        // under node 30.
        rig.Tree.ReloadTreeUpdate();
        rig.Host.Frames(1);
        Assert.Equal(45, Count(UpdateTreeController.NodePrefix));
        Assert.Equal(2, rig.Node(30).Transform.Find("Branches")!.ChildCount);
        Assert.Empty(rig.Errors());
    }

    [Fact]
    public void Buying_an_available_node_pays_saves_and_rebuilds_and_the_button_shows_what_is_short()
    {
        using var rig = Menu(100, 0, 10, 20, 30, 42);
        rig.Host.Frames(3);
        rig.Tree.OpenPanelTextTreeUpdate(50);
        rig.Host.Frames(30);
        Assert.True(rig.Tree.PopUpOpen);
        Assert.True(rig.Tree.ButtonBuy!.GameObject.ActiveSelf);
        Assert.False(rig.Tree.ButtonBuy.interactable); // 192 Bit asked, 100 held
        Assert.Equal(GlobalVariables.m_OrangeColor, rig.Find<UIText>("Menu/TreePanel/View/Content/PopUp/Panel/Price/Value").color);
        Assert.Equal("192", rig.Find<UIText>("Menu/TreePanel/View/Content/PopUp/Panel/Price/Value").Text);

        rig.Tree.Buy(); // whoever presses it, an unaffordable node is not bought
        Assert.DoesNotContain(50, rig.Data.IdsTreeNodeComplete);
        Assert.Equal(100, rig.Data.Bit);

        rig.Data.Bit = 300;
        // The panel is opened again because the button's state is worked out on opening; changing
        // Bit alone is not relied on to refresh it. The purchase then leaves 300 − 192 = 108.
        rig.Tree.OpenPanelTextTreeUpdate(50);
        Assert.True(rig.Tree.ButtonBuy.interactable);
        rig.Tree.ButtonBuy.Invoke();
        rig.Host.Frames(20);
        Assert.Contains(50, rig.Data.IdsTreeNodeComplete);
        Assert.Equal(108, rig.Data.Bit);
        Assert.Equal(treeNodeState.COMPLETE, rig.Node(50).state);
        Assert.Equal(treeNodeState.AVAILABLE, rig.Node(60).state);
        Assert.False(rig.Tree.PopUpOpen);

        // The profile on disk holds the purchase already.
        var next = rig.Services.Profile.NextRun();
        var dm = next.CreateDataManager();
        Assert.Contains(50, dm.IdsTreeNodeComplete);
        next.Dispose();
    }

    /// <summary>
    /// With 20000 Bit, money is not what stops any case. The text in why has no part in the check
    /// and only labels a failure.
    /// </summary>
    [Theory]
    [InlineData(42, "already bought")]
    [InlineData(41, "lost")]
    [InlineData(60, "blocked")]
    [InlineData(71, "modules short")]
    public void Buy_refuses_a_node_that_is_not_open_to_buy_whoever_calls_it(int id, string why)
    {
        using var rig = Menu(20000, 0, 10, 20, 30, 42, 50, 60);
        rig.Host.Frames(3);
        // For the blocked case node 60 is taken back out and the tree rebuilt, and the node then
        // tried is 71, which cannot open until 60 is bought. The id 60 therefore only selects the
        // set-up.
        if (id == 60) { rig.Data.IdsTreeNodeComplete.Remove(60); rig.Tree.ReloadTreeUpdate(); }
        // Node 60 stays bought here, so 71 is next in line and the module count alone must stop
        // it. Two levels remain, with three modules each.
        if (id == 71) rig.Data.LevelsComplete.RemoveRange(2, 8); // 6 modules, 9 needed
        var before = rig.Data.IdsTreeNodeComplete.ToList();
        rig.Tree.OpenPanelTextTreeUpdate(id == 60 ? 71 : id);
        rig.Tree.Buy();
        Assert.True(before.SequenceEqual(rig.Data.IdsTreeNodeComplete), why);
        Assert.Equal(20000, rig.Data.Bit);
    }

    [Fact]
    public void A_switch_moves_the_branch_for_its_price_and_one_the_player_cannot_afford_changes_nothing()
    {
        using var rig = Menu(30, 0, 10, 20, 30, 42);
        rig.Host.Frames(3);
        var sw = rig.Tree.contentPanel!.Transform.Find(UpdateTreeController.SwitchPrefix + 30)!.GameObject.GetComponent<TreeButtonSwitch>()!;
        // A quarter of the 160 Bit that node 42 costs. With 30 held the move must fail even when
        // ChangeBranch is called directly; with 100 it goes through and leaves 60.
        Assert.Equal(40f, sw.GetPrice());
        rig.Tree.OpenPanelSwitchBranch(sw);
        Assert.False(rig.Tree.ButtonModify!.interactable);
        sw.ChangeBranch(sw.GetPrice());
        Assert.Contains(42, rig.Data.IdsTreeNodeComplete);
        Assert.Equal(30, rig.Data.Bit);

        rig.Data.Bit = 100;
        rig.Tree.OpenPanelSwitchBranch(sw);
        Assert.True(rig.Tree.ButtonModify.interactable);
        rig.Tree.ButtonModify.Invoke();
        rig.Host.Frames(2);
        Assert.Contains(41, rig.Data.IdsTreeNodeComplete);
        Assert.DoesNotContain(42, rig.Data.IdsTreeNodeComplete);
        Assert.Equal(60, rig.Data.Bit);
        Assert.Equal(treeNodeState.LOST, rig.Node(42).state);
        Assert.Equal(treeNodeState.COMPLETE, rig.Node(41).state);
    }

    [Fact]
    public void Both_resets_remove_every_switch_and_the_upgrade_reset_refunds_the_bought_prices()
    {
        using var rig = Menu(1000, 0, 10, 20, 30, 42);
        rig.Host.Frames(3);
        Assert.Equal(1, rig.Tree.SwitchCount());
        rig.Tree.resetOnlyUpdate();
        rig.Host.Frames(2);
        // The refund is the full price of nodes 10, 20, 30 and 42, 448 Bit in all, giving 1448.
        // Node 0 stays bought, so the tree can be started again.
        Assert.Equal(1000 + 64 + 96 + 128 + 160, rig.Data.Bit);
        Assert.Equal(new[] { 0 }, rig.Data.IdsTreeNodeComplete);
        Assert.Equal(0, rig.Tree.SwitchCount());

        // Node 0 is still in the list from the first reset, so only the nodes after it are added
        // to bring the fork and its switch back.
        rig.Data.IdsTreeNodeComplete.AddRange(new[] { 10, 20, 30, 41 });
        rig.Tree.ReloadTreeUpdate();
        rig.Host.Frames(1);
        Assert.Equal(1, rig.Tree.SwitchCount());
        rig.Tree.resetGlobalVariable();
        rig.Host.Frames(2);
        Assert.Equal(0, rig.Tree.SwitchCount());
        Assert.Equal(treeNodeState.AVAILABLE, rig.Node(10).state);
    }

    /// <summary>
    /// The offset is half the viewport minus the target, kept between viewport − content and 0. So
    /// 960 − 600 = 360 becomes 0, 960 − 5000 gives −4040, and 960 − 13500 = −12540 stops at 1920 −
    /// 13600 = −11680.
    /// </summary>
    [Theory]
    [InlineData(600f, 13600f, 1920f, 0f)]
    [InlineData(5000f, 13600f, 1920f, -4040f)]
    [InlineData(13500f, 13600f, 1920f, -11680f)]
    public void The_snap_centres_the_target_within_the_content(float target, float content, float viewport, float expected)
    {
        Assert.Equal(expected, UpdateTreeController.SnapX(target, content, viewport));
    }
}
