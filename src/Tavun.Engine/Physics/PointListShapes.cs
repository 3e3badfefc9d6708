using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Common.Decomposition;
using AetherSettings = nkast.Aether.Physics2D.Settings;

namespace Tavun.Engine.Physics;

/// <summary>Shape building shared by the colliders made of point lists.</summary>
internal static class PointListShapes
{
    /// <summary>Copies the new points in; false (and nothing touched) when they are the same already.</summary>
    public static bool Replace(List<Vector2> points, ReadOnlySpan<Vector2> newPoints)
    {
        if (newPoints.Length == points.Count)
        {
            int i = 0;
            while (i < newPoints.Length && newPoints[i] == points[i]) i++;
            if (i == newPoints.Length) return false;
        }
        points.Clear();
        foreach (var p in newPoints) points.Add(p);
        return true;
    }

    public static bool SameAs(List<Vector2> current, List<Vector2> built)
    {
        if (current.Count != built.Count) return false;
        for (int i = 0; i < current.Count; i++)
            if (current[i] != built[i]) return false;
        return true;
    }

    public static void CopyInto(List<Vector2> from, List<Vector2> into)
    {
        into.Clear();
        into.AddRange(from);
    }

    /// <summary>A closed polygon: one convex piece when it can be, else a convex partition.</summary>
    public static void AddPolygon(List<Shape> shapes, List<Vector2> points, Vector2 offset, in ShapeFrame frame)
    {
        if (points.Count < 3) return;
        var v = new Vertices(points.Count);
        foreach (var p in points) v.Add(frame.Apply(offset + p).ToAether());
        if (MathF.Abs(v.GetSignedArea()) < 1e-6f) return;
        v.ForceCounterClockWise();
        if (v.Count <= AetherSettings.MaxPolygonVertices && v.IsConvex())
        {
            shapes.Add(new PolygonShape(v, 1f));
            return;
        }
        foreach (var piece in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Earclip, true, 0.001f, false))
        {
            if (piece.Count < 3 || MathF.Abs(piece.GetSignedArea()) < 1e-6f) continue;
            piece.ForceCounterClockWise();
            shapes.Add(new PolygonShape(piece, 1f));
        }
    }

    /// <summary>
    /// An open line. With a radius each segment is a thick capsule (a box and two round ends), since
    /// Aether's edges have no thickness of their own.
    /// </summary>
    public static void AddLine(List<Shape> shapes, List<Vector2> points, Vector2 offset, float radius, in ShapeFrame frame)
    {
        float r = radius * frame.RadiusScale;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = frame.Apply(offset + points[i]);
            var b = frame.Apply(offset + points[i + 1]);
            var d = b - a;
            float len = d.Length();
            if (r > 1e-4f)
            {
                if (i == 0) shapes.Add(new CircleShape(r, 1f) { Position = a.ToAether() });
                shapes.Add(new CircleShape(r, 1f) { Position = b.ToAether() });
                if (len < 1e-4f) continue;
                var n = new Vector2(-d.Y, d.X) / len * r;
                var v = new Vertices(4) { (a - n).ToAether(), (b - n).ToAether(), (b + n).ToAether(), (a + n).ToAether() };
                v.ForceCounterClockWise();
                shapes.Add(new PolygonShape(v, 1f));
            }
            else
            {
                if (len < 1e-4f) continue;
                shapes.Add(new EdgeShape(a.ToAether(), b.ToAether()));
            }
        }
    }
}
