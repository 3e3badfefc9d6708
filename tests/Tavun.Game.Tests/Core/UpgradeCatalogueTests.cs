using Tavun.Game.Core;
using Tavun.Game.Frontend;

namespace Tavun.Game.Tests.Core;

public sealed class UpgradeCatalogueTests : IDisposable
{
    public UpgradeCatalogueTests() => ProfileHost.ResetStatics();

    public void Dispose() => ProfileHost.ResetStatics();

    private static List<TreeNodeData> Walk(TreeNodeData root)
    {
        var seen = new List<TreeNodeData>();
        var stack = new Stack<TreeNodeData>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            if (seen.Exists(s => s.id == n.id)) continue;
            seen.Add(n);
            foreach (var next in n.nextNodes) stack.Push(next);
        }
        return seen;
    }

    [Fact]
    public void Builds_45_distinct_records_linked_both_ways()
    {
        var root = UpdateTreeData.GetDataTreeUpgrade();
        var all = Walk(root);
        Assert.Equal(45, all.Count);
        Assert.Equal(45, all.Select(n => n.id).Distinct().Count());
        Assert.Equal(45, all.Distinct().Count()); // one record per id

        Assert.Equal(0, root.id);
        Assert.Null(root.previousNode);
        Assert.Equal(treeNodeState.COMPLETE, root.state);
        Assert.Equal(WordIDs.Void, root.title);

        foreach (var n in all)
        {
            foreach (var next in n.nextNodes) Assert.Contains(n, next.previousNode!);
            if (n.previousNode is null) continue;
            Assert.Equal(n == root ? treeNodeState.COMPLETE : treeNodeState.BLOCKED, n.state);
            foreach (var prev in n.previousNode) Assert.Contains(n, prev.nextNodes);
            Assert.InRange(n.previousNode.Length, 1, 2);
        }
        var last = all.Single(n => n.id == 310);
        Assert.Empty(last.nextNodes);
        Assert.Same(UpdateTreeData.nodes[310], last);
        Assert.Same(UpdateTreeData.root, root);
    }

    [Theory]
    [InlineData(30, 41, 42)]
    [InlineData(60, 71, 72)]
    [InlineData(90, 101, 102)]
    [InlineData(130, 141, 142)]
    [InlineData(160, 171, 172)]
    [InlineData(210, 221, 222)]
    [InlineData(260, 271, 272)]
    public void Forks_list_the_upper_branch_first(int fork, int upper, int lower)
    {
        UpdateTreeData.GetDataTreeUpgrade();
        var f = UpdateTreeData.nodes[fork];
        Assert.Equal(new[] { upper, lower }, f.nextNodes.Select(n => n.id));
        Assert.Equal(1, f.nextNodes[0].rowPosition);
        Assert.Equal(2, f.nextNodes[1].rowPosition);
    }

    [Theory]
    [InlineData(50, 41, 42)]
    [InlineData(80, 71, 72)]
    [InlineData(110, 101, 102)]
    [InlineData(150, 141, 142)]
    [InlineData(200, 191, 192)]
    [InlineData(240, 231, 232)]
    [InlineData(310, 301, 302)]
    public void Joins_list_the_upper_branch_first(int join, int upper, int lower)
    {
        UpdateTreeData.GetDataTreeUpgrade();
        Assert.Equal(new[] { upper, lower }, UpdateTreeData.nodes[join].previousNode!.Select(n => n.id));
    }

    [Fact]
    public void Rows_carry_kind_price_modules_and_the_kind_texts()
    {
        UpdateTreeData.GetDataTreeUpgrade();
        var n = UpdateTreeData.nodes;
        Assert.Equal((TypeTreeNode.SPRINT_1, 64, 0), (n[10].type, n[10].price, n[10].modulesRequired));
        Assert.Equal((TypeTreeNode.POWER, 128, 1), (n[30].type, n[30].price, n[30].modulesRequired));
        Assert.Equal((TypeTreeNode.HEALTH, 544, 23), (n[142].type, n[142].price, n[142].modulesRequired));
        Assert.Equal((TypeTreeNode.LIFE, 1288, 46), (n[250].type, n[250].price, n[250].modulesRequired));
        Assert.Equal((TypeTreeNode.SPRINT_3, 2480, 64), (n[310].type, n[310].price, n[310].modulesRequired));
        Assert.Equal((14, 1), (n[141].columnPosition, n[141].rowPosition));
        Assert.Equal(WordIDs.UpgradeTitle_Dash2, n[310].title);
        Assert.Equal(WordIDs.UpgradeDescription_Dash2, n[310].text);
        Assert.Equal(WordIDs.UpgradeTitle_FireProjectile, n[192].title);
        foreach (var node in n.Values)
        {
            if (node.id == 0) continue;
            // The two nodes of one column share price and modules required.
            var mate = n.Values.FirstOrDefault(o => o != node && o.columnPosition == node.columnPosition);
            if (mate is not null) Assert.Equal((node.price, node.modulesRequired), (mate.price, mate.modulesRequired));
        }
    }

    [Fact]
    public void Two_builds_share_nothing()
    {
        var a = UpdateTreeData.GetDataTreeUpgrade();
        var b = UpdateTreeData.GetDataTreeUpgrade();
        Assert.NotSame(a, b);
        Assert.NotSame(a.nextNodes, b.nextNodes);
        Assert.NotSame(a.nextNodes[0], b.nextNodes[0]);
        a.nextNodes[0].state = treeNodeState.AVAILABLE;
        Assert.Equal(treeNodeState.BLOCKED, b.nextNodes[0].state);
        Assert.Equal(Walk(a).Select(x => (x.id, x.price, x.type)), Walk(b).Select(x => (x.id, x.price, x.type)));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 0, 10)]
    [InlineData(14, 1, 141)]
    [InlineData(31, 0, 310)]
    public void InitNode_writes_the_column_then_the_row(int column, int row, int id)
    {
        var n = new TreeNodeData();
        n.initNode(column, row);
        Assert.Equal((id, column, row), (n.id, n.columnPosition, n.rowPosition));
    }

    [Theory]
    [InlineData(TypeTreeNode.LIFE, "TreeIcons/Life", TreeNodeTemplate.Blue)]
    [InlineData(TypeTreeNode.SPRINT_1, "TreeIcons/Sprint", TreeNodeTemplate.Yellow)]
    [InlineData(TypeTreeNode.FIRE_SHOT, "TreeIcons/FireShot", TreeNodeTemplate.Yellow)]
    [InlineData(TypeTreeNode.SPRINT_3, "TreeIcons/Sprint", TreeNodeTemplate.Yellow)]
    [InlineData(TypeTreeNode.NULL, "TreeIcons/Sprint", TreeNodeTemplate.Root)]
    [InlineData((TypeTreeNode)99, "TreeIcons/Sprint", TreeNodeTemplate.Blue)]
    public void Kinds_map_to_their_icon_and_template(TypeTreeNode kind, string icon, TreeNodeTemplate template)
    {
        Assert.Equal(icon, UpdateTreeData.GetIconPath(kind));
        Assert.Equal(template, UpdateTreeData.GetNodeTemplate(kind));
    }

    [Fact]
    public void The_fill_walks_depth_first_upper_branch_through_the_join_first()
    {
        using var p = new ProfileHost();
        p.CreateDataManager();
        var order = GlobalVariables.AllTreeNode.Select(n => n.id).ToArray();
        int[] expected =
        {
            0, 10, 20, 30, 41, 50, 60, 71, 80, 90, 101, 110, 120, 130, 141, 150, 160, 171, 181, 191, 200, 210, 221, 231, 240,
            250, 260, 271, 281, 291, 301, 310, 272, 282, 292, 302, 222, 232, 172, 182, 192, 142, 102, 72, 42,
        };
        Assert.Equal(expected, order);
    }

    [Fact]
    public void A_second_fill_does_nothing_and_does_not_save()
    {
        using var p = new ProfileHost();
        var dm = p.CreateDataManager();
        File.Delete(p.ProfilePath);
        var first = GlobalVariables.AllTreeNode[5];
        dm.PopolateAllTreeNode();
        Assert.Equal(45, GlobalVariables.AllTreeNode.Count);
        Assert.Same(first, GlobalVariables.AllTreeNode[5]);
        Assert.False(File.Exists(p.ProfilePath));
    }
}
