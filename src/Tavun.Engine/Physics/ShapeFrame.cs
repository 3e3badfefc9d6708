using System.Numerics;

namespace Tavun.Engine.Physics;

/// <summary>Where a collider sits in its body's space: an offset, a turn (radians) and its scale.</summary>
public readonly record struct ShapeFrame(Vector2 Position, float Rotation, Vector2 Scale)
{
    public static readonly ShapeFrame Identity = new(Vector2.Zero, 0f, Vector2.One);

    /// <summary>A point in the collider's own space, in the body's space.</summary>
    public Vector2 Apply(Vector2 local) => Position + AetherConvert.Rotate(local * Scale, Rotation);

    /// <summary>How much a length grows (the larger scale, as round shapes cannot stretch).</summary>
    public float RadiusScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    public bool NearlyEquals(in ShapeFrame o) =>
        Vector2.DistanceSquared(Position, o.Position) < 1e-10f
        && MathF.Abs(Rotation - o.Rotation) < 1e-6f
        && Vector2.DistanceSquared(Scale, o.Scale) < 1e-10f;
}
