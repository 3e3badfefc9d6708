namespace Tavun.Engine.Rendering;

public enum BarFill
{
    /// <summary>Fills from left to right.</summary>
    Horizontal,
    /// <summary>Fills clockwise from the top, as a ring.</summary>
    Radial,
}
