namespace Tavun.Game.Core;

/// <summary>Tuning of the shooting traps in one level, set in the level scene's data.</summary>
public sealed class ShootingTrapStats
{
    /// <summary>The amount of one hit.</summary>
    public float damage;
}
