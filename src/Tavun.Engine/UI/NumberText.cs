using System.Globalization;

namespace Tavun.Engine.UI;

/// <summary>Numbers as the interface shows them.</summary>
public static class NumberText
{
    /// <summary>"{0:n0}": whole number with the group separators of the culture (the player's by default).</summary>
    public static string Grouped(double value, IFormatProvider? culture = null) =>
        string.Format(culture ?? CultureInfo.CurrentCulture, "{0:n0}", value);

    /// <summary>A plain decimal whole number, the same on every machine.</summary>
    public static string Plain(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The shortest text that reads back as the same single-precision number ("50", "0.25").</summary>
    public static string Shortest(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Minutes:seconds:milliseconds, each part cut to a whole number, with at least 2, 2 and 3 digits
    /// (75.5 s reads 01:15:500). Worked out on the single-precision value as it is stored.
    /// </summary>
    public static string Clock(float seconds)
    {
        int minutes = (int)MathF.Floor(seconds / 60f);
        int secs = (int)MathF.Floor(seconds % 60f);
        int millis = (int)MathF.Floor(seconds % 1f * 1000f);
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{secs:00}:{millis:000}");
    }
}
