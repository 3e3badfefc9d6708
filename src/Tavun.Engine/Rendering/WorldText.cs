using System.Numerics;

namespace Tavun.Engine.Rendering;

/// <summary>Text placed in the world (floating damage numbers), drawn in the world pass.</summary>
public sealed class WorldText : Renderer
{
    public string text = "";
    /// <summary>Letter height in world units at scale 1.</summary>
    public float size = 0.5f;
    public Color color = Color.White;
    public TextAlign align = TextAlign.Center;
    public Vector2 offset;

    public void SetText(string value) => text = value ?? "";

    protected internal override void BuildDraw(DrawList list, DrawFrame frame)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0) return;
        var t = Transform;
        var p = t.TransformPoint(new Vector3(offset, 0));
        float h = size * MathF.Abs(t.LossyScale.Y);
        if (h <= 0) return;
        var pos = new Vector2(p.X, p.Y);
        if (!frame.IsInView(pos, h * text.Length)) return;
        list.Text(text, pos, h, color, align);
    }
}
