using Tavun.Engine;

namespace Tavun.Game.Core;

/// <summary>
/// Carries a level scene's tuning record and publishes it at creation, so that every enemy, hazard
/// and block of the scene finds its own level's numbers at its first frame.
/// </summary>
public class LevelStatsObject : Behaviour
{
    [SceneField] private LevelStats levelStats = new();

    /// <summary>The record this scene carries.</summary>
    public LevelStats LevelStats => levelStats;

    protected override void Awake() => LevelStatsManager.CurrentLevelStats = levelStats;
}
