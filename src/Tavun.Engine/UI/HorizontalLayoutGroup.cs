using System.Numerics;

namespace Tavun.Engine.UI;

/// <summary>
/// Lines its active children up from left to right, each at its own width, centred vertically: the price
/// and module boxes whose texts change. With a <see cref="ContentSizeFitter"/> beside it the box takes the
/// width of its row.
/// </summary>
public sealed class HorizontalLayoutGroup : Component, ILayoutController
{
    public float spacing = 10f;
    public float paddingLeft;
    public float paddingRight;

    /// <summary>Children with a text take the text's width when true.</summary>
    public bool fitChildrenToText = true;

    /// <summary>The width of the row with its padding.</summary>
    public float PreferredWidth
    {
        get
        {
            float w = paddingLeft + paddingRight;
            int n = 0;
            var t = Transform;
            for (int i = 0; i < t.ChildCount; i++)
            {
                var child = t.GetChild(i).GameObject;
                if (!child.ActiveSelf) continue;
                var rect = child.GetComponent<RectTransform>();
                if (rect is null) continue;
                w += ChildWidth(child, rect);
                n++;
            }
            if (n > 1) w += spacing * (n - 1);
            return w;
        }
    }

    private float ChildWidth(GameObject child, RectTransform rect)
    {
        if (fitChildrenToText && child.GetComponent<UIText>() is { } text) return text.PreferredSize.X;
        return rect.Size.X * child.Transform.LocalScale.X;
    }

    public void DoLayout()
    {
        float x = paddingLeft;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect is null) continue;
            float w = ChildWidth(child, rect);
            if (fitChildrenToText && child.GetComponent<UIText>() is not null)
            {
                rect.sizeDelta = new Vector2(w, rect.sizeDelta.Y);
            }
            rect.anchorMin = new Vector2(0f, 0.5f);
            rect.anchorMax = new Vector2(0f, 0.5f);
            rect.AnchoredPosition = new Vector2(x + rect.pivot.X * w, 0f);
            x += w + spacing;
        }
    }
}
