namespace Tavun.Game.Core;

/// <summary>Tuning of the shooting enemy in one level, set in the level scene's data.</summary>
public sealed class EnemyShootingStats
{
    /// <summary>The amount of one hit.</summary>
    public float damage;

    /// <summary>Hit points.</summary>
    public float lifePoints;

    /// <summary>Seconds between shots or bursts.</summary>
    public float timeBetweenShot;

    /// <summary>The loot rows rolled when it is destroyed.</summary>
    public DropComponent[] drops = System.Array.Empty<DropComponent>();
}
