using System.Numerics;
using Tavun.Engine.Rendering;

namespace Tavun.Engine.UI;

/// <summary>
/// A coloured rectangle, rounded rectangle, circle or frame, or a sprite, filling its rectangle, with an
/// optional partial fill (gauges). A disabled image draws nothing and takes no hits.
/// </summary>
public sealed class Image : Graphic
{
    public ImageShape shape = ImageShape.Rectangle;
    public float cornerRadius = 12f;
    public Color outlineColor = Color.Clear;
    public float outlineWidth;

    /// <summary>The sprite drawn in place of the shape, fitted into the rectangle.</summary>
    [NotSceneData] public VectorSprite? sprite;

    /// <summary>A sprite of the library by name ("TreeIcons/Life"), used when <see cref="sprite"/> is not set.</summary>
    public string spriteName = "";

    private VectorSprite? _named;
    private string? _namedFor;

    public bool fillEnabled;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;

    /// <summary>Fill from the right (horizontal), the top (vertical) or clockwise (radial).</summary>
    public bool fillReversed;

    private readonly Vector2[] _arc = new Vector2[33];

    public VectorSprite? Sprite { get => sprite; set => sprite = value; }

    /// <summary>The sprite drawn: the one set, else the library's of <see cref="spriteName"/>.</summary>
    public VectorSprite? DrawnSprite
    {
        get
        {
            if (sprite is not null) return sprite;
            if (string.IsNullOrEmpty(spriteName)) return null;
            if (!ReferenceEquals(_namedFor, spriteName))
            {
                _namedFor = spriteName;
                _named = SpriteLibrary.Get(spriteName);
            }
            return _named;
        }
    }
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }

    public override void Draw(in UiDrawContext ctx, UiRect rect)
    {
        var c = DrawColor(ctx);
        if (c.A <= 0f && outlineWidth <= 0f) return;
        if (fillEnabled && fillAmount <= 0f) return;
        if (fillEnabled && fillMethod == FillMethod.Radial360 && fillAmount < 1f)
        {
            DrawRadial(ctx, rect, c);
            return;
        }
        if (fillEnabled && fillAmount < 1f) rect = FilledPart(rect);
        var scale = ctx.Scale;
        var centre = ctx.Point(rect.Center);
        var size = new Vector2(rect.Width * scale.X, rect.Height * scale.Y);
        var outline = outlineColor.Times(StateTint);
        outline = outline with { A = outline.A * ctx.Alpha };
        float ow = outlineWidth * scale.X;
        float rotation = ctx.Rotation;
        if (MathF.Abs(rotation) < 1e-4f && shape != ImageShape.Circle)
        {
            // An upright shape is cut at a mask's edge; its outline would mark the cut, so it goes.
            if (!ctx.ClipBox(ref centre, ref size, out bool cut)) return;
            if (cut) ow = 0f;
        }
        else if (!ctx.InsideClip(centre)) return;
        var drawn = DrawnSprite;
        if (drawn is not null)
        {
            ctx.Painter.Sprite(drawn, centre, ctx.Rotation, size, c);
            return;
        }
        switch (shape)
        {
            case ImageShape.None: return;
            case ImageShape.Rectangle:
                ctx.Painter.Rect(centre, size, c, outline, ow, 0f, ctx.Rotation);
                break;
            case ImageShape.RoundedRectangle:
                ctx.Painter.Rect(centre, size, c, outline, ow, MathF.Min(cornerRadius * scale.X, MathF.Min(size.X, size.Y) * 0.5f), ctx.Rotation);
                break;
            case ImageShape.Frame:
                ctx.Painter.Rect(centre, size, Color.Clear, c, MathF.Max(1f, ow), MathF.Min(cornerRadius * scale.X, MathF.Min(size.X, size.Y) * 0.5f), ctx.Rotation);
                break;
            case ImageShape.Circle:
                ctx.Painter.Circle(centre, MathF.Min(size.X, size.Y) * 0.5f, c, outline, ow, 0f);
                break;
        }
    }

    private UiRect FilledPart(UiRect r)
    {
        float f = fillAmount;
        if (fillMethod == FillMethod.Horizontal)
            return fillReversed ? new UiRect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height) : new UiRect(r.X, r.Y, r.Width * f, r.Height);
        return fillReversed ? new UiRect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f) : new UiRect(r.X, r.Y, r.Width, r.Height * f);
    }

    private void DrawRadial(in UiDrawContext ctx, UiRect rect, Color c)
    {
        // A pie drawn as a ring as thick as its radius, starting at the top.
        float radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        int n = Math.Max(2, (int)MathF.Ceiling((_arc.Length - 1) * fillAmount) + 1);
        float sweep = MathF.Tau * fillAmount * (fillReversed ? -1f : 1f);
        var centre = rect.Center;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.PI / 2f + sweep * i / (n - 1);
            _arc[i] = ctx.Point(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.5f);
        }
        ctx.Painter.Line(_arc.AsSpan(0, n), radius * ctx.Scale.X, c);
    }

    public override bool HitTest(Vector2 local, UiRect rect)
    {
        if (!rect.Contains(local)) return false;
        if (shape != ImageShape.Circle || DrawnSprite is not null) return true;
        var d = local - rect.Center;
        float rx = rect.Width * 0.5f, ry = rect.Height * 0.5f;
        return rx > 0 && ry > 0 && (d.X * d.X) / (rx * rx) + (d.Y * d.Y) / (ry * ry) <= 1f;
    }
}
