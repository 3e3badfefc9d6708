using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tavun.Engine.Physics;

/// <summary>A closed polygon through points in the object's space; concave ones are split into convex pieces.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public List<Vector2> points = new();

    private readonly List<Vector2> _builtPoints = new();

    /// <summary>Replaces the points (copied); nothing is rebuilt when they are the same.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> newPoints)
    {
        if (PointListShapes.Replace(points, newPoints)) MarkDirty();
    }

    protected internal override void CreateShapes(List<Shape> shapes, in ShapeFrame frame) =>
        PointListShapes.AddPolygon(shapes, points, offset, frame);

    protected internal override bool ShapeDataChanged() => !PointListShapes.SameAs(points, _builtPoints);

    protected internal override void RememberShapeData() => PointListShapes.CopyInto(points, _builtPoints);
}
