namespace Tavun.Game.Core;

/// <summary>Tuning of the data blocks in one level, set in the level scene's data.</summary>
public sealed class DataBlockStats
{
    /// <summary>Hit points.</summary>
    public float lifePoints;

    /// <summary>Fewest bytes a destroyed block releases.</summary>
    public int minByte;

    /// <summary>Most bytes a destroyed block releases.</summary>
    public int maxByte;
}
