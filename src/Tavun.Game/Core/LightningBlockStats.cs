namespace Tavun.Game.Core;

/// <summary>Tuning of the lightning blocks in one level, set in the level scene's data.</summary>
public sealed class LightningBlockStats
{
    /// <summary>The amount of one hit.</summary>
    public float damage;
}
