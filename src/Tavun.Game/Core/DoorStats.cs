namespace Tavun.Game.Core;

/// <summary>Tuning of the power doors in one level, set in the level scene's data.</summary>
public sealed class DoorStats
{
    /// <summary>The amount of one hit.</summary>
    public float damage;

    /// <summary>Hit points.</summary>
    public float lifePoints;
}
