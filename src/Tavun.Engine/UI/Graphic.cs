using System.Numerics;
using Tavun.Engine.Rendering;
using Tavun.Engine.Tweens;

namespace Tavun.Engine.UI;

/// <summary>
/// Something drawn on a canvas: an image, a text, a line. It has a colour (alpha may go above 1 for a
/// flash; drawing clamps it) and may receive pointer hits.
/// </summary>
public abstract class Graphic : Component, ITweenTarget
{
    public Color color = Color.White;

    /// <summary>Whether the pointer can hit it (it then blocks whatever is beneath).</summary>
    public bool raycastTarget = true;

    private RectTransform? _rect;

    /// <summary>A tint a control puts on its graphic for its state (pressed, disabled...); not part of the colour.</summary>
    internal Color StateTint = Color.White;

    public Color Color { get => color; set => color = value; }

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The colour drawn: colour, state tint and group alpha.</summary>
    protected Color DrawColor(in UiDrawContext ctx)
    {
        var c = color.Times(StateTint);
        return c with { A = c.A * ctx.Alpha };
    }

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Draws the graphic in its rectangle.</summary>
    public abstract void Draw(in UiDrawContext ctx, UiRect rect);

    /// <summary>True when a local point counts as a hit (inside the rectangle by default).</summary>
    public virtual bool HitTest(System.Numerics.Vector2 local, UiRect rect) => rect.Contains(local);

    /// <summary>The size the graphic would like for layout (its rectangle's by default).</summary>
    public virtual System.Numerics.Vector2 PreferredSize => RectTransform.Size;

    Vector4 ITweenTarget.ReadTweenValue(int channel) => UiTweens.ToVector(color);
    void ITweenTarget.WriteTweenValue(int channel, Vector4 value) => color = UiTweens.ToColor(value);
}
