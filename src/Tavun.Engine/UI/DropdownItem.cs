namespace Tavun.Engine.UI;

/// <summary>One option of an open dropdown list.</summary>
internal sealed class DropdownItem : Component, IPointerHandler
{
    internal Dropdown? Owner;
    internal int Index;

    public bool HandlesPress => true;

    public void OnClick(PointerEvent e)
    {
        if (Owner is not null && !Owner.IsDestroyed) Owner.Choose(Index);
    }
}
