/*
 * Holds the two branches of a bought fork, prices the move of its bought nodes and carries that
 * move out. The tree screen fills the fields at each build, shows the result of GetPrice in its
 * pop-up and passes that same figure to ChangeBranch.
 */
using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Game.Frontend;

/// <summary>
/// The switch of a bought fork: for a price it moves the bought nodes of one branch onto the other.
/// </summary>
public class TreeButtonSwitch : Behaviour
{
    public const string SwitchTag = "ButtonSwitchTreeBranch";

    [NotSceneData] public int completedNode;
    [NotSceneData] public List<int> up = new();
    [NotSceneData] public List<int> down = new();
    [NotSceneData] public UpdateTreeController? updateTreeController;

    /// <summary>
    /// New lists, because the tree screen appends ids after this call; leftovers would count twice
    /// in the price.
    /// </summary>
    public void ResetValue()
    {
        up = new List<int>();
        down = new List<int>();
    }

    public float GetPrice()
    {
        var dm = DataManager.Instance;
        if (dm is null) return 0f;
        if (UpdateTreeData.nodes.Count == 0) UpdateTreeData.GetDataTreeUpgrade();
        return TreeLayout.SwitchPrice(up, down, completedNode, dm.IdsTreeNodeComplete, UpdateTreeData.nodes);
    }

    public void ChangeBranch(float price)
    {
        var dm = DataManager.Instance;
        if (dm is null || dm.Bit < price) return;
        // Edits the profile's list in place, so it must run before the rebuild below reads that
        // list.
        TreeLayout.MoveBranch(dm.IdsTreeNodeComplete, up, down, completedNode);
        dm.Bit -= (int)price;
        if (updateTreeController is not null)
        {
            updateTreeController.ReloadTreeUpdate();
            updateTreeController.BitCountUpdate();
            updateTreeController.ClosePanelTextTreeUpdate();
            updateTreeController.PlayBought();
        }
        dm.SaveGlobalVariable();
    }
}
