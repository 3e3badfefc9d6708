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
        var profile = DataManager.Instance;
        if (mode == EPlayMode.TIME_MODE)
        {
            int max = GetMaxModuleForThisLevel();
            var active = new List<int>();
            var bought = profile?.IdsTreeNodeComplete;
            if (bought is not null)
            {
                foreach (var node in GlobalVariables.AllTreeNode)
                    if (bought.Contains(node.id) && node.modulesRequired <= max) active.Add(node.id);
            }
            GlobalVariables.IdsTreeNodeActiveForCurrentLevel = active;
        }
        else
        {
            // The profile's own list, not a copy: a node bought afterwards counts at once.
            GlobalVariables.IdsTreeNodeActiveForCurrentLevel = profile?.IdsTreeNodeComplete ?? new List<int> { 0 };
        }
    }

    /// <summary>Three modules for every level up to this one that is not a boss level (8, 16, 24).</summary>
    public int GetMaxModuleForThisLevel() => (levelNumber - levelNumber / 8) * 3 + 3;
}
