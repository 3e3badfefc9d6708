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

    /// <summary>The dark rim that keeps a number readable over bright floor and glows.</summary>
    public Color outlineColor = new(0.01f, 0.02f, 0.05f, 0.9f);

    /// <summary>The rim's width as a share of the text's height (0: none).</summary>
    public float outline = 0.09f;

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
        ref var c = ref list.Text(text, pos, h, color, align);
        if (outline > 0 && outlineColor.A > 0)
        {
            c.Color2 = (outlineColor with { A = outlineColor.A * color.A }).Clamped();
            c.B = outline * h;
        }
    }
}
