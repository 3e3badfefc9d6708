using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tavun.Engine.Physics;

/// <summary>A circle; it grows with the larger of its object's x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    private float _builtRadius;

    public float Radius
    {
        get => radius;
        set
        {
            if (radius == value) return;
            radius = value;
            MarkDirty();
        }
    }

    protected internal override void CreateShapes(List<Shape> shapes, in ShapeFrame frame)
    {
        float r = radius * frame.RadiusScale;
        if (!(r > 0)) return;
        shapes.Add(new CircleShape(r, 1f) { Position = frame.Apply(offset).ToAether() });
    }

    protected internal override bool ShapeDataChanged() => _builtRadius != radius;

    // A circle orbiting inside its body (the ring of shots round the ship) keeps its fixture: only
    // its centre moves, which spares a fixture rebuild, and its garbage, every step.
    internal override bool TryPlaceInBody(in ShapeFrame frame)
    {
        if (Fixtures.Count != 1 || Fixtures[0].Shape is not CircleShape circle) return false;
        if (frame.RadiusScale != BuiltFrame.RadiusScale) return false;
        circle.Position = frame.Apply(offset).ToAether();
        return true;
    }

    protected internal override void RememberShapeData() => _builtRadius = radius;
}
