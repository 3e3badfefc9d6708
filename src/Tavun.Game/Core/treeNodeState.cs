namespace Tavun.Game.Core;

/// <summary>How the upgrade tree screen shows a node.</summary>
public enum treeNodeState
{
    /// <summary>Not yet reachable.</summary>
    BLOCKED = 0,

    /// <summary>Can be bought.</summary>
    AVAILABLE = 1,

    /// <summary>Bought (always, for the root).</summary>
    COMPLETE = 2,

    /// <summary>The other node of the same fork column is bought.</summary>
    LOST = 3,
}
