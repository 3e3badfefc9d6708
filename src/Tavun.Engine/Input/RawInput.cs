using System.Numerics;

namespace Tavun.Engine.Input;

/// <summary>
/// What an input source reports each frame, in the windowing library's own terms: pixels from the top
/// left (y down) for touches and the mouse, stick y positive downwards, triggers 0 (released) to 1.
/// The input system turns it into the game's view (y up, phases, axes).
/// </summary>
public sealed class RawInput
{
    public bool Focused = true;
    public int ScreenWidth = 1280;
    public int ScreenHeight = 720;

    public RawTouchPoint[] Touches = new RawTouchPoint[16];
    public int TouchCount;

    public readonly bool[] KeysDown = new bool[(int)Key.Count];
    /// <summary>Keys that went down since the last poll, even if already released again.</summary>
    public readonly bool[] KeysPressed = new bool[(int)Key.Count];

    public Vector2 MousePosition;
    public readonly bool[] MouseDown = new bool[3];
    public readonly bool[] MousePressed = new bool[3];
    public float MouseWheel;

    public bool GamepadConnected;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public float LeftTrigger;
    public float RightTrigger;
    public readonly bool[] GamepadDown = new bool[(int)GamepadButton.Count];

    /// <summary>Whether the window was asked to close this frame.</summary>
    public bool CloseRequested;

    public void AddTouch(int id, Vector2 position)
    {
        if (TouchCount == Touches.Length) Array.Resize(ref Touches, TouchCount * 2);
        Touches[TouchCount++] = new RawTouchPoint(id, position);
    }

    /// <summary>Clears the per-poll edges (presses, wheel) and the touch list; held state stays.</summary>
    public void BeginPoll()
    {
        TouchCount = 0;
        Array.Clear(KeysPressed);
        Array.Clear(MousePressed);
        MouseWheel = 0;
    }
}
