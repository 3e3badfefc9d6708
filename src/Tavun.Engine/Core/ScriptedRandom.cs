using System.Numerics;

namespace Tavun.Engine;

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

    public float Range(float min, float max) => RandomRange.Real(min, max, Value);

    public int Range(int min, int max)
    {
        if (max <= min) return min;
        int v = Ints.Count > 0 ? Ints.Dequeue() : min;
        return Math.Clamp(v, min, max - 1);
    }

    public Vector2 InsideUnitCircle => Points.Count > 0 ? Points.Dequeue() : Vector2.Zero;
}
