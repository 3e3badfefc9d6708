namespace Tavun.Engine.UI;

/// <summary>Hides, and keeps hits away from, whatever of its children lies outside its rectangle (a scroll view's viewport).</summary>
public sealed class RectMask : Component
{
}
