/*
 * Checks the upgrade catalogue that UpdateTreeData builds, a graph of 45 records running from id 0
 * to id 310 that splits at forks and meets again at joins. GetDataTreeUpgrade makes a new graph
 * and leaves it in UpdateTreeData.nodes and root, so tests that read those call it first. Links,
 * prices and states are checked on the graph, while titles, texts, icons and templates are looked
 * up from the kind alone. The last two tests go through a ProfileHost, where creating the
 * DataManager copies the graph into GlobalVariables.AllTreeNode.
 */
using Tavun.Engine.Hosting;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Core;

public sealed class UpgradeCatalogueTests : IDisposable
{
    // The latest build is kept per run.
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit makes and disposes an instance for each test case, so every data row of a theory works
    /// in a run of its own.
    /// </summary>
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Collects the records reachable from the root, depth first and without recursion. The stack
    /// hands back the last link pushed, so at a fork the lower branch is visited first, the
    /// opposite of the order in which the manager fills its list.
    /// </summary>
    private static List<TreeNodeData> Walk(TreeNodeData root)
    {
        var seen = new List<TreeNodeData>();
        var stack = new Stack<TreeNodeData>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            // The check is made on popping, because a join is pushed once from each branch. Node
            // 50 is first reached through 42; when 41 pushes it again later, that second entry is
            // dropped here.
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
            // Each forward link needs a matching back link. A null previousNode on a linked record
            // fails here too.
            foreach (var next in n.nextNodes) Assert.Contains(n, next.previousNode!);
            // Only the root gets past the check above with a null previousNode, since the other
            // records were reached through a forward link. The lines below therefore see records
            // that have at least one predecessor list to check.
            if (n.previousNode is null) continue;
            Assert.Equal(n == root ? treeNodeState.COMPLETE : treeNodeState.BLOCKED, n.state);
            foreach (var prev in n.previousNode) Assert.Contains(n, prev.nextNodes);
            // One predecessor is a plain step, two make a join such as 310, which follows 301 and
            // 302.
            Assert.InRange(n.previousNode.Length, 1, 2);
        }
        var last = all.Single(n => n.id == 310);
        Assert.Empty(last.nextNodes);
        // The lookup table and the root field must point at the very objects of the graph just
        // returned, not at equal copies.
        Assert.Same(UpdateTreeData.nodes[310], last);
        Assert.Same(UpdateTreeData.root, root);
    }

    /// <summary>
    /// Ids follow the position, column times ten plus row, so fork 30 in column 3 leads to 41 and
    /// 42 in column 4. Row 0 is a single node, row 1 the upper branch and row 2 the lower. The
    /// order of nextNodes matters beyond display, because the fill of AllTreeNode follows the first
    /// link first.
    /// </summary>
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

    /// <summary>
    /// Branches need not be one column long: the fork at 160 opens with 171 and 172, but its join
    /// at 200 is entered from 191 and 192. The compared ids are those directly before the join.
    /// </summary>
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
        // Samples from both ends and the middle of the catalogue. The price does not rise by a
        // fixed step: it goes up by 32 in the early columns, and by 424 from column 24 at 864 to
        // column 25 at 1288.
        Assert.Equal((TypeTreeNode.SPRINT_1, 64, 0), (n[10].type, n[10].price, n[10].modulesRequired));
        Assert.Equal((TypeTreeNode.POWER, 128, 1), (n[30].type, n[30].price, n[30].modulesRequired));
        Assert.Equal((TypeTreeNode.HEALTH, 544, 23), (n[142].type, n[142].price, n[142].modulesRequired));
        Assert.Equal((TypeTreeNode.LIFE, 1288, 46), (n[250].type, n[250].price, n[250].modulesRequired));
        Assert.Equal((TypeTreeNode.SPRINT_3, 2480, 64), (n[310].type, n[310].price, n[310].modulesRequired));
        Assert.Equal((14, 1), (n[141].columnPosition, n[141].rowPosition));
        // Node 310 is of kind SPRINT_3 but shows the Dash2 texts, which SPRINT_2 uses as well.
        Assert.Equal(WordIDs.UpgradeTitle_Dash2, n[310].title);
        Assert.Equal(WordIDs.UpgradeDescription_Dash2, n[310].text);
        Assert.Equal(WordIDs.UpgradeTitle_FireProjectile, n[192].title);
        foreach (var node in n.Values)
        {
            if (node.id == 0) continue;
            // The two nodes of one column share price and modules required.
            var mate = n.Values.FirstOrDefault(o => o != node && o.columnPosition == node.columnPosition);
            // A column with a single node has no mate, so FirstOrDefault gives null and there is
            // nothing to compare.
            if (mate is not null) Assert.Equal((node.price, node.modulesRequired), (mate.price, mate.modulesRequired));
        }
    }

    // The whole catalogue, row by row: id, column, row, kind, price, modules required, next ids, previous ids.
    [Theory]
    [InlineData(0, 0, 0, TypeTreeNode.NULL, 0, 0, "10", null)]
    [InlineData(10, 1, 0, TypeTreeNode.SPRINT_1, 64, 0, "20", "0")]
    [InlineData(20, 2, 0, TypeTreeNode.LIFE, 96, 0, "30", "10")]
    [InlineData(30, 3, 0, TypeTreeNode.POWER, 128, 1, "41,42", "20")]
    [InlineData(41, 4, 1, TypeTreeNode.VELOCITY, 160, 3, "50", "30")]
    [InlineData(42, 4, 2, TypeTreeNode.RELOAD_SPRINT, 160, 3, "50", "30")]
    [InlineData(50, 5, 0, TypeTreeNode.RATE_OF_FIRE, 192, 5, "60", "41,42")]
    [InlineData(60, 6, 0, TypeTreeNode.CRITICAL, 224, 7, "71,72", "50")]
    [InlineData(71, 7, 1, TypeTreeNode.POWER, 256, 9, "80", "60")]
    [InlineData(72, 7, 2, TypeTreeNode.LIFE, 256, 9, "80", "60")]
    [InlineData(80, 8, 0, TypeTreeNode.VELOCITY, 288, 11, "90", "71,72")]
    [InlineData(90, 9, 0, TypeTreeNode.RELOAD_SPRINT, 320, 13, "101,102", "80")]
    [InlineData(101, 10, 1, TypeTreeNode.RATE_OF_FIRE, 352, 15, "110", "90")]
    [InlineData(102, 10, 2, TypeTreeNode.CRITICAL, 352, 15, "110", "90")]
    [InlineData(110, 11, 0, TypeTreeNode.LIFE, 384, 17, "120", "101,102")]
    [InlineData(120, 12, 0, TypeTreeNode.POWER, 416, 19, "130", "110")]
    [InlineData(130, 13, 0, TypeTreeNode.DOUBLE_SHOT, 448, 21, "141,142", "120")]
    [InlineData(141, 14, 1, TypeTreeNode.TIME_UPGRADE, 544, 23, "150", "130")]
    [InlineData(142, 14, 2, TypeTreeNode.HEALTH, 544, 23, "150", "130")]
    [InlineData(150, 15, 0, TypeTreeNode.VELOCITY, 576, 25, "160", "141,142")]
    [InlineData(160, 16, 0, TypeTreeNode.RELOAD_SPRINT, 608, 27, "171,172", "150")]
    [InlineData(171, 17, 1, TypeTreeNode.POWER, 640, 29, "181", "160")]
    [InlineData(172, 17, 2, TypeTreeNode.LIFE, 640, 29, "182", "160")]
    [InlineData(181, 18, 1, TypeTreeNode.RELOAD_SPRINT, 672, 31, "191", "171")]
    [InlineData(182, 18, 2, TypeTreeNode.VELOCITY, 672, 31, "192", "172")]
    [InlineData(191, 19, 1, TypeTreeNode.POWER_SHOT, 704, 33, "200", "181")]
    [InlineData(192, 19, 2, TypeTreeNode.FIRE_SHOT, 704, 33, "200", "182")]
    [InlineData(200, 20, 0, TypeTreeNode.HEALTH, 736, 35, "210", "191,192")]
    [InlineData(210, 21, 0, TypeTreeNode.TIME_UPGRADE, 768, 37, "221,222", "200")]
    [InlineData(221, 22, 1, TypeTreeNode.RATE_OF_FIRE, 800, 39, "231", "210")]
    [InlineData(222, 22, 2, TypeTreeNode.CRITICAL, 800, 39, "232", "210")]
    [InlineData(231, 23, 1, TypeTreeNode.TIME_UPGRADE, 832, 41, "240", "221")]
    [InlineData(232, 23, 2, TypeTreeNode.HEALTH, 832, 41, "240", "222")]
    [InlineData(240, 24, 0, TypeTreeNode.SPRINT_2, 864, 43, "250", "231,232")]
    [InlineData(250, 25, 0, TypeTreeNode.LIFE, 1288, 46, "260", "240")]
    [InlineData(260, 26, 0, TypeTreeNode.POWER, 1520, 49, "271,272", "250")]
    [InlineData(271, 27, 1, TypeTreeNode.CRITICAL, 1752, 52, "281", "260")]
    [InlineData(272, 27, 2, TypeTreeNode.RELOAD_SPRINT, 1752, 52, "282", "260")]
    [InlineData(281, 28, 1, TypeTreeNode.HEALTH, 1984, 55, "291", "271")]
    [InlineData(282, 28, 2, TypeTreeNode.TIME_UPGRADE, 1984, 55, "292", "272")]
    [InlineData(291, 29, 1, TypeTreeNode.LIFE, 2216, 58, "301", "281")]
    [InlineData(292, 29, 2, TypeTreeNode.POWER, 2216, 58, "302", "282")]
    [InlineData(301, 30, 1, TypeTreeNode.RATE_OF_FIRE, 2448, 61, "310", "291")]
    [InlineData(302, 30, 2, TypeTreeNode.VELOCITY, 2448, 61, "310", "292")]
    [InlineData(310, 31, 0, TypeTreeNode.SPRINT_3, 2480, 64, "", "301,302")]
    public void Every_row_of_the_catalogue_is_as_listed(int id, int column, int row, TypeTreeNode kind, int price, int modules, string next, string? previous)
    {
        UpdateTreeData.GetDataTreeUpgrade();
        var n = UpdateTreeData.nodes[id];
        // The position is compared along with the id, so a record stored under the right key but
        // placed in the wrong column or row still fails.
        Assert.Equal((id, column, row, kind, price, modules), (n.id, n.columnPosition, n.rowPosition, n.type, n.price, n.modulesRequired));
        // Joining keeps the link order, so 41,42 and 42,41 are different results. The end node has
        // an empty list, which joins to an empty string.
        Assert.Equal(next, string.Join(",", n.nextNodes.Select(x => x.id)));
        // The root has a null previousNode rather than an empty array, and null is passed through
        // so that the two cases stay distinct.
        Assert.Equal(previous, n.previousNode is null ? null : string.Join(",", n.previousNode.Select(x => x.id)));
        Assert.Equal(id == 0 ? treeNodeState.COMPLETE : treeNodeState.BLOCKED, n.state);
        // This ties the texts on the record to the lookup by kind; the values of that lookup are
        // pinned separately in Every_kind_has_its_texts_icon_and_template.
        Assert.Equal((UpdateTreeData.GetTitle(kind), UpdateTreeData.GetText(kind)), (n.title, n.text));
    }

    [Fact]
    public void Two_builds_share_nothing()
    {
        var a = UpdateTreeData.GetDataTreeUpgrade();
        var b = UpdateTreeData.GetDataTreeUpgrade();
        // The root, its list of links and the first child are checked by reference, since a shared
        // list or child would let progress in one build leak into another.
        Assert.NotSame(a, b);
        Assert.NotSame(a.nextNodes, b.nextNodes);
        Assert.NotSame(a.nextNodes[0], b.nextNodes[0]);
        // Node 10 starts out blocked in both builds. Changing it in the first must leave the
        // second as it was.
        a.nextNodes[0].state = treeNodeState.AVAILABLE;
        Assert.Equal(treeNodeState.BLOCKED, b.nextNodes[0].state);
        // The records are different objects, so they are compared by value in walk order. State is
        // left out because the line above has just made it differ.
        Assert.Equal(Walk(a).Select(x => (x.id, x.price, x.type)), Walk(b).Select(x => (x.id, x.price, x.type)));
    }

    /// <summary>
    /// The id reads as the column followed by the row digit: column 14 and row 1 give 141, column
    /// 31 and row 0 give 310. Column 0 with row 0 gives plain 0, the root.
    /// </summary>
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

    /// <summary>
    /// The value 99 is no named kind and covers the fallback: the sprint icon with the blue
    /// template. NULL shares that icon but has the Root template, so the two cases must not be
    /// merged.
    /// </summary>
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

    // Every kind's presentation: title key, text key, icon resource and node template.
    [Theory]
    [InlineData(TypeTreeNode.NULL, WordIDs.Void, WordIDs.Void, "TreeIcons/Sprint", TreeNodeTemplate.Root)]
    [InlineData(TypeTreeNode.SPRINT_1, WordIDs.UpgradeTitle_Dash1, WordIDs.UpgradeDescription_Dash1, "TreeIcons/Sprint", TreeNodeTemplate.Yellow)]
    [InlineData(TypeTreeNode.LIFE, WordIDs.UpgradeTitle_HealthIncrease, WordIDs.UpgradeDescription_HealthIncrease, "TreeIcons/Life", TreeNodeTemplate.Blue)]
    [InlineData(TypeTreeNode.POWER, WordIDs.UpgradeTitle_DamageIncrease, WordIDs.UpgradeDescription_DamageIncrease, "TreeIcons/Power", TreeNodeTemplate.Blue)]
    [InlineData(TypeTreeNode.VELOCITY, WordIDs.UpgradeTitle_SpeedIncrease, WordIDs.UpgradeDescription_SpeedIncrease, "TreeIcons/Velocity", TreeNodeTemplate.Blue)]
    [InlineData(TypeTreeNode.RELOAD_SPRINT, WordIDs.UpgradeTitle_RapidReload, WordIDs.UpgradeDescription_RapidReload, "TreeIcons/ReloadSprint", TreeNodeTemplate.Blue)]
    [InlineData(TypeTreeNode.RATE_OF_FIRE, WordIDs.UpgradeTitle_FireRateIncrease, WordIDs.UpgradeDescription_FireRateIncrease, "TreeIcons/RateOfFire", TreeNodeTemplate.Blue)]
    [InlineData(TypeTreeNode.CRITICAL, WordIDs.UpgradeTitle_CriticalHit, WordIDs.UpgradeDescription_CriticalHit, "TreeIcons/Critical", TreeNodeTemplate.Blue)]
    [InlineData(TypeTreeNode.DOUBLE_SHOT, WordIDs.UpgradeTitle_DoubleShot, WordIDs.UpgradeDescription_DoubleShot, "TreeIcons/DoubleShot", TreeNodeTemplate.Yellow)]
    [InlineData(TypeTreeNode.TIME_UPGRADE, WordIDs.UpgradeTitle_BuffDurationIncrease, WordIDs.UpgradeDescription_BuffDurationIncrease, "TreeIcons/TimeUpgrade", TreeNodeTemplate.Blue)]
    [InlineData(TypeTreeNode.HEALTH, WordIDs.UpgradeTitle_HealingBoost, WordIDs.UpgradeDescription_HealingBoost, "TreeIcons/Health", TreeNodeTemplate.Blue)]
    [InlineData(TypeTreeNode.POWER_SHOT, WordIDs.UpgradeTitle_PowerfulProjectile, WordIDs.UpgradeDescription_PowerfulProjectile, "TreeIcons/PowerShot", TreeNodeTemplate.Yellow)]
    [InlineData(TypeTreeNode.FIRE_SHOT, WordIDs.UpgradeTitle_FireProjectile, WordIDs.UpgradeDescription_FireProjectile, "TreeIcons/FireShot", TreeNodeTemplate.Yellow)]
    [InlineData(TypeTreeNode.SPRINT_2, WordIDs.UpgradeTitle_Dash2, WordIDs.UpgradeDescription_Dash2, "TreeIcons/Sprint", TreeNodeTemplate.Yellow)]
    [InlineData(TypeTreeNode.SPRINT_3, WordIDs.UpgradeTitle_Dash2, WordIDs.UpgradeDescription_Dash2, "TreeIcons/Sprint", TreeNodeTemplate.Yellow)]
    public void Every_kind_has_its_texts_icon_and_template(TypeTreeNode kind, WordIDs title, WordIDs text, string icon, TreeNodeTemplate template)
    {
        // The three sprint kinds share one icon and the yellow template, and SPRINT_2 and SPRINT_3
        // also share their texts; only SPRINT_1 has the Dash1 keys. A change to one of these
        // lookups needs the matching row changed too.
        Assert.Equal((title, text), (UpdateTreeData.GetTitle(kind), UpdateTreeData.GetText(kind)));
        Assert.Equal((icon, template), (UpdateTreeData.GetIconPath(kind), UpdateTreeData.GetNodeTemplate(kind)));
    }

    [Fact]
    public void The_fill_walks_depth_first_upper_branch_through_the_join_first()
    {
        using var p = new ProfileHost();
        // The new host starts a run whose AllTreeNode is empty, and creating the manager fills it.
        p.CreateDataManager();
        var order = GlobalVariables.AllTreeNode.Select(n => n.id).ToArray();
        // From 41 the walk passes straight through join 50 and on along the upper branches to 310.
        // It then backs up to the nearest open fork, 260, and takes 272 to 302, where 310 is
        // already listed. Forks 210, 160, 130, 90, 60 and 30 follow in turn, which is why 42 comes
        // last.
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
        // The file written at start-up is removed, so a save made by the second fill would show up
        // as a new file.
        File.Delete(p.ProfilePath);
        // Index 5 holds node 50 in fill order. Finding the same object there afterwards shows that
        // the list was kept, whereas a rebuild could give the same count with new records.
        var first = GlobalVariables.AllTreeNode[5];
        dm.PopolateAllTreeNode();
        Assert.Equal(45, GlobalVariables.AllTreeNode.Count);
        Assert.Same(first, GlobalVariables.AllTreeNode[5]);
        Assert.False(File.Exists(p.ProfilePath));
    }
}
