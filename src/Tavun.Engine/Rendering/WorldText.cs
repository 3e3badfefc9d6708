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

    /// <summary>A dark rim drawn under the letters so they read over bright effects; 0 draws none.</summary>
    public float outlineWidth;

    public Color outlineColor = new(0f, 0f, 0f, 0.85f);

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
        if (outlineWidth > 0f && outlineColor.A > 0f)
        {
            // Eight copies around the letters, scaled with them, fading with the text.
            float w = outlineWidth * h;
            var rim = new Color(outlineColor.R, outlineColor.G, outlineColor.B, outlineColor.A * color.A);
            for (int i = 0; i < 8; i++)
            {
                float a = i * (MathF.PI / 4f);
                list.Text(text, pos + new Vector2(MathF.Cos(a) * w, MathF.Sin(a) * w), h, rim, align);
            }
        }
        list.Text(text, pos, h, color, align);
    }
}
