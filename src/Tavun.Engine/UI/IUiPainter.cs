using System.Numerics;
using Tavun.Engine.Rendering;

namespace Tavun.Engine.UI;

/// <summary>
/// What the interface draws with: window pixels (origin bottom left, y up) for screen-space canvases,
/// world units for world-space ones. Rotations are in radians. Colours arrive unclamped; the painter
/// clamps them.
/// </summary>
public interface IUiPainter
{
    void Rect(Vector2 centre, Vector2 size, Color fill, Color outline, float outlineWidth, float cornerRadius, float rotation);

    void Circle(Vector2 centre, float radius, Color fill, Color outline, float outlineWidth, float innerRadius);

    void Line(ReadOnlySpan<Vector2> points, float width, Color color);

    /// <summary>One line of text of height <paramref name="size"/>, centred vertically on <paramref name="anchor"/>; -1, 0, 1 align it left, centre, right.</summary>
    void Text(string text, Vector2 anchor, float size, Color color, int horizontalAlign);

    /// <summary>A sprite fitted into a box of <paramref name="size"/> output units at a pose.</summary>
    void Sprite(VectorSprite sprite, Vector2 position, float rotation, Vector2 size, Color tint);

    /// <summary>
    /// Cuts everything painted from now on to a box (min x, min y, max x, max y), so what crosses a
    /// mask's edge is cut exactly; a box with infinite sides lifts the cut. A painter that cannot cut
    /// ignores it (the interface still leaves out what lies wholly outside).
    /// </summary>
    void Clip(Vector4 box) { }
}
