using System.Numerics;
using Tavun.Game.Core;

namespace Tavun.Game.Frontend;

/// <summary>
/// What the upgrade tree screen shows for a catalogue and a bought list, worked out from those two
/// alone: every node's state and place, every line and every branch switch. Nothing of an earlier
/// build enters, so a list replaced from elsewhere (a cloud copy, a reset) always reads the same.
/// </summary>
public sealed class TreeLayout
{
    public const float ColumnStep = 400f;
    public const float ColumnShift = 600f;
    public const float RowOffset = 300f;
    public const float SwitchShift = 250f;

    /// <summary>The nodes in build order: depth first from the root, the upper branch first.</summary>
    public List<TreeNodeData> Order { get; } = new();

    public Dictionary<int, treeNodeState> States { get; } = new();

    public List<TreeLinePlan> Lines { get; } = new();

    public List<TreeSwitchPlan> Switches { get; } = new();

    public static TreeLayout Of(TreeNodeData root, IReadOnlyCollection<int> bought)
    {
        var layout = new TreeLayout();
        layout.Walk(root, root, bought);
        return layout;
    }

    /// <summary>A node's place on the content: column × 400 + 600 across, rows 1 and 2 above and below the centre line.</summary>
    public static Vector2 Position(TreeNodeData node) =>
        new(node.columnPosition * ColumnStep + ColumnShift, RowY(node.rowPosition));

    public static float RowY(int row) => row switch
    {
        1 => RowOffset,
        2 => -RowOffset,
        _ => 0f,
    };

    /// <summary>
    /// Bought (or the root) is complete. Otherwise the first node of a fork's branch is lost when its
    /// twin is bought; any other node is available when a node before it is bought, else blocked.
    /// </summary>
    public static treeNodeState StateOf(TreeNodeData node, TreeNodeData root, IReadOnlyCollection<int> bought)
    {
        if (node == root || bought.Contains(node.id)) return treeNodeState.COMPLETE;
        var before = node.previousNode;
        if (before is { Length: > 0 } && before[0].nextNodes.Length == 2)
        {
            var fork = before[0];
            var twin = fork.nextNodes[0] == node ? fork.nextNodes[1] : fork.nextNodes[0];
            if (bought.Contains(twin.id)) return treeNodeState.LOST;
        }
        if (before is not null)
            foreach (var p in before)
                if (p == root || bought.Contains(p.id)) return treeNodeState.AVAILABLE;
        return treeNodeState.BLOCKED;
    }

    private void Walk(TreeNodeData node, TreeNodeData root, IReadOnlyCollection<int> bought)
    {
        Order.Add(node);
        var state = StateOf(node, root, bought);
        States[node.id] = state;

        var next = node.nextNodes;
        for (int i = 0; i < next.Length; i++)
        {
            var to = next[i];
            TreeLineKind kind;
            if (next.Length == 2) kind = i == 0 ? TreeLineKind.CenterToUp : TreeLineKind.CenterToDown;
            else if (to.previousNode is { Length: 2 }) kind = node.rowPosition == 2 ? TreeLineKind.DownToCenter : TreeLineKind.UpToCenter;
            else kind = TreeLineKind.Center;
            Lines.Add(new TreeLinePlan(node.id, to.id, kind, bought.Contains(node.id) && bought.Contains(to.id)));
        }

        if (state == treeNodeState.COMPLETE && next.Length == 2 && (bought.Contains(next[0].id) || bought.Contains(next[1].id)))
        {
            int completed = bought.Contains(next[1].id) ? next[1].id : next[0].id;
            Switches.Add(new TreeSwitchPlan(node.id, Position(node).X + SwitchShift, completed, Branch(next[0], 1), Branch(next[1], 2)));
        }

        foreach (var to in next)
            if (!States.ContainsKey(to.id)) Walk(to, root, bought);
    }

    // A fork's branch, from its first node along the first next link up to (not including) the join.
    private static List<int> Branch(TreeNodeData first, int row)
    {
        var ids = new List<int>();
        for (var n = first; n is not null && n.rowPosition == row; n = n.nextNodes.Length > 0 ? n.nextNodes[0] : null)
            ids.Add(n.id);
        return ids;
    }

    /// <summary>A quarter of the bought prices of the branch holding the switch's bought node, rounded half to even.</summary>
    public static float SwitchPrice(IReadOnlyList<int> up, IReadOnlyList<int> down, int completedNode,
        IReadOnlyCollection<int> bought, IReadOnlyDictionary<int, TreeNodeData> catalogue)
    {
        var list = Contains(up, completedNode) ? up : down;
        float sum = 0f;
        foreach (var id in list)
            if (bought.Contains(id) && catalogue.TryGetValue(id, out var n)) sum += n.price;
        return MathF.Round(sum * 0.25f, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Moves the bought nodes of the switch's branch to the first as many nodes of the other branch;
    /// nodes after the join keep their state.
    /// </summary>
    public static void MoveBranch(List<int> bought, IReadOnlyList<int> up, IReadOnlyList<int> down, int completedNode)
    {
        bool inUp = Contains(up, completedNode);
        var current = inUp ? up : down;
        var other = inUp ? down : up;
        int k = 0;
        foreach (var id in current) if (bought.Contains(id)) k++;
        foreach (var id in current) bought.RemoveAll(x => x == id);
        for (int i = 0; i < k && i < other.Count; i++)
            if (!bought.Contains(other[i])) bought.Add(other[i]);
    }

    private static bool Contains(IReadOnlyList<int> list, int id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == id) return true;
        return false;
    }
}
