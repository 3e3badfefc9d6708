namespace Tavun.Engine.Rendering;

[Flags]
public enum DrawFlags : byte
{
    None = 0,
    Fill = 1,
    Outline = 2,
    /// <summary>A polyline that closes on its first point.</summary>
    Closed = 4,
    /// <summary>Draws the command's glow halo as well.</summary>
    Glow = 8,
}
