using Tavun.Game.Core;

namespace Tavun.Game.Levels;

/// <summary>The profile's completed-level records, as the level reads them.</summary>
public static class LevelRecords
{
    /// <summary>The first completed-level record of that level number, or null (also without a profile).</summary>
    public static Level? Find(int levelNumber)
    {
        var list = DataManager.Instance?.LevelsComplete;
        if (list is null) return null;
        foreach (var l in list)
            if (l is not null && l.levelId == levelNumber) return l;
        return null;
    }
}
