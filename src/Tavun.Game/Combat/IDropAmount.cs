namespace Tavun.Game.Combat;

/// <summary>
/// A drop that is one object worth a rolled amount (a burst of bytes) rather than that many copies;
/// the drop table sets the amount on the copy it makes.
/// </summary>
public interface IDropAmount
{
    int Amount { get; set; }
}
