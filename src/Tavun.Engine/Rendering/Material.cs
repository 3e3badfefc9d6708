namespace Tavun.Engine.Rendering;

/// <summary>
/// The per-renderer drawing parameters. Each renderer owns its own instance (copies get their own),
/// so doors dissolve independently. "_Dissolve" runs from 0 (gone) to 1 (solid); anything above 1
/// draws solid, so float drift from repeated +0.1 steps never shows.
/// </summary>
public sealed class Material
{
    public const string DissolveName = "_Dissolve";

    /// <summary>A look name the back end may know ("Normal", "Strong"...); empty is the default.</summary>
    public string name = "";
    public float dissolve = 1f;
    /// <summary>Colour of the burning edge while dissolving.</summary>
    public Color dissolveEdge = new(1f, 0.55f, 0.15f, 1f);
    public Dictionary<string, float>? floats;

    public float GetFloat(string parameter)
    {
        if (parameter == DissolveName) return dissolve;
        return floats is not null && floats.TryGetValue(parameter, out var v) ? v : 0f;
    }

    public void SetFloat(string parameter, float value)
    {
        if (parameter == DissolveName) { dissolve = value; return; }
        (floats ??= new Dictionary<string, float>(StringComparer.Ordinal))[parameter] = value;
    }

    public bool HasFloat(string parameter) => parameter == DissolveName || (floats?.ContainsKey(parameter) ?? false);

    /// <summary>The dissolve amount as drawn: clamped to 0..1, NaN drawn as solid.</summary>
    public float DrawnDissolve => float.IsNaN(dissolve) ? 1f : ColorMath.Clamp01(dissolve);

    /// <summary>True while some of the sprite is dissolved away.</summary>
    public bool IsDissolving => DrawnDissolve < 1f;
}
