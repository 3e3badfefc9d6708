namespace Tavun.Engine.Rendering;

/// <summary>
/// The colour arithmetic drawing needs. Channels may be set above 1 (a flash can push alpha to 7);
/// the draw list clamps them, so nothing downstream sees an out-of-range value.
/// </summary>
public static class ColorMath
{
    /// <summary>The same colour with another alpha.</summary>
    public static Color WithAlpha(this Color c, float a) => c with { A = a };

    /// <summary>Each channel clamped into 0..1 (NaN becomes 0).</summary>
    public static Color Clamped(this Color c) => new(Clamp01(c.R), Clamp01(c.G), Clamp01(c.B), Clamp01(c.A));

    /// <summary>Channel by channel product (a tint).</summary>
    public static Color Times(this Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static float Clamp01(float v) => v > 0f ? (v < 1f ? v : 1f) : 0f;
}
