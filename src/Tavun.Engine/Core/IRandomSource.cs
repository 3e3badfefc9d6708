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
