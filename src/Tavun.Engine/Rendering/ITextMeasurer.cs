using System.Numerics;

namespace Tavun.Engine.Rendering;

/// <summary>Measures text as the back end will draw it, so layout can be done engine-side.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height of one line of <paramref name="text"/> drawn at height <paramref name="size"/>.</summary>
    Vector2 Measure(string text, float size);
}
