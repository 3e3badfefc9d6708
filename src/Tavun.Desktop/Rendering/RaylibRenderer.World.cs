/*
 * Draws sprites and lines in two rounds that DrawList runs for each group of equal order: the glow
 * methods first, then the solid ones, so halos lie beneath the shapes of their group. Outlines and
 * lines are loaded into the shared scratch arrays, so each must be stroked or filled before the
 * next is loaded. Both rounds ask DotRatio about circles, and a small dot it accepts is left out
 * of the glow round and drawn whole in the solid one. A dissolving sprite swaps _shader for the
 * length of its solid round.
 */
using System.Numerics;
using Raylib_cs;
using Tavun.Engine.Rendering;
using RlBlend = Raylib_cs.BlendMode;

using EngineColor = Tavun.Engine.Color;

namespace Tavun.Desktop.Rendering;

// The world batch: sprites (glows, solids, dots, the dissolve) and line renderers, as quads in the renderer's batch.
public sealed unsafe partial class RaylibRenderer
{
    // ---- sprites ----

    private Vector2 SpritePoint(in DrawCommand c, Vector2 local, float cos, float sin)
    {
        // Scaling comes before turning, so an uneven scale stretches along the sprite's own axes:
        // (1, 0) scaled by (2, 1) and turned 90 degrees lands at (0, 2) from Position.
        var s = new Vector2(local.X * c.Scale.X, local.Y * c.Scale.Y);
        var w = new Vector2(s.X * cos - s.Y * sin, s.X * sin + s.Y * cos) + c.Position;
        return Px(w);
    }

    private void SpriteGlow(in DrawCommand c)
    {
        if (c.Ref is not VectorSprite sprite || c.A <= 0) return;
        float cos = MathF.Cos(c.Rotation), sin = MathF.Sin(c.Rotation);
        // Radii and widths take the larger scale without its sign, so circles stay round under an
        // uneven scale and a mirrored sprite keeps positive sizes.
        float scale = MathF.Max(MathF.Abs(c.Scale.X), MathF.Abs(c.Scale.Y));
        var parts = sprite.parts;
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            float g = part.glow * c.A;
            if (g <= 0) continue;
            var col = (part.glowColor ?? part.color).Times(c.Color);
            // The dissolve shader is not active in this round, so the halo fades evenly with
            // Dissolve instead.
            float alpha = col.A * part.alpha * c.Dissolve;
            if (alpha <= 0.003f) continue;
            SetBlend(RlBlend.Additive);
            var geo = part.GetGeometry();
            if (part.kind is ShapeKind.Circle or ShapeKind.Ring)
            {
                float r = part.radius * scale * _unit;
                // At 10 px and a glow of 1 the halo radius is 10 * 2.6 + 2 = 28 px; it stops
                // growing once the glow reaches 2.
                float halo = r * (1.7f + 0.9f * MathF.Min(g, 2f)) + 2f;
                if (DotRatio(part, in c, scale) > 0) continue; // drawn whole, halo and all, by DrawDot
                GlowQuad(SpritePoint(in c, geo.Centre, cos, sin), halo * 2f, halo * 2f, 0, ToColor(col, MathF.Min(1f, alpha * 0.5f * g)));
                continue;
            }
            int n = Transform(in c, geo.Outline, cos, sin);
            if (n < 2) continue;
            // The 10 px minimum applies before the glow factor, so a glow of 0.5 can still narrow
            // the stroke to 5 px.
            float width = MathF.Max(part.outline * scale * _unit * 5f, 10f) * MathF.Min(g, 2f);
            StrokeUniform(n, geo.Closed, width, ToColor(col, MathF.Min(1f, alpha * 0.5f * g)), glow: true);
        }
    }

    /// <summary>
    /// A small glowing dot (a projectile, mostly) as one quad from a dot cell that holds both the dot
    /// and its halo, drawn where its dot used to be drawn among the solids, with premultiplied
    /// blending: the halo adds light as the glows do and the dot covers what is under it as a solid
    /// does, so the picture is the one two quads gave.
    /// </summary>
    private void DrawDot(ShapePart part, in DrawCommand c, float scale, float rho, float cos, float sin)
    {
        SetBlend(RlBlend.AlphaPremultiply);
        float g = part.glow * c.A;
        var col = part.color.Times(c.Color);
        float a = col.A * part.alpha;
        float r = part.radius * scale * _unit;
        // Must stay the same formula as the halo in DotRatio, because rho was measured against it
        // and the cell is scaled to this size.
        float haloPx = (r * (1.7f + 0.9f * MathF.Min(g, 2f)) + 2f) * GlowAtlas.GlowReach;
        // The second argument is the halo's strength relative to the dot: with a = 1 and g = 1 it
        // is 0.5. Dividing by a relies on DotRatio having turned away alphas of 0.003 or less.
        var cell = _atlas.Dot(rho, MathF.Min(1f, MathF.Min(1f, a * 0.5f * g) / a));
        var at = part.offset == Vector2.Zero ? Px(c.Position) : SpritePoint(in c, part.GetGeometry().Centre, cos, sin);
        // Premultiplied: the colour carries its alpha, the cell's alpha is the dot's cover.
        var pm = ToColor(new EngineColor(col.R * a, col.G * a, col.B * a, 1f), a);
        AtlasQuad(cell, at, haloPx * 2f, haloPx * 2f, 0, pm);
    }

    /// <summary>
    /// For a small solid circle with a glow of its own colour, drawn as one quad from a dot cell by
    /// <see cref="DrawDot"/>, the ratio of its dot to its halo; otherwise 0.
    /// </summary>
    private float DotRatio(ShapePart part, in DrawCommand c, float scale)
    {
        float g = part.glow * c.A;
        // One cell gets one tint and one draw, so the fill must be solid and share its colour with
        // the halo, and a dissolving sprite must take the ordinary path to go through its shader.
        if (part.kind != ShapeKind.Circle || g <= 0 || c.Dissolve < 1f || part.fill < 0.999f || part.fillColor is not null) return 0;
        if (part.glowColor is { } gc && gc != part.color) return 0;
        float r = part.radius * scale * _unit;
        if (r <= 0 || r >= 10f) return 0;
        var col = part.color.Times(c.Color);
        if (col.A * part.alpha <= 0.003f) return 0;
        float outlinePx = part.outline * scale * _unit;
        // An outline is centred on the rim, so half its width lies outside the radius and counts
        // towards the dot.
        float core = outlinePx > 0 ? r + outlinePx * 0.5f : r;
        float halo = (r * (1.7f + 0.9f * MathF.Min(g, 2f)) + 2f) * GlowAtlas.GlowReach;
        float rho = core / halo;
        // A ratio outside the atlas's range returns 0, which sends the part back to a separate
        // halo and disc.
        return rho >= GlowAtlas.DotRhoMin && rho <= GlowAtlas.DotRhoMax ? rho : 0;
    }

    private void SpriteSolid(in DrawCommand c)
    {
        if (c.Ref is not VectorSprite sprite) return;
        bool dissolving = c.Dissolve < 1f;
        // Each part up to EndDissolve is drawn with the dissolve shader; parts go out in list
        // order, later ones over earlier ones.
        if (dissolving) BeginDissolve(c.Dissolve);
        float cos = MathF.Cos(c.Rotation), sin = MathF.Sin(c.Rotation);
        float scale = MathF.Max(MathF.Abs(c.Scale.X), MathF.Abs(c.Scale.Y));
        var parts = sprite.parts;
        for (int p = 0; p < parts.Count; p++)
        {
            var part = parts[p];
            var col = part.color.Times(c.Color);
            float alpha = col.A * part.alpha;
            if (alpha <= 0.003f) continue;
            float rho = DotRatio(part, in c, scale);
            if (rho > 0)
            {
                DrawDot(part, in c, scale, rho, cos, sin);
                continue;
            }
            var fillCol = (part.fillColor ?? part.color).Times(c.Color);
            // Without its own fill colour the fill is a share of the part's alpha: 0.8 * 0.5 with
            // a fill of 0.5 gives 0.2. With one, that colour's alpha replaces the main colour's.
            float fillAlpha = part.fillColor is null ? alpha * part.fill : fillCol.A * part.alpha * part.fill;
            float outlinePx = part.outline * scale * _unit;
            var geo = part.GetGeometry();
            SetBlend(RlBlend.Alpha);
            if (part.kind is ShapeKind.Circle or ShapeKind.Ring)
            {
                var centre = SpritePoint(in c, geo.Centre, cos, sin);
                float r = part.radius * scale * _unit;
                float inner = part.kind == ShapeKind.Ring ? Math.Clamp(part.innerRadius * scale * _unit, 0, r) : 0f;
                DrawDisc(centre, r, inner, fillAlpha > 0 ? ToColor(fillCol, fillAlpha) : default, outlinePx, ToColor(col, alpha));
                continue;
            }
            int n = Transform(in c, geo.Outline, cos, sin);
            if (n < 2) continue;
            if (fillAlpha > 0 && geo.Triangles.Length > 0)
            {
                var fc = ToColor(fillCol, fillAlpha);
                FillTriangles(n, geo.Triangles, fc);
                // Softens the hard triangle edges when no outline follows; closed even for an open
                // outline, since the filled area has a complete border.
                if (outlinePx <= 0) StrokeUniform(n, true, 1f, fc, glow: false);
            }
            if (outlinePx > 0) StrokeUniform(n, geo.Closed, MathF.Max(outlinePx, 1f), ToColor(col, alpha), glow: false);
        }
        if (dissolving) EndDissolve();
    }

    /// <summary>
    /// Loads the outline into _pts in window pixels and returns its point count, overwriting
    /// whatever shape was there. EnsureScratch comes first because growing replaces the arrays
    /// without copying them.
    /// </summary>
    private int Transform(in DrawCommand c, Vector2[] outline, float cos, float sin)
    {
        int n = outline.Length;
        EnsureScratch(n + 1);
        for (int i = 0; i < n; i++) _pts[i] = SpritePoint(in c, outline[i], cos, sin);
        return n;
    }

    private void BeginDissolve(float amount)
    {
        // Quads already queued belong to the previous shader, and Flush draws with whatever
        // _shader holds, so they must leave before it changes.
        Flush();
        Stats.ShaderSwitches++;
        var view = new Vector4(_frame.View.Center.X, _frame.View.Center.Y, _unit, 0);
        var screen = new Vector2(_w, _h);
        var edge = new Vector3(1f, 0.6f, 0.25f);
        Raylib.SetShaderValue(_dissolve, _locDissolve, &amount, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_dissolve, _locView, &view, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_dissolve, _locScreen, &screen, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_dissolve, _locEdge, &edge, ShaderUniformDataType.Vec3);
        _shader = _dissolve;
    }

    private void EndDissolve()
    {
        // Flush while _shader is still the dissolve one; restoring the default first would draw
        // the sprite's queued quads undissolved.
        Flush();
        _shader = _defaultShader;
    }

    // ---- lines ----

    private void LineGlow(DrawList list, in DrawCommand c)
    {
        int n = LoadLine(list, in c, widen: 5f, minPx: 10f, glowScale: c.C);
        if (n < 2) return;
        SetBlend(RlBlend.Additive);
        float a = MathF.Min(1f, 0.55f * c.C) * c.Dissolve;
        // Blends from Color at the first point to Color2 at the last: with five points, the third
        // gets an even mix. The check for two points keeps the divisor above zero.
        for (int i = 0; i < n; i++) _cols[i] = ToColor(ColorMath.Lerp(c.Color, c.Color2, i / (float)(n - 1)), a);
        Stroke(n, (c.Flags & DrawFlags.Closed) != 0, glow: true);
    }

    private void LineCore(DrawList list, in DrawCommand c)
    {
        int n = LoadLine(list, in c, widen: 1f, minPx: 1f, glowScale: 1f);
        if (n < 2) return;
        SetBlend(RlBlend.Alpha);
        // A beam's core runs hotter than its colour: towards white in the middle.
        for (int i = 0; i < n; i++)
        {
            var col = ColorMath.Lerp(c.Color, c.Color2, i / (float)(n - 1));
            // White takes the colour's own alpha here, so the blend brightens the core without
            // changing its opacity.
            if (c.C > 0) col = ColorMath.Lerp(col, EngineColor.White.WithAlpha(col.A), 0.35f);
            _cols[i] = ToColor(col, c.Dissolve);
        }
        Stroke(n, (c.Flags & DrawFlags.Closed) != 0, glow: false);
    }

    /// <summary>
    /// Fills _pts and _halfWidth only; the caller must set _cols before calling Stroke. Returns 0
    /// for fewer than two points, which callers take as nothing to draw.
    /// </summary>
    private int LoadLine(DrawList list, in DrawCommand c, float widen, float minPx, float glowScale)
    {
        int n = c.Count;
        if (n < 2) return 0;
        EnsureScratch(n + 1);
        var pts = list.Points.Slice(c.Start, n);
        for (int i = 0; i < n; i++)
        {
            _pts[i] = Px(pts[i]);
            float t = i / (float)(n - 1);
            // Width tapers from A to B: 0.2 to 0.1 at the midpoint, with 50 px a unit, widen 5 and
            // glow 1, is 0.15 * 50 * 5 = 37.5 px, stored as 18.75. The minimum below keeps thin
            // lines visible.
            float w = (c.A + (c.B - c.A) * t) * _unit * widen * MathF.Min(glowScale, 2f);
            _halfWidth[i] = MathF.Max(w, minPx) * 0.5f;
        }
        return n;
    }
}
