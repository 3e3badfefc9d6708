/*
 * Draws the Rect, Circle and Text commands that DrawSolidPart hands over, alpha blended and placed
 * through Px and _unit, so they follow whichever mapping is current. Rectangles and circles leave
 * through the shared quad batch, rectangles by way of the _pts scratch. Text goes through Raylib's
 * own batch instead, so it has to flush on both sides to keep its place in the paint order.
 */
using System.Numerics;
using Raylib_cs;
using Tavun.Engine.Rendering;
using RlBlend = Raylib_cs.BlendMode;

using Color = Raylib_cs.Color;

namespace Tavun.Desktop.Rendering;

// The interface pass's primitives: rounded rectangles, circles and text, in screen pixels.
public sealed unsafe partial class RaylibRenderer
{
    private readonly byte[] _text = new byte[1024];

    // ---- interface primitives ----

    private void RectShape(in DrawCommand c)
    {
        SetBlend(RlBlend.Alpha);
        float hw = c.Scale.X * 0.5f, hh = c.Scale.Y * 0.5f;
        // No corner may exceed half the shorter side, or neighbouring arcs would overlap.
        // Math.Clamp throws when its maximum is below its minimum, so Scale must not be negative.
        float r = Math.Clamp(c.B, 0f, MathF.Min(hw, hh));
        float cos = MathF.Cos(c.Rotation), sin = MathF.Sin(c.Rotation);
        int n;
        if (r <= 0)
        {
            n = 4;
            EnsureScratch(5);
            _pts[0] = RectPoint(in c, -hw, -hh, cos, sin);
            _pts[1] = RectPoint(in c, hw, -hh, cos, sin);
            _pts[2] = RectPoint(in c, hw, hh, cos, sin);
            _pts[3] = RectPoint(in c, -hw, hh, cos, sin);
        }
        else
        {
            // Steps per corner grow with the radius in pixels: 10 px gives 3 + 3 = 6 steps, so 28
            // points in all.
            int per = Math.Clamp((int)(r * _unit * 0.35f) + 3, 3, 12);
            n = 4 * (per + 1);
            EnsureScratch(n + 1);
            int k = 0;
            for (int q = 0; q < 4; q++)
            {
                // Corners go (+,+), (-,+), (-,-), (+,-), matching arcs that start at q quarter
                // turns, so the points form one unbroken loop and the straight sides are just the
                // gaps between arcs.
                float cx = q is 0 or 3 ? hw - r : -hw + r, cy = q < 2 ? hh - r : -hh + r;
                for (int i = 0; i <= per; i++)
                {
                    float a = q * MathF.PI / 2f + i * (MathF.PI / 2f) / per;
                    _pts[k++] = RectPoint(in c, cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r, cos, sin);
                }
            }
        }
        if ((c.Flags & DrawFlags.Fill) != 0)
        {
            var col = ToColor(c.Color);
            FillFan(n, col);
            // Fan triangles have hard edges; a one-pixel stroke in the fill colour softens them
            // when no outline will cover them.
            if ((c.Flags & DrawFlags.Outline) == 0) StrokeUniform(n, true, 1f, col, glow: false);
        }
        if ((c.Flags & DrawFlags.Outline) != 0) StrokeUniform(n, true, MathF.Max(c.C * _unit, 1f), ToColor(c.Color2), glow: false);
    }

    private Vector2 RectPoint(in DrawCommand c, float x, float y, float cos, float sin) =>
        Px(c.Position + new Vector2(x * cos - y * sin, x * sin + y * cos));

    private void FillFan(int n, Color col)
    {
        var centre = Vector2.Zero;
        for (int i = 0; i < n; i++) centre += _pts[i];
        centre /= n;
        FanQuads(centre, n, col);
    }

    private void CircleShape(in DrawCommand c)
    {
        SetBlend(RlBlend.Alpha);
        var centre = Px(c.Position);
        float r = c.A * _unit, inner = MathF.Max(0, c.B * _unit);
        var fill = (c.Flags & DrawFlags.Fill) != 0 ? ToColor(c.Color) : default;
        var outline = (c.Flags & DrawFlags.Outline) != 0 ? ToColor(c.Color2) : default;
        // A width of zero makes DrawDisc skip the outline, while an inner radius above zero makes
        // it draw a ring.
        DrawDisc(centre, r, inner, fill, (c.Flags & DrawFlags.Outline) != 0 ? c.C * _unit : 0f, outline);
    }

    /// <summary>Letter spacing the renderer and its measurer agree on.</summary>
    internal static float Spacing(float size) => GameFont.Spacing(size);

    private void TextShape(in DrawCommand c)
    {
        if (c.Ref is not string s || s.Length == 0) return;
        float size = c.A * _unit;
        if (size < 2f) return;
        SetBlend(RlBlend.Alpha);
        RaylibTextMeasurer.Encode(s, _text);
        var font = GameFont.Font;
        fixed (byte* p = _text)
        {
            float spacing = Spacing(size);
            var m = Raylib.MeasureTextEx(font, (sbyte*)p, size, spacing);
            var anchor = Px(c.Position);
            float x = c.Align switch
            {
                TextAlign.Left => anchor.X,
                TextAlign.Right => anchor.X - m.X,
                _ => anchor.X - m.X * 0.5f,
            };
            // Quads queued earlier must reach the screen before the text, and the text before
            // later quads, hence a flush on each side.
            Flush();
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(anchor.Y - m.Y * 0.5f)), size, spacing, ToColor(c.Color));
            FlushRaylib();
        }
    }
}
