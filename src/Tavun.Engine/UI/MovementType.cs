namespace Tavun.Engine.UI;

/// <summary>How a scroll view treats its content going past the edges.</summary>
public enum MovementType
{
    Unrestricted,
    /// <summary>It may go past while dragged and springs back.</summary>
    Elastic,
    /// <summary>It stops at the edges.</summary>
    Clamped,
}
