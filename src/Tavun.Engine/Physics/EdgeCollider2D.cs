using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tavun.Engine.Physics;

/// <summary>
/// An open line through points in the object's space, optionally thick (<see cref="edgeRadius"/>).
/// Beams rewrite their points every frame: a rewrite to the same points costs nothing, and a real one
/// never breaks a contact that still touches.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    public List<Vector2> points = new() { new Vector2(-0.5f, 0f), new Vector2(0.5f, 0f) };
    public float edgeRadius;

    private readonly List<Vector2> _builtPoints = new();
    private float _builtRadius;

    public float EdgeRadius
    {
        get => edgeRadius;
        set
        {
            if (edgeRadius == value) return;
            edgeRadius = value;
            MarkDirty();
        }
    }

    public int PointCount => points.Count;

    /// <summary>Replaces the points (copied); nothing is rebuilt when they are the same.</summary>
    public void SetPoints(ReadOnlySpan<Vector2> newPoints)
    {
        if (PointListShapes.Replace(points, newPoints)) MarkDirty();
    }

    protected internal override void CreateShapes(List<Shape> shapes, in ShapeFrame frame) =>
        PointListShapes.AddLine(shapes, points, offset, edgeRadius, frame);

    protected internal override bool ShapeDataChanged() =>
        _builtRadius != edgeRadius || !PointListShapes.SameAs(points, _builtPoints);

    protected internal override void RememberShapeData()
    {
        _builtRadius = edgeRadius;
        PointListShapes.CopyInto(points, _builtPoints);
    }
}
