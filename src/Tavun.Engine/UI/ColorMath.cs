namespace Tavun.Engine.UI;

/// <summary>Channel arithmetic on colours (unclamped: a flash may push alpha above 1 until it is drawn).</summary>
internal static class ColorMath
{
    public static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public static Color WithAlpha(Color c, float a) => c with { A = a };
}
