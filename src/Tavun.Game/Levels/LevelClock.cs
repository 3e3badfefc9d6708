using System.Globalization;

namespace Tavun.Game.Levels;

/// <summary>Times as the player reads them: minutes:seconds:milliseconds, each part cut, never rounded.</summary>
public static class LevelClock
{
    /// <summary>75.5 s reads "01:15:500"; there is no hour field (3725 s reads "62:05:000").</summary>
    public static string Format(float t)
    {
        // Worked out on the single-precision value as the clock keeps it.
        int minutes = (int)MathF.Floor(t / 60f);
        int seconds = (int)MathF.Floor(t % 60f);
        int millis = (int)MathF.Floor(t % 1f * 1000f);
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}:{millis:000}");
    }
}
