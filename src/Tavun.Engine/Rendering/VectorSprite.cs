namespace Tavun.Engine.Rendering;

/// <summary>
/// A sprite drawn from vector parts, defined in content. Sprites are shared assets: copies of an
/// object keep pointing at the same sprite, so a pool of 2,000 projectiles holds one sprite.
/// </summary>
public sealed class VectorSprite : EngineObject
{
    public string name = "";
    public List<ShapePart> parts = new();

    public VectorSprite() { }

    public VectorSprite(string name, params ShapePart[] parts)
    {
        this.name = name;
        this.parts.AddRange(parts);
    }

    /// <summary>Distance from the origin that encloses every part (used for culling).</summary>
    public float BoundingRadius
    {
        get
        {
            if (_bounds >= 0 && _boundsParts == parts.Count) return _bounds;
            float r = 0;
            for (int i = 0; i < parts.Count; i++) r = MathF.Max(r, parts[i].GetGeometry().BoundingRadius);
            _boundsParts = parts.Count;
            return _bounds = r;
        }
    }

    private float _bounds = -1;
    private int _boundsParts;

    /// <summary>Drops cached outlines after the parts were changed at run time.</summary>
    public void Invalidate()
    {
        foreach (var p in parts) p.Invalidate();
        _bounds = -1;
    }

    public override string ToString() => name;
}
