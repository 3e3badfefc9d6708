namespace Tavun.Engine.UI;

/// <summary>Covers the canvas under an open dropdown list; a press on it closes the list.</summary>
internal sealed class DropdownBlocker : Component, IPointerHandler
{
    internal Dropdown? Owner;

    public bool HandlesPress => true;

    public void OnPointerDown(PointerEvent e)
    {
        if (Owner is not null && !Owner.IsDestroyed) Owner.Hide();
    }
}
