using System.Numerics;

namespace Tavun.Engine;

/// <summary>
/// Angles about z in degrees, and the few vector helpers that turning things need. Everything that
/// turns (hazards, enemies, bosses, upgrades) goes through here, so the wrap-around and the snap rule
/// live in one place.
/// </summary>
public static class Angles
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    /// <summary>
    /// Two rotations closer than this (the cosine of half their difference) count as the same one, so a
    /// turn toward a target already reached snaps onto it instead of creeping by rounding errors.
    /// </summary>
    public const float SnapDot = 0.999999f;

    /// <summary>The angle in [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        if (!float.IsFinite(degrees)) return degrees;
        float a = degrees % 360f;
        if (a < 0) a += 360f;
        return a >= 360f ? 0f : a;
    }

    /// <summary>The signed shortest turn from one angle to another, in (-180, 180].</summary>
    public static float Delta(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }

    /// <summary>Whether two angles are within <paramref name="tolerance"/> degrees of each other, either way round.</summary>
    public static bool Near(float a, float b, float tolerance) => MathF.Abs(Delta(a, b)) <= tolerance;

    /// <summary>From one angle toward another the short way round; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static float LerpShortest(float from, float to, float t) => from + Delta(from, to) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Turns from <paramref name="current"/> toward <paramref name="target"/> by at most
    /// <paramref name="maxDegrees"/>, the short way round. A target within the snap tolerance is taken
    /// exactly; a target within the step is reached without a jump of 360; a negative step turns nothing.
    /// </summary>
    public static float RotateTowards(float current, float target, float maxDegrees)
    {
        float diff = Delta(current, target);
        float dot = MathF.Abs(MathF.Cos(diff * DegToRad * 0.5f));
        if (dot > SnapDot) return target;
        float angle = MathF.Abs(diff);
        if (!(maxDegrees > 0)) return current;
        return maxDegrees >= angle ? current + diff : current + MathF.Sign(diff) * maxDegrees;
    }

    /// <summary>
    /// The normalised linear blend of two rotations about z (the quaternion form), the short way round.
    /// Unlike <see cref="LerpShortest"/> it slows toward the ends of a wide turn.
    /// </summary>
    public static float NormalizedLerp(float from, float to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float ha = from * DegToRad * 0.5f, hb = to * DegToRad * 0.5f;
        float ac = MathF.Cos(ha), asn = MathF.Sin(ha), bc = MathF.Cos(hb), bs = MathF.Sin(hb);
        if (ac * bc + asn * bs < 0) { bc = -bc; bs = -bs; }
        float c = ac + (bc - ac) * t, s = asn + (bs - asn) * t;
        if (c * c + s * s < 1e-12f) return from;
        return from + Delta(from, 2f * MathF.Atan2(s, c) * RadToDeg);
    }

    /// <summary>The unsigned angle between two vectors in [0, 180]; 0 when either is (near) zero.</summary>
    public static float Between(Vector2 a, Vector2 b)
    {
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f);
        return MathF.Acos(cos) * RadToDeg;
    }

    /// <summary>The rotation whose x axis points along the direction (0 for a zero vector).</summary>
    public static float OfRight(Vector2 direction) =>
        direction.LengthSquared() < 1e-12f ? 0f : MathF.Atan2(direction.Y, direction.X) * RadToDeg;

    /// <summary>The rotation whose y (up) axis points along the direction (0 for a zero vector).</summary>
    public static float OfUp(Vector2 direction) =>
        direction.LengthSquared() < 1e-12f ? 0f : MathF.Atan2(-direction.X, direction.Y) * RadToDeg;

    /// <summary>The unit vector at that angle from the x axis.</summary>
    public static Vector2 Direction(float degrees)
    {
        float r = degrees * DegToRad;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    /// <summary>The vector scaled to length 1, or zero when its length is at most <paramref name="epsilon"/>.</summary>
    public static Vector2 SafeNormalize(Vector2 v, float epsilon = 0.00001f)
    {
        float len = v.Length();
        return len <= epsilon || !float.IsFinite(len) ? Vector2.Zero : v / len;
    }
}
