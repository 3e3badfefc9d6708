/*
 * Turns a fixed table of rows into a linked graph of TreeNodeData and maps node kinds to their
 * display resources. GetDataTreeUpgrade first creates the root and one unlinked node per row, then
 * resolves the ids in the rows' Next and Previous lists to those nodes. Once the links are
 * complete it stores the graph in the current run's LatestBuild, which root and nodes read. The
 * kind switches are plain lookups: the build itself uses GetTitle and GetText, while icon and
 * template are left to callers.
 */
using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Game.Core;

/// <summary>
/// The upgrade catalogue: 45 fixed nodes, built afresh in code on every call. Only the ids persist
/// (the profile's bought list); everything else about a node comes from the table below.
/// </summary>
/// <remarks>
/// The latest build's records stay reachable as <see cref="root"/> and, by id, in <see cref="nodes"/>
/// (one entry per "node_" + id), which every build replaces.
/// </remarks>
public static class UpdateTreeData
{
    // The latest build belongs to the run that made it.
    private sealed class LatestBuild
    {
        public TreeNodeData? root;
        /// <summary>
        /// Starts empty rather than null, so a search before the first build finds nothing, while
        /// root is still null at that point.
        /// </summary>
        public IReadOnlyDictionary<int, TreeNodeData> nodes = new Dictionary<int, TreeNodeData>();
    }

    /// <summary>
    /// Looked up on each access instead of being kept in a static field, so both properties follow
    /// the run that is current.
    /// </summary>
    private static LatestBuild Latest => Runtime.CurrentState<LatestBuild>();

    /// <summary>The root of the latest build.</summary>
    public static TreeNodeData? root
    {
        get => Latest.root;
        // Replaces the root alone; a caller that sets it must set nodes as well, or the two
        // describe different builds.
        set => Latest.root = value;
    }

    /// <summary>The latest build's records by id, root included.</summary>
    public static IReadOnlyDictionary<int, TreeNodeData> nodes
    {
        get => Latest.nodes;
        set => Latest.nodes = value;
    }

    /// <summary>
    /// Next and Previous hold ids as initNode makes them, so column 4, row 1 is 41. Each link is
    /// written twice, as Next in one row and as Previous in the other, and the build does not
    /// compare them, so change both together. PlayMode tests Modules in time mode: at level 1 its
    /// limit is (1 - 0) * 3 + 3 = 6, so a bought column 5 node (5 modules) counts and a column 6
    /// node (7) does not.
    /// </summary>
    private readonly record struct Row(int Column, int RowPosition, TypeTreeNode Kind, int Price, int Modules, int[] Next, int[] Previous);

    // Column by column, upper before lower. Next and previous lists are in their array order.
    private static readonly Row[] Table =
    {
        new(1, 0, TypeTreeNode.SPRINT_1, 64, 0, [20], [0]),
        new(2, 0, TypeTreeNode.LIFE, 96, 0, [30], [10]),
        new(3, 0, TypeTreeNode.POWER, 128, 1, [41, 42], [20]),
        new(4, 1, TypeTreeNode.VELOCITY, 160, 3, [50], [30]),
        new(4, 2, TypeTreeNode.RELOAD_SPRINT, 160, 3, [50], [30]),
        new(5, 0, TypeTreeNode.RATE_OF_FIRE, 192, 5, [60], [41, 42]),
        new(6, 0, TypeTreeNode.CRITICAL, 224, 7, [71, 72], [50]),
        new(7, 1, TypeTreeNode.POWER, 256, 9, [80], [60]),
        new(7, 2, TypeTreeNode.LIFE, 256, 9, [80], [60]),
        new(8, 0, TypeTreeNode.VELOCITY, 288, 11, [90], [71, 72]),
        new(9, 0, TypeTreeNode.RELOAD_SPRINT, 320, 13, [101, 102], [80]),
        new(10, 1, TypeTreeNode.RATE_OF_FIRE, 352, 15, [110], [90]),
        new(10, 2, TypeTreeNode.CRITICAL, 352, 15, [110], [90]),
        new(11, 0, TypeTreeNode.LIFE, 384, 17, [120], [101, 102]),
        new(12, 0, TypeTreeNode.POWER, 416, 19, [130], [110]),
        new(13, 0, TypeTreeNode.DOUBLE_SHOT, 448, 21, [141, 142], [120]),
        new(14, 1, TypeTreeNode.TIME_UPGRADE, 544, 23, [150], [130]),
        new(14, 2, TypeTreeNode.HEALTH, 544, 23, [150], [130]),
        new(15, 0, TypeTreeNode.VELOCITY, 576, 25, [160], [141, 142]),
        new(16, 0, TypeTreeNode.RELOAD_SPRINT, 608, 27, [171, 172], [150]),
        new(17, 1, TypeTreeNode.POWER, 640, 29, [181], [160]),
        new(17, 2, TypeTreeNode.LIFE, 640, 29, [182], [160]),
        new(18, 1, TypeTreeNode.RELOAD_SPRINT, 672, 31, [191], [171]),
        new(18, 2, TypeTreeNode.VELOCITY, 672, 31, [192], [172]),
        new(19, 1, TypeTreeNode.POWER_SHOT, 704, 33, [200], [181]),
        new(19, 2, TypeTreeNode.FIRE_SHOT, 704, 33, [200], [182]),
        new(20, 0, TypeTreeNode.HEALTH, 736, 35, [210], [191, 192]),
        new(21, 0, TypeTreeNode.TIME_UPGRADE, 768, 37, [221, 222], [200]),
        new(22, 1, TypeTreeNode.RATE_OF_FIRE, 800, 39, [231], [210]),
        new(22, 2, TypeTreeNode.CRITICAL, 800, 39, [232], [210]),
        new(23, 1, TypeTreeNode.TIME_UPGRADE, 832, 41, [240], [221]),
        new(23, 2, TypeTreeNode.HEALTH, 832, 41, [240], [222]),
        new(24, 0, TypeTreeNode.SPRINT_2, 864, 43, [250], [231, 232]),
        new(25, 0, TypeTreeNode.LIFE, 1288, 46, [260], [240]),
        new(26, 0, TypeTreeNode.POWER, 1520, 49, [271, 272], [250]),
        new(27, 1, TypeTreeNode.CRITICAL, 1752, 52, [281], [260]),
        new(27, 2, TypeTreeNode.RELOAD_SPRINT, 1752, 52, [282], [260]),
        new(28, 1, TypeTreeNode.HEALTH, 1984, 55, [291], [271]),
        new(28, 2, TypeTreeNode.TIME_UPGRADE, 1984, 55, [292], [272]),
        new(29, 1, TypeTreeNode.LIFE, 2216, 58, [301], [281]),
        new(29, 2, TypeTreeNode.POWER, 2216, 58, [302], [282]),
        new(30, 1, TypeTreeNode.RATE_OF_FIRE, 2448, 61, [310], [291]),
        new(30, 2, TypeTreeNode.VELOCITY, 2448, 61, [310], [292]),
        new(31, 0, TypeTreeNode.SPRINT_3, 2480, 64, [], [301, 302]),
    };

    /// <summary>
    /// The root has no row in Table, so its forward link sits here; the matching back link is the 0
    /// in the column 1 row.
    /// </summary>
    private static readonly int[] RootNext = [10];

    /// <summary>Builds a new catalogue (45 new records and arrays, sharing nothing with earlier builds) and returns its root.</summary>
    public static TreeNodeData GetDataTreeUpgrade()
    {
        var built = new Dictionary<int, TreeNodeData>(Table.Length + 1);

        // The root starts COMPLETE, and its previousNode is null, not an empty array, so code
        // walking backwards must test for null.
        var first = new TreeNodeData
        {
            id = 0,
            columnPosition = 0,
            rowPosition = 0,
            type = TypeTreeNode.NULL,
            state = treeNodeState.COMPLETE,
            price = 0,
            modulesRequired = 0,
            title = WordIDs.Void,
            text = WordIDs.Void,
            previousNode = null,
            nextNodes = new TreeNodeData[RootNext.Length],
        };
        built.Add(0, first);

        var records = new TreeNodeData[Table.Length];
        for (int i = 0; i < Table.Length; i++)
        {
            var row = Table[i];
            var node = new TreeNodeData();
            node.initNode(row.Column, row.RowPosition);
            node.type = row.Kind;
            // Table nodes start BLOCKED whatever the player owns: the bought list is not read
            // here, and a rebuild does not carry over states set on earlier records.
            node.state = treeNodeState.BLOCKED;
            node.price = row.Price;
            node.modulesRequired = row.Modules;
            // Title and text depend on the kind alone, so nodes 20, 72 and 110, all LIFE, get the
            // same pair.
            node.title = GetTitle(row.Kind);
            node.text = GetText(row.Kind);
            // Only sized here; the slots stay null until the linking loops run, because a
            // neighbour may come from a later row.
            node.previousNode = new TreeNodeData[row.Previous.Length];
            node.nextNodes = new TreeNodeData[row.Next.Length];
            records[i] = node;
            // Add throws on a repeated key, so two rows with the same column and row stop the
            // build here.
            built.Add(node.id, node);
        }

        // Linking has to wait until all nodes are in the dictionary. An id that no row produces
        // throws KeyNotFoundException in these loops.
        for (int i = 0; i < RootNext.Length; i++) first.nextNodes[i] = built[RootNext[i]];
        // Slots keep the order of the list, so node 30 gets 41 and then 42. Node 310 has an empty
        // list and keeps a zero-length array.
        for (int i = 0; i < Table.Length; i++)
            for (int k = 0; k < Table[i].Next.Length; k++) records[i].nextNodes[k] = built[Table[i].Next[k]];
        // Table nodes were all given an array above, so previousNode is not null here; the root is
        // not in records.
        for (int i = 0; i < Table.Length; i++)
            for (int k = 0; k < Table[i].Previous.Length; k++) records[i].previousNode![k] = built[Table[i].Previous[k]];

        // Fetched once so that root and nodes go into the same holder. Storing them last means a
        // build that throws leaves the previous pair in place.
        var latest = Latest;
        latest.root = first;
        latest.nodes = built;
        // The caller gets the same objects that root and nodes expose, so a state changed on one
        // of them shows through both. A tree kept from an earlier build stays separate.
        return first;
    }

    /// <summary>The localisation key of a kind's name.</summary>
    public static WordIDs GetTitle(TypeTreeNode kind) => kind switch
    {
        TypeTreeNode.SPRINT_1 => WordIDs.UpgradeTitle_Dash1,
        TypeTreeNode.LIFE => WordIDs.UpgradeTitle_HealthIncrease,
        TypeTreeNode.POWER => WordIDs.UpgradeTitle_DamageIncrease,
        TypeTreeNode.VELOCITY => WordIDs.UpgradeTitle_SpeedIncrease,
        TypeTreeNode.RELOAD_SPRINT => WordIDs.UpgradeTitle_RapidReload,
        TypeTreeNode.RATE_OF_FIRE => WordIDs.UpgradeTitle_FireRateIncrease,
        TypeTreeNode.CRITICAL => WordIDs.UpgradeTitle_CriticalHit,
        TypeTreeNode.DOUBLE_SHOT => WordIDs.UpgradeTitle_DoubleShot,
        TypeTreeNode.TIME_UPGRADE => WordIDs.UpgradeTitle_BuffDurationIncrease,
        TypeTreeNode.HEALTH => WordIDs.UpgradeTitle_HealingBoost,
        TypeTreeNode.POWER_SHOT => WordIDs.UpgradeTitle_PowerfulProjectile,
        TypeTreeNode.FIRE_SHOT => WordIDs.UpgradeTitle_FireProjectile,
        TypeTreeNode.SPRINT_2 => WordIDs.UpgradeTitle_Dash2,
        TypeTreeNode.SPRINT_3 => WordIDs.UpgradeTitle_Dash2,
        _ => WordIDs.Void,
    };

    /// <summary>The localisation key of a kind's description.</summary>
    public static WordIDs GetText(TypeTreeNode kind) => kind switch
    {
        TypeTreeNode.SPRINT_1 => WordIDs.UpgradeDescription_Dash1,
        TypeTreeNode.LIFE => WordIDs.UpgradeDescription_HealthIncrease,
        TypeTreeNode.POWER => WordIDs.UpgradeDescription_DamageIncrease,
        TypeTreeNode.VELOCITY => WordIDs.UpgradeDescription_SpeedIncrease,
        TypeTreeNode.RELOAD_SPRINT => WordIDs.UpgradeDescription_RapidReload,
        TypeTreeNode.RATE_OF_FIRE => WordIDs.UpgradeDescription_FireRateIncrease,
        TypeTreeNode.CRITICAL => WordIDs.UpgradeDescription_CriticalHit,
        TypeTreeNode.DOUBLE_SHOT => WordIDs.UpgradeDescription_DoubleShot,
        TypeTreeNode.TIME_UPGRADE => WordIDs.UpgradeDescription_BuffDurationIncrease,
        TypeTreeNode.HEALTH => WordIDs.UpgradeDescription_HealingBoost,
        TypeTreeNode.POWER_SHOT => WordIDs.UpgradeDescription_PowerfulProjectile,
        TypeTreeNode.FIRE_SHOT => WordIDs.UpgradeDescription_FireProjectile,
        TypeTreeNode.SPRINT_2 => WordIDs.UpgradeDescription_Dash2,
        TypeTreeNode.SPRINT_3 => WordIDs.UpgradeDescription_Dash2,
        _ => WordIDs.Void,
    };

    /// <summary>The icon resource of a kind: kinds 1 to 13 have their own, anything else shows the sprint icon.</summary>
    public static string GetIconPath(TypeTreeNode kind) => kind switch
    {
        TypeTreeNode.LIFE => "TreeIcons/Life",
        TypeTreeNode.POWER => "TreeIcons/Power",
        TypeTreeNode.VELOCITY => "TreeIcons/Velocity",
        TypeTreeNode.RELOAD_SPRINT => "TreeIcons/ReloadSprint",
        TypeTreeNode.RATE_OF_FIRE => "TreeIcons/RateOfFire",
        TypeTreeNode.CRITICAL => "TreeIcons/Critical",
        TypeTreeNode.DOUBLE_SHOT => "TreeIcons/DoubleShot",
        TypeTreeNode.TIME_UPGRADE => "TreeIcons/TimeUpgrade",
        TypeTreeNode.HEALTH => "TreeIcons/Health",
        TypeTreeNode.POWER_SHOT => "TreeIcons/PowerShot",
        TypeTreeNode.FIRE_SHOT => "TreeIcons/FireShot",
        _ => "TreeIcons/Sprint",
    };

    /// <summary>The node template a kind is drawn with on the tree screen.</summary>
    public static TreeNodeTemplate GetNodeTemplate(TypeTreeNode kind) => kind switch
    {
        TypeTreeNode.NULL => TreeNodeTemplate.Root,
        TypeTreeNode.SPRINT_1 or TypeTreeNode.DOUBLE_SHOT or TypeTreeNode.POWER_SHOT or TypeTreeNode.FIRE_SHOT
            or TypeTreeNode.SPRINT_2 or TypeTreeNode.SPRINT_3 => TreeNodeTemplate.Yellow,
        _ => TreeNodeTemplate.Blue,
    };
}
