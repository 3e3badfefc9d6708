namespace Tavun.Engine.UI;

/// <summary>
/// Marks the control that Escape (or the gamepad's B) presses on its screen: the button on the same object,
/// or <see cref="onBack"/> when there is none. When several are showing, the one enabled last wins, so a
/// pop-up's close control goes before the screen's own.
/// </summary>
public sealed class BackControl : Behaviour
{
    public Button? button;
    public GameEvent onBack = new();

    internal long EnabledOrder;

    protected internal override void Awake()
    {
        button ??= GetComponent<Button>();
        onBack.Sender = this;
    }

    protected internal override void OnEnable() => EventSystem.For(Runtime).AddBack(this);

    protected internal override void OnDisable() => Runtime.GetSystem<EventSystem>()?.RemoveBack(this);

    /// <summary>Whether pressing back would do anything now.</summary>
    public bool IsUsable => IsActiveAndEnabled && (button is null || button.IsInteractable());

    /// <summary>Presses the back control (through its button's click, so the button's own wiring runs).</summary>
    public void Press()
    {
        if (button is not null && !button.IsDestroyed)
        {
            if (button.IsInteractable()) button.Invoke();
            return;
        }
        try { onBack.Invoke(); }
        catch (Exception e) { Runtime.Log.Error($"{this}: a back listener failed: {e}"); }
    }
}
