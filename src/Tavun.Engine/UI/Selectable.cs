
namespace Tavun.Engine.UI;

/// <summary>
/// A control the player can press: it can be made non-interactable (then nothing the pointer, the
/// keyboard or a gamepad does reaches it), tints its graphic by state, and can hold the selection.
/// A control is usable when it is interactable, enabled, active, and every canvas group above allows it.
/// </summary>
public abstract class Selectable : Behaviour, IPointerHandler
{
    public bool interactable = true;
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color highlightedColor = new(0.9f, 0.95f, 1f, 1f);
    public Color pressedColor = new(0.7f, 0.75f, 0.8f, 1f);
    public Color disabledColor = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>The tint while it holds the selection (how keyboard and gamepad players see where they are).</summary>
    public Color selectedColor = new(0.85f, 1f, 0.9f, 1f);

    private RectTransform? _rect;

    public bool Interactable { get => interactable; set => interactable = value; }

    public RectTransform RectTransform => _rect ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True while a pointer that went down on it is still down.</summary>
    public bool IsPressed { get; internal set; }

    public virtual bool HandlesPress => true;
    public virtual bool HandlesDrag => false;
    public virtual bool HandlesScroll => false;

    public bool IsInteractable() => interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    protected internal override void Awake()
    {
        _ = RectTransform;
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void LateUpdate()
    {
        if (targetGraphic is null || targetGraphic.IsDestroyed) return;
        Color tint;
        if (!IsInteractable()) tint = disabledColor;
        else if (IsPressed) tint = pressedColor;
        else
        {
            var es = EventSystem.Find(Runtime);
            if (es?.IsHovered(GameObject) == true) tint = highlightedColor;
            else if (es?.CurrentSelected == GameObject) tint = selectedColor;
            else tint = normalColor;
        }
        targetGraphic.StateTint = tint;
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        if (targetGraphic is not null) targetGraphic.StateTint = Color.White;
    }

    public virtual void OnPointerDown(PointerEvent e) { }
    public virtual void OnPointerUp(PointerEvent e) { }
    public virtual void OnClick(PointerEvent e) { }
    public virtual void OnBeginDrag(PointerEvent e) { }
    public virtual void OnDrag(PointerEvent e) { }
    public virtual void OnEndDrag(PointerEvent e) { }
    public virtual void OnScroll(PointerEvent e) { }

    /// <summary>Enter or the gamepad's A while selected.</summary>
    public virtual void OnSubmit() { }

    /// <summary>An arrow or d-pad step while selected; true when the control used it.</summary>
    public virtual bool OnMove(int dx, int dy) => false;
}
