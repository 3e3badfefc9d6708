/*
 * Answers the interface's input questions by asking the engine's input system at each read; it
 * holds only that reference and caches nothing, so two reads agree only while the input system's
 * own state stays the same.
 */
using System.Numerics;
using Tavun.Engine.Input;

namespace Tavun.Engine.UI;

/// <summary>The interface's view of the frame's input snapshot: the left mouse button, touches, Escape or B as back, Enter or A as submit.</summary>
internal sealed class InputSystemUiInput : IUiInput
{
    private readonly InputSystem _input;

    public InputSystemUiInput(InputSystem input) => _input = input;

    public Vector2 ScreenSize => new(_input.ScreenWidth, _input.ScreenHeight);
    public Vector2 MousePosition => _input.MousePosition;
    public bool MouseHeld => _input.GetMouseButton(MouseButton.Left);
    public bool MousePressed => _input.GetMouseButtonDown(MouseButton.Left);
    public bool MouseReleased => _input.GetMouseButtonUp(MouseButton.Left);
    public float MouseWheel => _input.MouseWheel;
    public int TouchCount => _input.TouchCount;

    public UiTouch GetTouch(int index)
    {
        var t = _input.GetTouch(index);
        // Phases are matched by name, not cast, so the two enums may order their members
        // differently; a phase not listed here falls to the last arm and reaches the interface as
        // Canceled.
        var phase = t.Phase switch
        {
            TouchPhase.Began => UiPointerPhase.Began,
            TouchPhase.Moved => UiPointerPhase.Moved,
            TouchPhase.Stationary => UiPointerPhase.Stationary,
            TouchPhase.Ended => UiPointerPhase.Ended,
            _ => UiPointerPhase.Canceled,
        };
        return new UiTouch(t.FingerId, t.Position, phase);
    }

    public bool BackPressed => _input.GetKeyDown(Key.Escape) || _input.GetGamepadButtonDown(GamepadButton.East);
    public bool SubmitPressed => _input.GetKeyDown(Key.Enter) || _input.GetGamepadButtonDown(GamepadButton.South);
    public bool NextPressed => _input.GetKeyDown(Key.Tab);

    /// <summary>
    /// Key and d-pad count once per direction, and opposite directions cancel out. The stick's step
    /// is added before the clamp: Right with a stick step of 1 sums to 2 and gives 1.
    /// </summary>
    public int HorizontalStep => Math.Clamp(
        (_input.GetKeyDown(Key.Right) || _input.GetGamepadButtonDown(GamepadButton.DPadRight) ? 1 : 0)
        - (_input.GetKeyDown(Key.Left) || _input.GetGamepadButtonDown(GamepadButton.DPadLeft) ? 1 : 0)
        + _input.LeftStickStepX, -1, 1);

    /// <summary>
    /// Up is positive, so Down with a stick step of 1 gives 0.
    /// </summary>
    public int VerticalStep => Math.Clamp(
        (_input.GetKeyDown(Key.Up) || _input.GetGamepadButtonDown(GamepadButton.DPadUp) ? 1 : 0)
        - (_input.GetKeyDown(Key.Down) || _input.GetGamepadButtonDown(GamepadButton.DPadDown) ? 1 : 0)
        + _input.LeftStickStepY, -1, 1);
}
