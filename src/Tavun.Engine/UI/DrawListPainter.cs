/*
 * Passes the interface's paint calls on to the DrawList held in List, adapting arguments where the
 * two differ: a line gets the same width and colour at both ends, the sign of an alignment number
 * picks left, centre or right, and clip boxes and sprite sizes are converted. While List is null
 * the calls draw nothing and raise no error.
 */
using System.Numerics;
using Tavun.Engine.Rendering;

namespace Tavun.Engine.UI;

/// <summary>Paints the interface into a pass of the frame's draw list.</summary>
internal sealed class DrawListPainter : IUiPainter
{
    public DrawList? List;

    public void Rect(Vector2 centre, Vector2 size, Color fill, Color outline, float outlineWidth, float cornerRadius, float rotation) =>
        List?.Rect(centre, size, fill, outline, outlineWidth, cornerRadius, rotation);

    public void Circle(Vector2 centre, float radius, Color fill, Color outline, float outlineWidth, float innerRadius) =>
        List?.Circle(centre, radius, fill, outline, outlineWidth, innerRadius);

    public void Line(ReadOnlySpan<Vector2> points, float width, Color color) => List?.Line(points, width, width, color, color);

    public void Text(string text, Vector2 anchor, float size, Color color, int horizontalAlign) =>
        List?.Text(text, anchor, size, color, horizontalAlign < 0 ? TextAlign.Left : horizontalAlign > 0 ? TextAlign.Right : TextAlign.Center);

    public void Clip(Vector4 box)
    {
        if (List is null) return;
        // An infinite or float.MinValue left edge lifts the clip. Otherwise the box holds two
        // corners: (10, 20, 110, 50) becomes corner (10, 20) with size (100, 30), and a reversed
        // box gets size 0, not a negative one.
        if (float.IsInfinity(box.X) || box.X == float.MinValue) List.Unclip();
        else List.Clip(new Vector2(box.X, box.Y), new Vector2(MathF.Max(0f, box.Z - box.X), MathF.Max(0f, box.W - box.Y)));
    }

    public void Sprite(VectorSprite sprite, Vector2 position, float rotation, Vector2 size, Color tint)
    {
        if (List is null) return;
        // The box over the sprite's own size (twice its bounding radius).
        float r = sprite.BoundingRadius;
        // A sprite of radius 50 drawn at size (200, 100) gets scale (2, 1); a radius of 0 keeps
        // scale 1 and avoids dividing by zero.
        var s = r > 0 ? size / (2f * r) : Vector2.One;
        List.Sprite(sprite, position, rotation, s, tint, glow: 0f);
    }
}
