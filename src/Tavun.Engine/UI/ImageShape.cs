namespace Tavun.Engine.UI;

/// <summary>The vector shape an image draws when it has no sprite.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    /// <summary>Only the outline.</summary>
    Frame,
    /// <summary>Nothing drawn (a hit area or a blocker).</summary>
    None,
}
