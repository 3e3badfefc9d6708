using Tavun.Engine;
using Tavun.Game.Combat;

namespace Tavun.Game.Hazards;

// Stand-in until the data blocks and bytes land: only the amount a drop sets.
/// <summary>A burst of bytes the player collects.</summary>
public class Byte : Behaviour, IDropAmount
{
    /// <summary>How many bytes the burst is worth.</summary>
    public int amountByte;

    int IDropAmount.Amount { get => amountByte; set => amountByte = value; }
}
