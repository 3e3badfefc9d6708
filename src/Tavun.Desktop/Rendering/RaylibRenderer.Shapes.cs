using System.Numerics;
using Raylib_cs;
using Tavun.Engine.Rendering;
using EngineBlend = Tavun.Engine.Rendering.BlendMode;
using RlBlend = Raylib_cs.BlendMode;

using Color = Raylib_cs.Color;

namespace Tavun.Desktop.Rendering;

// Shape tessellation: strokes as quads across the line profile, fills as paired fan triangles, discs, rings, atlas quads.
public sealed unsafe partial class RaylibRenderer
{
    // ---- strokes ----

    private void StrokeUniform(int n, bool closed, float widthPx, Color col, bool glow)
    {
        for (int i = 0; i < n; i++)
        {
            _halfWidth[i] = widthPx * 0.5f;
            _cols[i] = col;
        }
        Stroke(n, closed, glow);
    }

    /// <summary>
    /// Strokes _pts[0..n) with mitred joins, as two strips either side of the centre line so the
    /// profile texture gives a soft one-pixel edge (or a glow falloff) whatever the width.
    /// </summary>
    private void Stroke(int n, bool closed, bool glow)
    {
        if (n < 2) return;
        if (closed && n < 3) closed = false;
        // Outer edge half-widths get half a pixel more for the soft edge.
        for (int i = 0; i < n; i++)
        {
            Vector2 prev = closed ? _pts[(i + n - 1) % n] : _pts[Math.Max(i - 1, 0)];
            Vector2 next = closed ? _pts[(i + 1) % n] : _pts[Math.Min(i + 1, n - 1)];
            Vector2 d0 = Normalise(_pts[i] - prev), d1 = Normalise(next - _pts[i]);
            if (!closed && i == 0) d0 = d1;
            if (!closed && i == n - 1) d1 = d0;
            var n0 = new Vector2(-d0.Y, d0.X);
            var n1 = new Vector2(-d1.Y, d1.X);
            var m = n0 + n1;
            float ml = m.Length();
            Vector2 miter;
            float scale;
            if (ml < 1e-4f) { miter = n1; scale = 1f; }
            else
            {
                miter = m / ml;
                float dot = Vector2.Dot(miter, n1);
                scale = dot > 0.34f ? 1f / dot : 2.9f; // cap spikes on sharp turns
            }
            float hw = glow ? _halfWidth[i] * GlowAtlas.GlowReach : _halfWidth[i] + 0.5f;
            _left[i] = _pts[i] + miter * (hw * scale);
            _right[i] = _pts[i] - miter * (hw * scale);
        }
        int segs = closed ? n : n - 1;
        // One quad a segment, mapped across a row of the atlas whose profile suits the width: the soft
        // glow's middle row, or the stroke row of this width. Strokes whose width changes along them,
        // or wider than the rows go, fall back to two strips over the ramp column.
        float rowV = glow ? GlowAtlas.GlowVCentre : UniformStrokeV(n);
        if (rowV >= 0)
        {
            float u0 = glow ? GlowAtlas.GlowRimU0 : GlowAtlas.StrokeU0, u1 = glow ? GlowAtlas.GlowRimU1 : GlowAtlas.StrokeU1;
            BeginQuads(segs);
            for (int s = 0; s < segs; s++)
            {
                int a = s, b = (s + 1) % n;
                var ca = _cols[a]; var cb = _cols[b];
                Cv(_left[a], u0, rowV, ca); Cv(_right[a], u1, rowV, ca); Cv(_right[b], u1, rowV, cb); Cv(_left[b], u0, rowV, cb);
            }
                return;
        }
        float ua = glow ? GlowAtlas.GlowU : GlowAtlas.ProfileU;
        float vEdge = glow ? GlowAtlas.GlowV0 : GlowAtlas.ProfileV0;
        // Calls into the native library are the cost here, so one run per stroke and colours only on change.
        BeginQuads(segs * 2);
        for (int s = 0; s < segs; s++)
        {
            int a = s, b = (s + 1) % n;
            float vcA = glow ? GlowAtlas.GlowVCentre : CentreV(_halfWidth[a]);
            float vcB = glow ? GlowAtlas.GlowVCentre : CentreV(_halfWidth[b]);
            var ca = _cols[a]; var cb = _cols[b];
            // left strip: edge(a) centre(a) centre(b) edge(b)
            Cv(_left[a], ua, vEdge, ca); Cv(_pts[a], ua, vcA, ca); Cv(_pts[b], ua, vcB, cb); Cv(_left[b], ua, vEdge, cb);
            // right strip
            Cv(_pts[a], ua, vcA, ca); Cv(_right[a], ua, vEdge, ca); Cv(_right[b], ua, vEdge, cb); Cv(_pts[b], ua, vcB, cb);
        }
    }

    // The stroke row for _halfWidth[0..n) when they are all one width, else -1.
    private float UniformStrokeV(int n)
    {
        float hw = _halfWidth[0];
        for (int i = 1; i < n; i++)
            if (MathF.Abs(_halfWidth[i] - hw) > 0.25f) return -1f;
        return GlowAtlas.StrokeV(hw * 2f);
    }

    private static float CentreV(float halfWidthPx) =>
        MathF.Min(GlowAtlas.ProfileV0 + GlowAtlas.ProfileRamp * (halfWidthPx + 0.5f) / GlowAtlas.Height, GlowAtlas.ProfileVMax);

    private static Vector2 Normalise(Vector2 v)
    {
        float l = v.Length();
        return l > 1e-6f ? v / l : new Vector2(1, 0);
    }

    // One corner of a stroke.
    private void Cv(Vector2 p, float u, float v, Color c)
    {
        _q.Color(c);
        _q.TexCoord(u, v);
        _q.Vertex2(p.X, p.Y);
    }

    // ---- fills and quads ----

    // Everything goes out as quads from the one texture: a change of primitive would start a new draw
    // call, and draw calls are what a software GL pays most for. A triangle is a quad whose last two
    // corners coincide.
    private void FillTriangles(int n, int[] tris, Color col)
    {
        var uv = GlowAtlas.WhiteUv;
        BeginQuads(tris.Length / 3);
        _q.Color(col);
        _q.TexCoord(uv.X, uv.Y);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if (a >= n || b >= n || c >= n) { _q.Vertex2(0, 0); _q.Vertex2(0, 0); _q.Vertex2(0, 0); _q.Vertex2(0, 0); continue; }
            int d = c;
            // Ear clipping of a convex run gives a fan: (a, b, c) then (a, c, d) make one quad.
            if (t + 5 < tris.Length && tris[t + 3] == a && tris[t + 4] == c && tris[t + 5] < n)
            {
                d = tris[t + 5];
                t += 3;
            }
            _q.Vertex2(_pts[a].X, _pts[a].Y); _q.Vertex2(_pts[b].X, _pts[b].Y);
            _q.Vertex2(_pts[c].X, _pts[c].Y); _q.Vertex2(_pts[d].X, _pts[d].Y);
        }
    }

    /// <summary>Opens a run of quads from the atlas, flushing first if they would not fit the batch.</summary>
    private void BeginQuads(int quads)
    {
        _q.Reserve(quads, _atlas.Texture.Id, _shader);
        Stats.Quads += quads;
    }

    // A fan from a centre over _pts[0..n) (closed), two triangles to a quad.
    private void FanQuads(Vector2 centre, int n, Color col)
    {
        var uv = GlowAtlas.WhiteUv;
        int quads = (n + 1) / 2;
        BeginQuads(quads);
        _q.Color(col);
        _q.TexCoord(uv.X, uv.Y);
        for (int i = 0; i < n; i += 2)
        {
            var b = _pts[i];
            var c = _pts[(i + 1) % n];
            var d = i + 2 <= n ? _pts[(i + 2) % n] : c;
            _q.Vertex2(centre.X, centre.Y); _q.Vertex2(b.X, b.Y); _q.Vertex2(c.X, c.Y); _q.Vertex2(d.X, d.Y);
        }
    }

    /// <summary>A quad of an atlas region, centred, rotated by radians on screen (counter-clockwise in the world).</summary>
    private void AtlasQuad(Rectangle region, Vector2 centre, float width, float height, float rotation, Color col)
    {
        BeginQuads(1);
        float u0 = region.X / GlowAtlas.Width, v0 = region.Y / GlowAtlas.Height;
        float u1 = (region.X + region.Width) / GlowAtlas.Width, v1 = (region.Y + region.Height) / GlowAtlas.Height;
        float hw = width * 0.5f, hh = height * 0.5f;
        if (rotation == 0)
        {
            _q.Quad(new Vector2(centre.X - hw, centre.Y - hh), new Vector2(centre.X - hw, centre.Y + hh),
                    new Vector2(centre.X + hw, centre.Y + hh), new Vector2(centre.X + hw, centre.Y - hh), u0, v0, u1, v1, col);
            return;
        }
        // Screen y runs down, so a counter-clockwise world turn is a clockwise one here.
        float cos = MathF.Cos(-rotation), sin = MathF.Sin(-rotation);
        var ax = new Vector2(hw * cos, hw * sin);   // half the width, turned
        var ay = new Vector2(-hh * sin, hh * cos);  // half the height, turned
        _q.Quad(centre - ax - ay, centre - ax + ay, centre + ax + ay, centre + ax - ay, u0, v0, u1, v1, col);
    }

    private void GlowQuad(Vector2 centre, float width, float height, float rotation, Color col)
    {
        if (col.A == 0) return;
        AtlasQuad(GlowAtlas.GlowRect, centre, width * GlowAtlas.GlowReach, height * GlowAtlas.GlowReach, rotation, col);
    }

    private void QuadRun(DrawList list, in DrawCommand c)
    {
        SetBlend(c.Blend == EngineBlend.Additive ? RlBlend.Additive : RlBlend.Alpha);
        var quads = list.Quads.Slice(c.Start, c.Count);
        float u = _unit;
        for (int i = 0; i < quads.Length; i++)
        {
            ref readonly var q = ref quads[i];
            // A particle's size is its bright part; the glow texture fades well inside its rim.
            GlowQuad(Px(q.Position), q.Size.X * u * 1.7f, q.Size.Y * u * 1.7f, q.Rotation, ToColor(q.Color));
        }
    }

    private void DrawDisc(Vector2 centre, float r, float inner, Color fill, float outlinePx, Color outline)
    {
        if (r <= 0) return;
        if (inner <= 0)
        {
            if (fill.A > 0)
            {
                if (r < 18f) AtlasQuad(GlowAtlas.DiscRect, centre, r * 2f / GlowAtlas.DiscFraction, r * 2f / GlowAtlas.DiscFraction, 0, fill);
                else FillCircle(centre, r, fill);
            }
            if (outlinePx > 0 && outline.A > 0)
            {
                if (r < 3f) AtlasQuad(GlowAtlas.DiscRect, centre, (r + outlinePx * 0.5f) * 2f, (r + outlinePx * 0.5f) * 2f, 0, outline);
                else CircleStroke(centre, r, MathF.Max(outlinePx, 1f), outline);
            }
            return;
        }
        if (fill.A > 0) FillRing(centre, inner, r, fill);
        if (outlinePx > 0 && outline.A > 0)
        {
            CircleStroke(centre, r, MathF.Max(outlinePx, 1f), outline);
            if (inner > 1f) CircleStroke(centre, inner, MathF.Max(outlinePx, 1f), outline);
        }
    }

    private static int Segments(float rPx) => Math.Clamp((int)(rPx * 0.6f) + 12, 16, 96);

    private void CircleStroke(Vector2 centre, float r, float widthPx, Color col)
    {
        int n = Segments(r);
        EnsureScratch(n + 1);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            _pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        StrokeUniform(n, true, widthPx, col, glow: false);
    }

    private void FillCircle(Vector2 centre, float r, Color col)
    {
        int n = Segments(r);
        EnsureScratch(n + 1);
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            _pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        FanQuads(centre, n, col);
    }

    private void FillRing(Vector2 centre, float inner, float outer, Color col)
    {
        int n = Segments(outer);
        var uv = GlowAtlas.WhiteUv;
        BeginQuads(n);
        _q.Color(col);
        _q.TexCoord(uv.X, uv.Y);
        for (int i = 0; i < n; i++)
        {
            float a0 = i * MathF.Tau / n, a1 = (i + 1) * MathF.Tau / n;
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            var p0 = centre + d0 * inner; var p1 = centre + d0 * outer; var p2 = centre + d1 * outer; var p3 = centre + d1 * inner;
            _q.Vertex2(p0.X, p0.Y); _q.Vertex2(p1.X, p1.Y); _q.Vertex2(p2.X, p2.Y); _q.Vertex2(p3.X, p3.Y);
        }
    }
}
