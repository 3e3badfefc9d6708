namespace Tavun.Game.Core;

/// <summary>Tuning of laser links of the strong kind in one level, set in the level scene's data.</summary>
public sealed class LaserLinkSpinnerStronglStats
{
    /// <summary>The amount of one hit.</summary>
    public float damage;
}
