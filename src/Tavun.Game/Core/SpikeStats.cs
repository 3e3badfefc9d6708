namespace Tavun.Game.Core;

/// <summary>Tuning of the spikes in one level, set in the level scene's data.</summary>
public sealed class SpikeStats
{
    /// <summary>The amount of one hit.</summary>
    public float damage;
}
