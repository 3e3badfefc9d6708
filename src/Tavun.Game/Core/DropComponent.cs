using Tavun.Engine;

namespace Tavun.Game.Core;

/// <summary>One loot row: what may drop, how likely, and how many.</summary>
public sealed class DropComponent
{
    /// <summary>The template of the object to drop.</summary>
    public GameObject? ObjectToDrop;

    /// <summary>Chance in percent.</summary>
    public float probability;

    public int min = 1;
    public int max = 1;
}
