using System.Numerics;

namespace Tavun.Engine.Rendering;

/// <summary>
/// The outline of a part in sprite space (its offset and rotation applied), with a triangulation of
/// its fill. Worked out once per part and reused every frame; circles and rings stay analytic so the
/// back end can pick a segment count that suits their size on screen.
/// </summary>
public sealed class ShapeGeometry
{
    private ShapeGeometry(Vector2[] outline, int[] triangles, bool closed, Vector2 centre, float boundingRadius)
    {
        Outline = outline;
        Triangles = triangles;
        Closed = closed;
        Centre = centre;
        BoundingRadius = boundingRadius;
    }

    /// <summary>Outline points (empty for circles and rings).</summary>
    public Vector2[] Outline { get; }

    /// <summary>Index triples into <see cref="Outline"/> covering the fill.</summary>
    public int[] Triangles { get; }

    public bool Closed { get; }

    /// <summary>The part's centre in sprite space.</summary>
    public Vector2 Centre { get; }

    /// <summary>Distance from the sprite origin that encloses the part.</summary>
    public float BoundingRadius { get; }

    internal static ShapeGeometry Build(ShapePart p)
    {
        Vector2[] pts;
        bool closed = true;
        float hw = p.size.X * 0.5f, hh = p.size.Y * 0.5f;
        switch (p.kind)
        {
            case ShapeKind.Circle:
            case ShapeKind.Ring:
                return new ShapeGeometry(Array.Empty<Vector2>(), Array.Empty<int>(), true, p.offset, p.offset.Length() + MathF.Abs(p.radius));
            case ShapeKind.Polygon:
            {
                int n = Math.Clamp(p.sides, 3, 64);
                pts = new Vector2[n];
                // A flat-bottomed polygon reads better than one standing on a vertex.
                float start = MathF.PI / 2f;
                for (int i = 0; i < n; i++)
                {
                    float a = start + i * MathF.Tau / n;
                    pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * p.radius;
                }
                break;
            }
            case ShapeKind.Rectangle:
                pts = new[] { new Vector2(-hw, -hh), new Vector2(hw, -hh), new Vector2(hw, hh), new Vector2(-hw, hh) };
                break;
            case ShapeKind.RoundedRectangle:
            {
                float r = Math.Clamp(p.cornerRadius, 0f, MathF.Min(hw, hh));
                const int perCorner = 6;
                pts = new Vector2[4 * (perCorner + 1)];
                var corners = new[] { new Vector2(hw - r, hh - r), new Vector2(-hw + r, hh - r), new Vector2(-hw + r, -hh + r), new Vector2(hw - r, -hh + r) };
                int k = 0;
                for (int c = 0; c < 4; c++)
                    for (int i = 0; i <= perCorner; i++)
                    {
                        float a = c * MathF.PI / 2f + i * (MathF.PI / 2f) / perCorner;
                        pts[k++] = corners[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                    }
                break;
            }
            case ShapeKind.Arrow:
            {
                // Head takes the top 45 %, the shaft is a third of the width.
                float sw = hw * 0.36f, headBase = hh - p.size.Y * 0.45f;
                pts = new[]
                {
                    new Vector2(0, hh), new Vector2(-hw, headBase), new Vector2(-sw, headBase), new Vector2(-sw, -hh),
                    new Vector2(sw, -hh), new Vector2(sw, headBase), new Vector2(hw, headBase),
                };
                break;
            }
            case ShapeKind.Ship:
                pts = new[]
                {
                    new Vector2(0, hh), new Vector2(-hw * 0.28f, hh * 0.1f), new Vector2(-hw, -hh), new Vector2(0, -hh * 0.45f),
                    new Vector2(hw, -hh), new Vector2(hw * 0.28f, hh * 0.1f),
                };
                break;
            default:
                pts = p.points.ToArray();
                closed = p.closed;
                break;
        }

        if (p.rotation != 0 || p.offset != Vector2.Zero)
        {
            float a = p.rotation * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
            for (int i = 0; i < pts.Length; i++)
                pts[i] = new Vector2(pts[i].X * c - pts[i].Y * s, pts[i].X * s + pts[i].Y * c) + p.offset;
        }
        float br = 0;
        foreach (var q in pts) br = MathF.Max(br, q.Length());
        var tris = closed && pts.Length >= 3 ? Triangulate(pts) : Array.Empty<int>();
        return new ShapeGeometry(pts, tris, closed, p.offset, br);
    }

    /// <summary>Ear clipping: enough for the small hand-made outlines sprites use (concave ones included).</summary>
    public static int[] Triangulate(IReadOnlyList<Vector2> pts)
    {
        int n = pts.Count;
        if (n < 3) return Array.Empty<int>();
        var idx = new List<int>(n);
        float area = 0;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % n];
            area += a.X * b.Y - b.X * a.Y;
        }
        // Work counter-clockwise whatever way the points were given.
        if (area >= 0) for (int i = 0; i < n; i++) idx.Add(i);
        else for (int i = n - 1; i >= 0; i--) idx.Add(i);

        var result = new List<int>((n - 2) * 3);
        int guard = 0;
        while (idx.Count > 3 && guard++ < n * n)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int i0 = idx[(i + idx.Count - 1) % idx.Count], i1 = idx[i], i2 = idx[(i + 1) % idx.Count];
                var a = pts[i0]; var b = pts[i1]; var c = pts[i2];
                if (Cross(b - a, c - b) <= 1e-9f) continue; // reflex or flat
                bool inside = false;
                foreach (int j in idx)
                {
                    if (j == i0 || j == i1 || j == i2) continue;
                    if (InTriangle(pts[j], a, b, c)) { inside = true; break; }
                }
                if (inside) continue;
                result.Add(i0); result.Add(i1); result.Add(i2);
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break; // degenerate outline: fill what was found
        }
        if (idx.Count == 3) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        return result.ToArray();
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
