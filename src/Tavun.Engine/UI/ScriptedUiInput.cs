using System.Numerics;

namespace Tavun.Engine.UI;

/// <summary>
/// Interface input set by hand (tests and tools). Presses and releases last one frame: the event system
/// clears them after reading them.
/// </summary>
public sealed class ScriptedUiInput : IUiInput
{
    private readonly List<UiTouch> _touches = new();

    public Vector2 ScreenSize { get; set; } = new(1920, 1080);
    public Vector2 MousePosition { get; set; }
    public bool MouseHeld { get; set; }
    public bool MousePressed { get; set; }
    public bool MouseReleased { get; set; }
    public float MouseWheel { get; set; }
    public bool BackPressed { get; set; }
    public bool SubmitPressed { get; set; }
    public bool NextPressed { get; set; }
    public int HorizontalStep { get; set; }
    public int VerticalStep { get; set; }

    public int TouchCount => _touches.Count;
    public UiTouch GetTouch(int index) => _touches[index];

    public void SetTouches(params UiTouch[] touches)
    {
        _touches.Clear();
        _touches.AddRange(touches);
    }

    /// <summary>Moves the mouse and presses the button this frame.</summary>
    public void Press(Vector2 at)
    {
        MousePosition = at;
        MousePressed = true;
        MouseHeld = true;
    }

    public void MoveTo(Vector2 at) => MousePosition = at;

    public void Release()
    {
        MouseHeld = false;
        MouseReleased = true;
    }

    /// <summary>Forgets this frame's presses (the event system calls it after reading).</summary>
    public void EndFrame()
    {
        MousePressed = false;
        MouseReleased = false;
        MouseWheel = 0;
        BackPressed = false;
        SubmitPressed = false;
        NextPressed = false;
        HorizontalStep = 0;
        VerticalStep = 0;
        for (int i = _touches.Count - 1; i >= 0; i--)
        {
            var t = _touches[i];
            if (t.Phase is UiPointerPhase.Ended or UiPointerPhase.Canceled) _touches.RemoveAt(i);
            else if (t.Phase == UiPointerPhase.Began || t.Phase == UiPointerPhase.Moved) _touches[i] = t with { Phase = UiPointerPhase.Stationary };
        }
    }
}
