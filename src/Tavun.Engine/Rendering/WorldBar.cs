using System.Numerics;

namespace Tavun.Engine.Rendering;

/// <summary>
/// A bar in the world (a life bar above an enemy, a countdown ring on a button). The value is
/// clamped to 0..1 when drawn. It does not turn with its object, so a spinning enemy's bar stays level.
/// </summary>
public sealed class WorldBar : Renderer
{
    public float value = 1f;
    public BarFill fillMode = BarFill.Horizontal;
    public Vector2 size = new(1.2f, 0.14f);
    public Vector2 offset = new(0, 0.9f);
    public Color fillColor = new(0.3f, 1f, 0.45f, 1f);
    public Color backColor = new(0.05f, 0.08f, 0.1f, 0.8f);
    public Color outlineColor = new(0.6f, 1f, 0.8f, 0.8f);

    private readonly Vector2[] _arc = new Vector2[65];

    public float Value
    {
        get => value;
        set => this.value = value;
    }

    protected internal override void BuildDraw(DrawList list, DrawFrame frame)
    {
        var p = Transform.Position;
        var c = new Vector2(p.X + offset.X, p.Y + offset.Y);
        float v = float.IsNaN(value) ? 0f : ColorMath.Clamp01(value);
        if (!frame.IsInView(c, MathF.Max(size.X, size.Y))) return;
        if (fillMode == BarFill.Horizontal)
        {
            list.Rect(c, size, backColor, outlineColor, size.Y * 0.12f, size.Y * 0.3f);
            if (v > 0)
            {
                float w = size.X * v;
                list.Rect(new Vector2(c.X - size.X * 0.5f + w * 0.5f, c.Y), new Vector2(w, size.Y * 0.8f), fillColor, default, 0f, size.Y * 0.25f);
            }
            return;
        }
        float r = size.X * 0.5f, width = MathF.Max(size.Y, 0.02f);
        list.Circle(c, r + width * 0.5f, backColor, outlineColor, width * 0.15f, r - width * 0.5f);
        if (v <= 0) return;
        int n = Math.Max(2, (int)(64 * v) + 1);
        for (int i = 0; i < n; i++)
        {
            float a = MathF.PI / 2f - MathF.Tau * v * i / (n - 1);
            _arc[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        list.Line(_arc.AsSpan(0, n), width, width, fillColor, fillColor, 0.5f);
    }
}
