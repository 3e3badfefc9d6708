namespace Tavun.Game.Core;

/// <summary>
/// The current play mode and level. Setting it decides which bought upgrade nodes count: all of them
/// in normal mode, and in time mode only those whose module requirement the levels so far can meet.
/// </summary>
public sealed class PlayMode
{
    private EPlayMode value = EPlayMode.NORMAL_MODE;
    private int levelNumber;

    public EPlayMode Value => value;

    public void SetPlayMode(EPlayMode mode, int level)
    {
        value = mode;
        levelNumber = level;
        var bought = DataManager.Instance?.IdsTreeNodeComplete;
        if (mode == EPlayMode.TIME_MODE)
        {
            // Three modules for every level up to this one that is not a boss level (8, 16, 24).
            int max = (level - level / 8) * 3 + 3;
            var active = new List<int>();
            if (bought is not null)
            {
                foreach (var node in GlobalVariables.AllTreeNode)
                    if (bought.Contains(node.id) && node.modulesRequired <= max) active.Add(node.id);
            }
            GlobalVariables.IdsTreeNodeActiveForCurrentLevel = active; // a snapshot: later purchases do not count
        }
        else
        {
            // The profile's bought list, read live: a node bought afterwards counts at once.
            GlobalVariables.UseProfileNodes(bought ?? new List<int> { 0 });
        }
    }

    /// <summary>The modules obtainable in the levels up to the one the mode was set for.</summary>
    public int GetMaxModuleForThisLevel() => (levelNumber - levelNumber / 8) * 3 + 3;
}
