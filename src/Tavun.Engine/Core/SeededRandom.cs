using System.Numerics;

namespace Tavun.Engine;

/// <summary>A seedable source for play and for tests that want a repeatable sequence.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    // 2^24 + 1 steps, so both 0 and 1 are reachable and every float step is even.
    private const int Steps = 1 << 24;
    private readonly Random _random = new(seed);

    public SeededRandom() : this(Environment.TickCount) { }

    public float Value => _random.Next(0, Steps + 1) / (float)Steps;

    public float Range(float min, float max) => RandomRange.Real(min, max, Value);

    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    public Vector2 InsideUnitCircle
    {
        get
        {
            double angle = _random.NextDouble() * Math.PI * 2;
            double r = Math.Sqrt(_random.NextDouble());
            return new Vector2((float)(r * Math.Cos(angle)), (float)(r * Math.Sin(angle)));
        }
    }
}
