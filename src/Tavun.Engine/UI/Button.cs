namespace Tavun.Engine.UI;

/// <summary>
/// A pressable control. A press by mouse, touch, Enter or the gamepad runs <see cref="onClick"/> only while
/// the button is usable (<see cref="Selectable.IsInteractable"/>); <see cref="Invoke"/> runs it regardless,
/// for code that clicks on the player's behalf.
/// </summary>
public sealed class Button : Selectable
{
    public GameEvent onClick = new();

    /// <summary>Raised with every click, after <see cref="onClick"/>.</summary>
    public event Action<Button>? Clicked;

    protected internal override void Awake()
    {
        base.Awake();
        onClick.Sender = this;
    }

    public override void OnClick(PointerEvent e)
    {
        if (IsInteractable()) Press();
    }

    public override void OnSubmit()
    {
        if (IsInteractable()) Press();
    }

    private void Press()
    {
        EventSystem.Find(Runtime)?.Select(GameObject);
        Invoke();
    }

    /// <summary>Runs the click now, whatever the button's state.</summary>
    public void Invoke()
    {
        onClick.Sender ??= this;
        try
        {
            onClick.Invoke();
        }
        catch (Exception ex)
        {
            Runtime.Log.Error($"{this}: a click listener failed: {ex}");
        }
        Clicked?.Invoke(this);
    }
}
