using System.Numerics;

namespace Tavun.Engine.Rendering;

/// <summary>
/// One piece of a vector sprite, in the sprite's own units (one unit is one world unit at scale 1).
/// Neon look: a bright outline, a dim fill of the same colour, and an additive glow around it.
/// </summary>
public sealed class ShapePart
{
    public ShapeKind kind = ShapeKind.Circle;
    public Vector2 offset;
    /// <summary>Degrees, counter-clockwise.</summary>
    public float rotation;
    /// <summary>Circle, ring (outer) and polygon radius.</summary>
    public float radius = 0.5f;
    /// <summary>Inner radius of a ring.</summary>
    public float innerRadius = 0.35f;
    /// <summary>Width and height of rectangles, arrows and ships.</summary>
    public Vector2 size = Vector2.One;
    public int sides = 6;
    public float cornerRadius = 0.15f;
    public List<Vector2> points = new();
    /// <summary>Whether a point list closes back on its first point (an open one is never filled).</summary>
    public bool closed = true;

    /// <summary>The outline colour, and the fill colour unless <see cref="fillColor"/> is set.</summary>
    public Color color = Color.White;
    /// <summary>Opacity of the fill relative to the part's colour; 0 draws no fill.</summary>
    public float fill = 0.25f;
    public Color? fillColor;
    /// <summary>Outline width in sprite units; 0 draws no outline.</summary>
    public float outline = 0.06f;
    /// <summary>Strength of the additive halo; 0 draws none.</summary>
    public float glow = 0.6f;
    public Color? glowColor;
    public float alpha = 1f;

    internal ShapeGeometry? Geometry;

    /// <summary>Call after changing the outline fields at run time, so the cached geometry is rebuilt.</summary>
    public void Invalidate() => Geometry = null;

    /// <summary>The outline and fill triangles, worked out once and cached.</summary>
    public ShapeGeometry GetGeometry() => Geometry ??= ShapeGeometry.Build(this);
}
