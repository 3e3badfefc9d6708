namespace Tavun.Engine;

/// <summary>Maps a fraction in [0, 1] onto [min, max] so the ends come out exactly and nothing falls outside.</summary>
internal static class RandomRange
{
    public static float Real(float min, float max, float fraction)
    {
        // min + (max - min) * 1 can round one step past max (0.35 from -0.7, 1.1 from 3.3).
        if (fraction <= 0f) return min;
        if (fraction >= 1f) return max;
        float x = min + (max - min) * fraction;
        return min <= max ? Math.Clamp(x, min, max) : Math.Clamp(x, max, min);
    }
}
