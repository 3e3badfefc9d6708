namespace Tavun.Game.Core;

/// <summary>Tuning of laser links of the normal kind in one level, set in the level scene's data.</summary>
public sealed class LaserLinkSpinnerNormalStats
{
    /// <summary>The amount of one hit.</summary>
    public float damage;
}
