/*
 * Checks the upgrade tree's layout as plain data, with no scene: TreeLayout.Of turns the catalogue
 * and a list of bought ids into node states, connecting lines and branch switches, while
 * SwitchPrice and MoveBranch handle changing sides at a fork. In the ids used here the last digit
 * gives the row, 0 for the centre, 1 for up and 2 for down, and the digits before it the column. A
 * fork such as 30 leads to 41 and 42, which meet again at the join, 50. Each test case has its own
 * headless host, because the catalogue is kept per run.
 */
using System.Numerics;
using Tavun.Engine.Hosting;
using Tavun.Game.Core;
using Tavun.Game.Frontend;

namespace Tavun.Game.Tests.Frontend;

public sealed class TreeLayoutTests : IDisposable
{
    // The catalogue's latest build is kept per run.
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so no
    /// catalogue passes from one case to the next.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Node 0 is not added for the caller: it has to be in the list, as it is in a fresh profile.
    /// </summary>
    private static TreeLayout Of(params int[] bought) => TreeLayout.Of(UpdateTreeData.GetDataTreeUpgrade(), new List<int>(bought));

    [Fact]
    public void A_fresh_profile_has_only_the_first_node_available_no_switch_and_the_root_line_dim()
    {
        var t = Of(0);
        Assert.Equal(45, t.Order.Count);
        Assert.Equal(treeNodeState.COMPLETE, t.States[0]);
        Assert.Equal(treeNodeState.AVAILABLE, t.States[10]);
        Assert.All(t.States.Where(s => s.Key is not (0 or 10)), s => Assert.Equal(treeNodeState.BLOCKED, s.Value));
        Assert.Empty(t.Switches);
        var root = t.Lines.Single(l => l.From == 0);
        // The line from 0 to 10 exists but is dim, since being available is not enough: both ends
        // have to be bought.
        Assert.Equal((10, TreeLineKind.Center, false), (root.To, root.Kind, root.Active));
    }

    /// <summary>
    /// Each row pairs a bought list with just the nodes worth checking. In the long row the fork at
    /// 160 went up through 171 and 181: 172, right after the fork, is LOST, but 182 and 192 further
    /// along are only BLOCKED, and 191 is next to buy.
    /// </summary>
    public static TheoryData<int[], (int Id, treeNodeState State)[]> States => new()
    {
        { new[] { 0, 10, 20, 30, 42 }, new[] { (41, treeNodeState.LOST), (42, treeNodeState.COMPLETE), (50, treeNodeState.AVAILABLE), (60, treeNodeState.BLOCKED) } },
        { new[] { 0, 10, 20, 30, 41 }, new[] { (41, treeNodeState.COMPLETE), (42, treeNodeState.LOST), (50, treeNodeState.AVAILABLE) } },
        { new[] { 0, 10, 20, 30, 42, 50, 60, 71, 80, 90, 101, 110, 120, 130, 141, 150, 160, 171, 181 },
            new[] { (172, treeNodeState.LOST), (182, treeNodeState.BLOCKED), (191, treeNodeState.AVAILABLE), (192, treeNodeState.BLOCKED) } },
        // A cloud copy may hold both nodes of a fork: both count as bought and the join opens.
        { new[] { 0, 10, 20, 30, 41, 42 }, new[] { (41, treeNodeState.COMPLETE), (42, treeNodeState.COMPLETE), (50, treeNodeState.AVAILABLE) } },
        // A node no longer bought after a bought one before it is open again, whatever was built before.
        { new[] { 0, 10, 20 }, new[] { (30, treeNodeState.AVAILABLE), (41, treeNodeState.BLOCKED), (42, treeNodeState.BLOCKED) } },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void Node_states_follow_the_bought_list_alone(int[] bought, (int Id, treeNodeState State)[] expected)
    {
        var t = Of(bought);
        foreach (var (id, state) in expected) Assert.Equal(state, t.States[id]);
    }

    [Fact]
    public void The_switch_of_a_bought_fork_sits_past_its_node_with_both_branches_up_to_the_join()
    {
        var s = Assert.Single(Of(0, 10, 20, 30, 42).Switches);
        Assert.Equal((30, 2050f, 42), (s.ForkId, s.X, s.CompletedNode));
        Assert.Equal(new[] { 41 }, s.Up);
        Assert.Equal(new[] { 42 }, s.Down);

        var both = Assert.Single(Of(0, 10, 20, 30, 41, 42).Switches);
        Assert.Equal(42, both.CompletedNode); // the lower one when both are bought

        // This list also passes the fork at 30, which has a switch of its own, so the one at 160
        // is picked by id. Its branches list all three nodes, including 191, which is not bought.
        var longFork = Of(0, 10, 20, 30, 42, 50, 60, 71, 80, 90, 101, 110, 120, 130, 141, 150, 160, 171, 181).Switches.Single(x => x.ForkId == 160);
        Assert.Equal(new[] { 171, 181, 191 }, longFork.Up);
        Assert.Equal(new[] { 172, 182, 192 }, longFork.Down);
    }

    [Fact]
    public void Nodes_sit_by_column_and_row_and_lines_glow_only_between_bought_ends()
    {
        var t = Of(0, 10, 20, 30, 42);
        var byId = t.Order.ToDictionary(n => n.id);
        // The three positions fit x = 600 + 400 × column and y = ±300 or 0 by row: 141 is column
        // 14, up, so 600 + 5600 = 6200 and 300.
        Assert.Equal(new Vector2(6200, 300), TreeLayout.Position(byId[141]));
        Assert.Equal(new Vector2(13000, 0), TreeLayout.Position(byId[310]));
        Assert.Equal(new Vector2(2200, -300), TreeLayout.Position(byId[42]));

        // ToDictionary throws on a repeated key, so this also proves that no pair of nodes is
        // joined by two lines.
        var lines = t.Lines.ToDictionary(l => (l.From, l.To));
        Assert.True(lines[(0, 10)].Active);
        Assert.True(lines[(30, 42)].Active);
        Assert.False(lines[(30, 41)].Active);
        Assert.False(lines[(42, 50)].Active);
        Assert.Equal(TreeLineKind.CenterToUp, lines[(30, 41)].Kind);
        Assert.Equal(TreeLineKind.CenterToDown, lines[(30, 42)].Kind);
        Assert.Equal(TreeLineKind.UpToCenter, lines[(41, 50)].Kind);
        Assert.Equal(TreeLineKind.DownToCenter, lines[(42, 50)].Kind);
        Assert.Equal(TreeLineKind.Center, lines[(50, 60)].Kind);
    }

    [Theory]
    [InlineData(new[] { 41 }, 41, 40f)]
    [InlineData(new[] { 271, 281, 291, 301 }, 271, 2100f)]
    [InlineData(new[] { 171, 181 }, 171, 328f)]
    public void A_switch_costs_a_quarter_of_the_bought_branch_rounded_half_to_even(int[] branchBought, int completed, float price)
    {
        // The result is dropped; the call is there to build the catalogue that is read through
        // UpdateTreeData.nodes next.
        UpdateTreeData.GetDataTreeUpgrade();
        var fork = UpdateTreeData.nodes[completed].previousNode![0];
        var up = new List<int>();
        // Follows the upper branch until the row changes at the join: from 41 the next node is 50,
        // in the centre, so the list is just 41. This relies on a fork's nextNodes holding the
        // upper branch first and the lower second.
        for (var n = fork.nextNodes[0]; n.rowPosition == 1; n = n.nextNodes[0]) up.Add(n.id);
        var down = new List<int>();
        for (var n = fork.nextNodes[1]; n.rowPosition == 2; n = n.nextNodes[0]) down.Add(n.id);
        Assert.Equal(price, TreeLayout.SwitchPrice(up, down, completed, new List<int>(branchBought), UpdateTreeData.nodes));
    }

    [Fact]
    public void Moving_a_branch_takes_its_bought_nodes_to_the_first_as_many_of_the_other_and_keeps_what_lies_past_the_join()
    {
        var bought = new List<int> { 0, 10, 20, 30, 42, 50, 60, 71, 80, 90, 101, 110, 120, 130, 141, 150, 160, 171, 181, 200 };
        // The list is changed in place. Two of the three upper nodes are bought, so the first two
        // lower ones, 172 and 182, replace them; 192 stays unbought and 200, past the join, is
        // untouched.
        TreeLayout.MoveBranch(bought, new[] { 171, 181, 191 }, new[] { 172, 182, 192 }, 171);
        Assert.DoesNotContain(171, bought);
        Assert.DoesNotContain(181, bought);
        Assert.Contains(172, bought);
        Assert.Contains(182, bought);
        Assert.DoesNotContain(192, bought);
        Assert.Contains(200, bought);

        // After the move the screen reads exactly as a profile that had bought the other branch.
        var moved = TreeLayout.Of(UpdateTreeData.GetDataTreeUpgrade(), bought);
        var direct = TreeLayout.Of(UpdateTreeData.GetDataTreeUpgrade(),
            new List<int> { 0, 10, 20, 30, 42, 50, 60, 71, 80, 90, 101, 110, 120, 130, 141, 150, 160, 172, 182, 200 });
        Assert.Equal(direct.States, moved.States);
        Assert.Equal(treeNodeState.LOST, moved.States[171]);
        Assert.Equal(treeNodeState.AVAILABLE, moved.States[192]);
    }
}
