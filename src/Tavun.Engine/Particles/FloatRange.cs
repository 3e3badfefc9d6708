namespace Tavun.Engine.Particles;

/// <summary>A value picked at random between two constants for each particle (equal ends give a constant).</summary>
public struct FloatRange
{
    public float min;
    public float max;

    public FloatRange(float value) { min = value; max = value; }

    public FloatRange(float min, float max) { this.min = min; this.max = max; }

    public readonly float Lerp(float t) => min + (max - min) * t;

    /// <summary>The larger end.</summary>
    public readonly float Max => MathF.Max(min, max);

    public static implicit operator FloatRange(float value) => new(value);
}
