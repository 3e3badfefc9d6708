namespace Tavun.Engine.Rendering;

/// <summary>Horizontal placement of text about its anchor; it is always centred vertically on the anchor.</summary>
public enum TextAlign : byte
{
    Left,
    Center,
    Right,
}
