/*
 * Holds an on/off state that a click or a submit inverts while the control is interactable. Both
 * go through the IsOn setter to Set, which ignores an unchanged state and otherwise updates the
 * graphic before notifying. Awake matches the graphic to the starting state without raising an
 * event.
 */
namespace Tavun.Engine.UI;

/// <summary>An on/off control; a click flips it. <see cref="graphic"/> (the check mark) shows only while on.</summary>
public sealed class Toggle : Selectable
{
    public bool isOn;
    public Graphic? graphic;
    public GameEvent onValueChanged = new();

    public event Action<bool>? ValueChanged;

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        onValueChanged.Sender = this;
        ShowGraphic();
    }

    private void Set(bool on, bool notify)
    {
        if (on == isOn) return;
        isOn = on;
        ShowGraphic();
        if (!notify) return;
        // A listener that throws is logged here, so ValueChanged still runs.
        try { onValueChanged.Invoke(); }
        catch (Exception e) { Runtime.Log.Error($"{this}: a value listener failed: {e}"); }
        ValueChanged?.Invoke(isOn);
    }

    private void ShowGraphic()
    {
        if (graphic is not null && !graphic.IsDestroyed) graphic.Enabled = isOn;
    }

    public override void OnClick(PointerEvent e)
    {
        if (!IsInteractable()) return;
        EventSystem.Find(Runtime)?.Select(GameObject);
        IsOn = !isOn;
    }

    public override void OnSubmit()
    {
        if (IsInteractable()) IsOn = !isOn;
    }
}
