using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tavun.Engine.Physics;

/// <summary>
/// A capsule filling a box of <see cref="size"/>: a straight middle with round ends along
/// <see cref="direction"/>. When the size is the other way round it is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    public Vector2 size = new(0.5f, 1f);
    public CapsuleDirection2D direction = CapsuleDirection2D.Vertical;

    private Vector2 _builtSize;
    private CapsuleDirection2D _builtDirection;
    private readonly List<Vector2> _line = new() { Vector2.Zero, Vector2.Zero };

    public Vector2 Size
    {
        get => size;
        set
        {
            if (size == value) return;
            size = value;
            MarkDirty();
        }
    }

    public CapsuleDirection2D Direction
    {
        get => direction;
        set
        {
            if (direction == value) return;
            direction = value;
            MarkDirty();
        }
    }

    protected internal override void CreateShapes(List<Shape> shapes, in ShapeFrame frame)
    {
        // Scale first: the round ends stay round whatever the object's scale.
        var s = new Vector2(MathF.Abs(size.X * frame.Scale.X), MathF.Abs(size.Y * frame.Scale.Y));
        bool vertical = direction == CapsuleDirection2D.Vertical;
        float r = (vertical ? s.X : s.Y) * 0.5f;
        float half = MathF.Max(0f, (vertical ? s.Y : s.X) * 0.5f - r);
        if (!(r > 1e-4f)) return;
        var along = vertical ? new Vector2(0, half) : new Vector2(half, 0);
        var centre = offset * frame.Scale;
        var unscaled = new ShapeFrame(frame.Position, frame.Rotation, Vector2.One);
        _line[0] = centre - along;
        _line[1] = centre + along;
        PointListShapes.AddLine(shapes, _line, Vector2.Zero, r, unscaled);
        if (half <= 1e-4f && shapes.Count == 0) shapes.Add(new CircleShape(r, 1f) { Position = unscaled.Apply(centre).ToAether() });
    }

    protected internal override bool ShapeDataChanged() => _builtSize != size || _builtDirection != direction;

    protected internal override void RememberShapeData()
    {
        _builtSize = size;
        _builtDirection = direction;
    }
}
