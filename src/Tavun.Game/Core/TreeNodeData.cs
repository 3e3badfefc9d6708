using System.Globalization;
using Tavun.Game.Core;

namespace Tavun.Game.Core;

/// <summary>One node of the upgrade catalogue, linked to the nodes before and after it.</summary>
public sealed class TreeNodeData
{
    /// <summary>The column digits followed by the row digit (column 14, row 1 is 141); the root is 0.</summary>
    public int id;
    public int columnPosition;

    /// <summary>0 centre line, 1 upper branch, 2 lower branch.</summary>
    public int rowPosition;
    public TypeTreeNode type;
    public treeNodeState state;

    /// <summary>One next node, two at a fork (upper first), none after the last node.</summary>
    public TreeNodeData[] nextNodes = Array.Empty<TreeNodeData>();

    /// <summary>One previous node, two at a join (upper first); null for the root.</summary>
    public TreeNodeData[]? previousNode;
    public int price;
    public int modulesRequired;
    public WordIDs title;
    public WordIDs text;

    /// <summary>Places the node and makes its id from the column and row written one after the other.</summary>
    public void initNode(int column, int row)
    {
        columnPosition = column;
        rowPosition = row;
        // (0, 0) reads back as 0, not "00"; every catalogue node has a column of 1 or more anyway.
        id = int.Parse(column.ToString(CultureInfo.InvariantCulture) + row.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);
    }
}
