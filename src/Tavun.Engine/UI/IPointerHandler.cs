namespace Tavun.Engine.UI;

/// <summary>
/// A component that answers the pointer. The event system sends a press to the nearest handler at or above
/// the object hit that <see cref="HandlesPress"/>, a drag to the nearest one that <see cref="HandlesDrag"/>,
/// and a wheel turn to the nearest that <see cref="HandlesScroll"/>.
/// </summary>
public interface IPointerHandler
{
    bool HandlesPress => false;
    bool HandlesDrag => false;
    bool HandlesScroll => false;

    void OnPointerDown(PointerEvent e) { }
    void OnPointerUp(PointerEvent e) { }

    /// <summary>Went down and up on this handler without becoming a drag of another one.</summary>
    void OnClick(PointerEvent e) { }

    void OnBeginDrag(PointerEvent e) { }
    void OnDrag(PointerEvent e) { }
    void OnEndDrag(PointerEvent e) { }
    void OnScroll(PointerEvent e) { }
}
