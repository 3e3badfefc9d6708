namespace Tavun.Engine.UI;

/// <summary>Sizes its rectangle to what it holds: the row of a layout group beside it, or its text.</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public bool fitWidth = true;
    public bool fitHeight;

    public void DoLayout()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null) return;
        var group = GetComponent<HorizontalLayoutGroup>();
        var graphic = GetComponent<Graphic>();
        if (fitWidth)
        {
            float? w = group is not null ? group.PreferredWidth : graphic is UIText t ? t.PreferredSize.X : null;
            if (w is { } width) rect.SetSizeWithCurrentAnchors(0, width);
        }
        if (fitHeight && graphic is UIText text) rect.SetSizeWithCurrentAnchors(1, text.PreferredSize.Y);
    }
}
