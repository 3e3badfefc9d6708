using System.Numerics;

namespace Tavun.Engine;

/// <summary>
/// The game's one random source. A real in [a, b] includes both ends; a whole number in [a, b)
/// excludes b.
/// </summary>
public interface IRandomSource
{
    /// <summary>A real in [0, 1], both ends included.</summary>
    float Value { get; }

    /// <summary>A real in [min, max], both ends included.</summary>
    float Range(float min, float max);

    /// <summary>A whole number in [min, max); min when max &lt;= min.</summary>
    int Range(int min, int max);

    /// <summary>A point inside the unit circle, uniformly.</summary>
    Vector2 InsideUnitCircle { get; }
}

/// <summary>A seedable source for play and for tests that want a repeatable sequence.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    // 2^24 + 1 steps, so both 0 and 1 are reachable and every float step is even.
    private const int Steps = 1 << 24;
    private readonly Random _random = new(seed);

    public SeededRandom() : this(Environment.TickCount) { }

    public float Value => _random.Next(0, Steps + 1) / (float)Steps;

    public float Range(float min, float max) => min + (max - min) * Value;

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

/// <summary>
/// A source that answers from a script, for tests that must force one outcome. Each real draw takes
/// the next value of <see cref="Values"/> (a fraction in [0, 1] mapped onto the range); each whole draw
/// takes the next of <see cref="Ints"/>, clamped into the range. An empty script answers 0.
/// </summary>
public sealed class ScriptedRandom : IRandomSource
{
    public Queue<float> Values { get; } = new();
    public Queue<int> Ints { get; } = new();
    public Queue<Vector2> Points { get; } = new();

    public ScriptedRandom(params float[] values)
    {
        foreach (var v in values) Values.Enqueue(v);
    }

    public float Value => Values.Count > 0 ? Values.Dequeue() : 0f;

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int min, int max)
    {
        if (max <= min) return min;
        int v = Ints.Count > 0 ? Ints.Dequeue() : min;
        return Math.Clamp(v, min, max - 1);
    }

    public Vector2 InsideUnitCircle => Points.Count > 0 ? Points.Dequeue() : Vector2.Zero;
}
