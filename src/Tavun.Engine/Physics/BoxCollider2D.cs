/*
 * Turns a size and offset into one four-cornered polygon in body space; the size last built from
 * is kept so a later change can be noticed.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Tavun.Engine.Physics;

/// <summary>A box of a size, centred on the object (plus the offset), turning with it.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    private Vector2 _builtSize;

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

    protected internal override void CreateShapes(List<Shape> shapes, in ShapeFrame frame)
    {
        var h = size * 0.5f;
        // Negated so that NaN is rejected too; a half extent of 1e-4 or less after scaling adds no
        // shape.
        if (!(MathF.Abs(h.X * frame.Scale.X) > 1e-4f && MathF.Abs(h.Y * frame.Scale.Y) > 1e-4f)) return;
        var v = new Vertices(4)
        {
            frame.Apply(offset + new Vector2(-h.X, -h.Y)).ToAether(),
            frame.Apply(offset + new Vector2(h.X, -h.Y)).ToAether(),
            frame.Apply(offset + new Vector2(h.X, h.Y)).ToAether(),
            frame.Apply(offset + new Vector2(-h.X, h.Y)).ToAether(),
        };
        // One negative size component reverses the corner order, while Closer's inside test needs
        // counter-clockwise.
        v.ForceCounterClockWise();
        shapes.Add(new PolygonShape(v, 1f));
    }

    /// <summary>
    /// Catches writes straight to the public field, which skip MarkDirty.
    /// </summary>
    protected internal override bool ShapeDataChanged() => _builtSize != size;

    protected internal override void RememberShapeData() => _builtSize = size;
}
