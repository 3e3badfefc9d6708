using System.Globalization;

namespace Tavun.Engine.Rendering;

/// <summary>
/// A colour with straight alpha, each channel 0 to 1. Channels may be set above 1 (a flash can push
/// alpha to 7); the draw list clamps them, so nothing downstream sees an out-of-range value.
/// </summary>
public struct Rgba : IEquatable<Rgba>
{
    public float R;
    public float G;
    public float B;
    public float A;

    public Rgba(float r, float g, float b, float a = 1f)
    {
        R = r; G = g; B = b; A = a;
    }

    public static Rgba White => new(1, 1, 1, 1);
    public static Rgba Black => new(0, 0, 0, 1);
    public static Rgba Clear => new(0, 0, 0, 0);

    /// <summary>The same colour with another alpha.</summary>
    public readonly Rgba WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Each channel clamped into 0..1 (NaN becomes 0).</summary>
    public readonly Rgba Clamped() => new(Clamp01(R), Clamp01(G), Clamp01(B), Clamp01(A));

    public static Rgba operator *(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Rgba Lerp(Rgba a, Rgba b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>"#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static Rgba Parse(string text)
    {
        if (!TryParse(text, out var c)) throw new FormatException($"'{text}' is not a colour (#RRGGBB or #RRGGBBAA)");
        return c;
    }

    public static bool TryParse(string? text, out Rgba colour)
    {
        colour = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim().AsSpan();
        if (s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        colour = new Rgba(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>Packs the clamped colour as 8-bit channels, R in the lowest byte.</summary>
    public readonly uint ToPacked()
    {
        var c = Clamped();
        return (uint)(c.R * 255f + 0.5f) | ((uint)(c.G * 255f + 0.5f) << 8) | ((uint)(c.B * 255f + 0.5f) << 16) | ((uint)(c.A * 255f + 0.5f) << 24);
    }

    internal static float Clamp01(float v) => v > 0f ? (v < 1f ? v : 1f) : 0f;

    public readonly bool Equals(Rgba o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override readonly bool Equals(object? obj) => obj is Rgba o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(R, G, B, A);
    public static bool operator ==(Rgba a, Rgba b) => a.Equals(b);
    public static bool operator !=(Rgba a, Rgba b) => !a.Equals(b);
    public override readonly string ToString() => FormattableString.Invariant($"#{(int)(Clamp01(R) * 255):X2}{(int)(Clamp01(G) * 255):X2}{(int)(Clamp01(B) * 255):X2}{(int)(Clamp01(A) * 255):X2}");
}
