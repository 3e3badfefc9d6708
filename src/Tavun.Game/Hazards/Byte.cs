using Tavun.Engine;

namespace Tavun.Game.Hazards;

// Stand-in until the data blocks and bytes land: only the amount a drop sets.
/// <summary>A burst of bytes the player collects.</summary>
public class Byte : Behaviour
{
    /// <summary>How many bytes the burst is worth.</summary>
    public int amountByte;
}
