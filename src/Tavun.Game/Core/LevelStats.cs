namespace Tavun.Game.Core;

/// <summary>The tuning record of one level scene, set in the scene's data.</summary>
public sealed class LevelStats
{
    /// <summary>The number of the level this scene is.</summary>
    public int levelNumber;
}
