using Tavun.Game.Frontend;

namespace Tavun.Game.Core;

/// <summary>The game's constants and run-wide tables. Nothing here is saved.</summary>
public static class GlobalVariables
{
    /// <summary>The largest Bit balance.</summary>
    public const int MAX_BIT = 20000;

    /// <summary>The upgrade catalogue, filled once per run in depth-first order.</summary>
    public static List<TreeNodeData> AllTreeNode = new();

    /// <summary>Ids of the bought nodes that count for the current mode and level.</summary>
    public static List<int> IdsTreeNodeActiveForCurrentLevel = new() { 0 };

    /// <summary>Back to the state at the start of a run (tests start every run afresh).</summary>
    internal static void Reset()
    {
        AllTreeNode = new List<TreeNodeData>();
        IdsTreeNodeActiveForCurrentLevel = new List<int> { 0 };
    }
}
