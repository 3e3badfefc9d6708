/*
 * Carries one upgrade's record on its screen object, where navigation, the pop-up and buying read
 * it; setTreeNode refills it at each build of the tree.
 */
using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Game.Frontend;

/// <summary>An upgrade node on the tree screen: a copy of its catalogue record's plain fields.</summary>
public class TreeNode : Behaviour
{
    [NotSceneData] public int id;
    [NotSceneData] public int columnPosition;
    [NotSceneData] public int rowPosition;
    [NotSceneData] public TypeTreeNode type;
    [NotSceneData] public treeNodeState state;
    [NotSceneData] public int price;
    [NotSceneData] public int modulesRequired;
    [NotSceneData] public WordIDs title;
    [NotSceneData] public WordIDs text;

    public void setTreeNode(TreeNodeData node)
    {
        id = node.id;
        columnPosition = node.columnPosition;
        rowPosition = node.rowPosition;
        type = node.type;
        // The build writes the computed state into the record just before calling this, so the
        // copy is current.
        state = node.state;
        price = node.price;
        modulesRequired = node.modulesRequired;
        title = node.title;
        text = node.text;
    }
}
