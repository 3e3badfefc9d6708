using System.Numerics;

namespace Tavun.Engine.Rendering;

/// <summary>
/// One entry of a draw list. A plain struct so a frame's list lives in one reusable array; the
/// meaning of the numeric slots depends on <see cref="Kind"/> (see the adders on <see cref="DrawList"/>).
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public BlendMode Blend;
    public DrawFlags Flags;
    public TextAlign Align;
    /// <summary>Sorting order: lower draws first; equal orders keep the order they were added in.</summary>
    public int Order;
    public Vector2 Position;
    /// <summary>Radians, counter-clockwise.</summary>
    public float Rotation;
    /// <summary>Sprite scale, or the width and height of a rectangle.</summary>
    public Vector2 Scale;
    public Color Color;
    public Color Color2;
    /// <summary>Line start width, circle radius, text size, light radius, sprite glow strength.</summary>
    public float A;
    /// <summary>Line end width, ring inner radius, rectangle corner radius, light intensity.</summary>
    public float B;
    /// <summary>Outline width of rectangles and circles, glow of lines.</summary>
    public float C;
    /// <summary>1 is solid, 0 fully dissolved (already clamped).</summary>
    public float Dissolve;
    /// <summary>First index into the points or quads of the list.</summary>
    public int Start;
    public int Count;
    /// <summary>The sprite, the text, or the tile-map data.</summary>
    public object? Ref;
}
