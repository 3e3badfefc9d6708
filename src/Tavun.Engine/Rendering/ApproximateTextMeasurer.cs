using System.Numerics;

namespace Tavun.Engine.Rendering;

/// <summary>Headless stand-in for the back end's font metrics.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float size) => new(text.Length * size * 0.6f, size);
}
