namespace Tavun.Game.Core;

/// <summary>Tuning of the incubator in one level, set in the level scene's data.</summary>
public sealed class IncubatorStats
{
    /// <summary>Hit points.</summary>
    public float lifePoints;

    /// <summary>The amount of one hit.</summary>
    public float damage;

    /// <summary>The loot rows rolled when it is destroyed.</summary>
    public DropComponent[] drops = System.Array.Empty<DropComponent>();
}
