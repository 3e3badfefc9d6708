namespace Tavun.Engine;

/// <summary>
/// A number field that scene data must keep inside [<see cref="Min"/>, <see cref="Max"/>]: content
/// setting it outside fails to load, with the file and line.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ValueRangeAttribute(float min, float max) : Attribute
{
    public float Min { get; } = min;
    public float Max { get; } = max;
}
