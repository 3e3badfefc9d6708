/*
 * Copies X and Y unchanged between the two vector types and rotates vectors by radians, so degrees
 * need multiplying by DegToRad first.
 */
using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Tavun.Engine.Physics;

/// <summary>Conversions between the game's vectors and degrees and Aether's vectors and radians.</summary>
internal static class AetherConvert
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVec ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVec v) => new(v.X, v.Y);

    public static AVec ToAetherVector(this Vector2 v) => new(v.X, v.Y);

    /// <summary>
    /// Positive angles turn +X towards +Y: (1, 0) by π/2 gives about (0, 1).
    /// </summary>
    public static Vector2 Rotate(Vector2 v, float radians)
    {
        if (radians == 0) return v;
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
