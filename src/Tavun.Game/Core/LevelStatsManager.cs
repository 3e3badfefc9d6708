using Tavun.Engine;

namespace Tavun.Game.Core;

/// <summary>Holds the tuning record of the loaded level.</summary>
public static class LevelStatsManager
{
    /// <summary>
    /// The record of the last level scene created; null until the first one. It is not cleared when
    /// the level is left.
    /// </summary>
    public static LevelStats? CurrentLevelStats
    {
        get => RunSlot<LevelStats>.Current;
        set => RunSlot<LevelStats>.Set(Runtime.Current, value);
    }

    public static void LoadLevelStats(LevelStats levelStats) => CurrentLevelStats = levelStats;
}
