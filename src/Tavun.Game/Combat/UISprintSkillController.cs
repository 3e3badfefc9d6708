using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.UI;

namespace Tavun.Game.Combat;

/// <summary>Places the sprint button on the interface from the two sprint-position settings (0 to 1).</summary>
public class UISprintSkillController : Behaviour
{
    [SceneField] private float xOffset;
    [SceneField] private float yOffset;
    [SceneField] private RectTransform? rectTransform = null;

    public float XOffset
    {
        get => xOffset;
        set { xOffset = value; Reposition(); }
    }

    public float YOffset
    {
        get => yOffset;
        set { yOffset = value; Reposition(); }
    }

    private void Reposition()
    {
        var rect = rectTransform ?? GetComponent<RectTransform>();
        if (rect is null) return;
        var canvas = rect.Transform.Parent?.GameObject.GetComponentInParent<Canvas>();
        var canvasSize = canvas is not null ? canvas.Rect.Size : rect.Parent?.Size ?? Vector2.Zero;
        rect.AnchoredPosition = ButtonPosition(rect.Size, canvasSize, xOffset, yOffset);
    }

    /// <summary>
    /// The button's anchored position (anchored at the canvas centre) for two offsets: 0 just right of
    /// the centre line and high, 1 against the right and bottom edges. The half-height bounds the
    /// horizontal range and the half-width the vertical one, as the button has always been placed.
    /// </summary>
    public static Vector2 ButtonPosition(Vector2 button, Vector2 canvas, float xOffset, float yOffset)
    {
        float bw = button.X, bh = button.Y, cw = canvas.X, ch = canvas.Y;
        float tx = Math.Clamp(xOffset, 0f, 1f), ty = Math.Clamp(yOffset, 0f, 1f);
        float minX = cw / 2f + bh / 2f, maxX = cw - bw / 2f;
        float minY = ch / 1.3f - bw / 2f, maxY = bh / 2f;
        float x = minX + (maxX - minX) * tx - cw / 2f;
        float y = minY + (maxY - minY) * ty - ch / 2f;
        return new Vector2(x, y);
    }
}
