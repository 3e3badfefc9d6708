using System.Numerics;

namespace Tavun.Engine.Rendering;

/// <summary>Draws a vector sprite at its object's pose, tinted, with its own material.</summary>
public sealed class SpriteRenderer : Renderer
{
    public VectorSprite? sprite;
    /// <summary>Looked up in the <see cref="SpriteLibrary"/> when <see cref="sprite"/> is not set.</summary>
    public string spriteName = "";
    public Color color = Color.White;
    /// <summary>Multiplies the glow of every part.</summary>
    public float glow = 1f;
    public Material material = new();

    public VectorSprite? Sprite
    {
        get => sprite ?? (sprite = SpriteLibrary.Get(spriteName));
        set => sprite = value;
    }

    /// <summary>This renderer's own material instance.</summary>
    public Material Material => material;

    protected internal override void BuildDraw(DrawList list, DrawFrame frame)
    {
        var s = Sprite;
        if (s is null || color.A <= 0) return;
        var t = Transform;
        var p = t.Position;
        var scale = t.LossyScale;
        var pos = new Vector2(p.X, p.Y);
        float extent = s.BoundingRadius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) * (1f + glow);
        if (!frame.IsInView(pos, extent)) return;
        list.Sprite(s, pos, t.Rotation * (MathF.PI / 180f), new Vector2(scale.X, scale.Y), color, glow, material.DrawnDissolve);
    }
}
