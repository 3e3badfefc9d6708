/*
 * Copies the state of Raylib's input devices into the engine's RawInput, and sends vibration the
 * other way. Attach installs the object as the runtime's input source, and Poll then does the
 * reading. Engine and Raylib number their keys and buttons differently, so lookup tables built
 * once per process translate between them: KeyMap and PadMap go from engine to Raylib, and
 * EngineKeyOf goes back for the queue of key presses. Key presses come from two places, the
 * per-key state first and the queue after it, and that order matters.
 */
using System.Numerics;
using Raylib_cs;
using Tavun.Engine;
using Tavun.Engine.Input;
using EngineGamepadButton = Tavun.Engine.Input.GamepadButton;
using EngineKey = Tavun.Engine.Input.Key;
using EngineMouseButton = Tavun.Engine.Input.MouseButton;
using RlGamepadButton = Raylib_cs.GamepadButton;
using RlMouseButton = Raylib_cs.MouseButton;

namespace Tavun.Desktop.Input;

/// <summary>
/// Reads the window's keyboard, mouse, touch points and first gamepad for the engine's input system,
/// and rumbles that gamepad for vibration. Raylib on a desktop reports the held left mouse button as a
/// touch point; that one is left out, so the mouse never passes for a finger.
/// </summary>
public sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Raylib's index of the first gamepad; polling and vibration both use it, so the pad that is
    /// read is the one that rumbles.
    /// </summary>
    private const int Pad = 0;
    /// <summary>
    /// Indexed by engine key. An entry left at KeyboardKey.Null has no Raylib counterpart and is
    /// skipped when polling.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly RlGamepadButton[] PadMap = BuildPadMap();
    /// <summary>
    /// Has to stay below KeyMap: static fields are initialised in the order they are written, and
    /// building this table reads that one.
    /// </summary>
    private static readonly int[] EngineKeyOf = BuildReverseKeyMap();

    /// <summary>Makes this the run's input source.</summary>
    public void Attach(Runtime runtime) => InputSystem.For(runtime).Source = this;

    /// <summary>
    /// Most fields are overwritten outright, but touches are appended through AddTouch and are not
    /// cleared here. The mouse is read before the touch points because the touch filter needs its
    /// position and left button.
    /// </summary>
    public void Poll(RawInput raw)
    {
        raw.Focused = Raylib.IsWindowFocused();
        raw.ScreenWidth = Raylib.GetScreenWidth();
        raw.ScreenHeight = Raylib.GetScreenHeight();
        raw.CloseRequested = Raylib.WindowShouldClose();

        var mouse = Raylib.GetMousePosition();
        raw.MousePosition = mouse;
        raw.MouseDown[(int)EngineMouseButton.Left] = Raylib.IsMouseButtonDown(RlMouseButton.Left);
        raw.MouseDown[(int)EngineMouseButton.Right] = Raylib.IsMouseButtonDown(RlMouseButton.Right);
        raw.MouseDown[(int)EngineMouseButton.Middle] = Raylib.IsMouseButtonDown(RlMouseButton.Middle);
        raw.MousePressed[(int)EngineMouseButton.Left] = Raylib.IsMouseButtonPressed(RlMouseButton.Left);
        raw.MousePressed[(int)EngineMouseButton.Right] = Raylib.IsMouseButtonPressed(RlMouseButton.Right);
        raw.MousePressed[(int)EngineMouseButton.Middle] = Raylib.IsMouseButtonPressed(RlMouseButton.Middle);
        raw.MouseWheel = Raylib.GetMouseWheelMove();

        int touches = Raylib.GetTouchPointCount();
        bool mouseHeld = raw.MouseDown[(int)EngineMouseButton.Left];
        for (int i = 0; i < touches; i++)
        {
            var p = Raylib.GetTouchPosition(i);
            // Skipped only when it is the sole touch, the left button is held and it lies less
            // than one pixel from the pointer. With the mouse at (100, 100), a touch at (100.5,
            // 100) has a squared distance of 0.25 and is dropped, while one at (101, 100) gives 1
            // and is kept.
            if (touches == 1 && mouseHeld && Vector2.DistanceSquared(p, mouse) < 1f) continue; // the mouse standing in
            raw.AddTouch(Raylib.GetTouchPointId(i), p);
        }

        // Starts at 1 because 0 stands for "no engine key" in the reverse table.
        for (int k = 1; k < KeyMap.Length; k++)
        {
            var key = KeyMap[k];
            if (key == KeyboardKey.Null) continue;
            raw.KeysDown[k] = Raylib.IsKeyDown(key);
            // This assignment overwrites the flag, so the queue must be drained after the loop;
            // done earlier, its presses would be wiped here.
            raw.KeysPressed[k] = Raylib.IsKeyPressed(key);
        }
        // The held-key state only shows a key still down when the window is polled, so a tap pressed
        // and released between two frames would be lost; the window's queue of presses keeps each one.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed()) MarkPressed(raw, code);

        raw.GamepadConnected = Raylib.IsGamepadAvailable(Pad);
        if (raw.GamepadConnected)
        {
            raw.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
            raw.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
            // Triggers read -1 at rest and 1 fully pulled.
            raw.LeftTrigger = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            // Maps -1..1 onto 0..1: rest gives 0, half way (0) gives 0.5 and a full pull gives 1.
            raw.RightTrigger = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
            for (int b = 0; b < PadMap.Length; b++) raw.GamepadDown[b] = Raylib.IsGamepadButtonDown(Pad, PadMap[b]);
        }
        else
        {
            // With no pad the old values are cleared, so a stick or button held at the moment of
            // unplugging does not stay held.
            raw.LeftStick = raw.RightStick = Vector2.Zero;
            raw.LeftTrigger = raw.RightTrigger = 0;
            Array.Clear(raw.GamepadDown);
        }
    }

    /// <summary>Counts a press the window reported (a Raylib key code) as this frame's press of the engine key.</summary>
    public static void MarkPressed(RawInput raw, int raylibKey)
    {
        // Codes beyond the table belong to keys the engine does not map. The check also keeps the
        // lookup inside the array.
        if (raylibKey <= 0 || raylibKey >= EngineKeyOf.Length) return;
        int k = EngineKeyOf[raylibKey];
        // Only ever sets the flag, so a press already found by Poll is kept and a key queued twice
        // still counts as one press.
        if (k != 0) raw.KeysPressed[k] = true;
    }

    /// <summary>
    /// Does nothing without a gamepad. Both motors get the same strength, limited to 0..1, and
    /// Raylib takes the duration in seconds, so 250 ms is passed as 0.25.
    /// </summary>
    public void Vibrate(int milliseconds, float amplitude)
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return;
        float a = Math.Clamp(amplitude, 0f, 1f);
        Raylib.SetGamepadVibration(Pad, a, a, milliseconds / 1000f);
    }

    /// <summary>
    /// The three loops step through both enums together, so the engine's letters, digits and
    /// function keys must each stay consecutive and in order. A new engine key outside those runs
    /// needs its own line here, or it is never polled.
    /// </summary>
    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)EngineKey.Count];
        for (int i = 0; i < 26; i++) map[(int)EngineKey.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)EngineKey.Digit0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)EngineKey.F1 + i] = KeyboardKey.F1 + i;
        map[(int)EngineKey.Up] = KeyboardKey.Up;
        map[(int)EngineKey.Down] = KeyboardKey.Down;
        map[(int)EngineKey.Left] = KeyboardKey.Left;
        map[(int)EngineKey.Right] = KeyboardKey.Right;
        map[(int)EngineKey.Space] = KeyboardKey.Space;
        map[(int)EngineKey.LeftShift] = KeyboardKey.LeftShift;
        map[(int)EngineKey.RightShift] = KeyboardKey.RightShift;
        map[(int)EngineKey.LeftControl] = KeyboardKey.LeftControl;
        map[(int)EngineKey.RightControl] = KeyboardKey.RightControl;
        map[(int)EngineKey.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)EngineKey.RightAlt] = KeyboardKey.RightAlt;
        map[(int)EngineKey.Enter] = KeyboardKey.Enter;
        map[(int)EngineKey.Escape] = KeyboardKey.Escape;
        map[(int)EngineKey.Tab] = KeyboardKey.Tab;
        map[(int)EngineKey.Backspace] = KeyboardKey.Backspace;
        return map;
    }

    private static int[] BuildReverseKeyMap()
    {
        // One more than the highest mapped code, so that code is still a valid index.
        int size = 0;
        foreach (var key in KeyMap) size = Math.Max(size, (int)key + 1);
        // Entries start at 0, which MarkPressed reads as "not mapped".
        var reverse = new int[size];
        for (int k = 1; k < KeyMap.Length; k++)
            if (KeyMap[k] != KeyboardKey.Null) reverse[(int)KeyMap[k]] = k;
        return reverse;
    }

    /// <summary>
    /// Indexed by engine button, the same index Poll uses for GamepadDown. Face buttons are matched
    /// by position, not by the letter or symbol printed on them.
    /// </summary>
    private static RlGamepadButton[] BuildPadMap()
    {
        var map = new RlGamepadButton[(int)EngineGamepadButton.Count];
        map[(int)EngineGamepadButton.South] = RlGamepadButton.RightFaceDown;
        map[(int)EngineGamepadButton.East] = RlGamepadButton.RightFaceRight;
        map[(int)EngineGamepadButton.West] = RlGamepadButton.RightFaceLeft;
        map[(int)EngineGamepadButton.North] = RlGamepadButton.RightFaceUp;
        // Raylib's Trigger1 buttons are the shoulder buttons; the analogue triggers below them are
        // read as axes in Poll.
        map[(int)EngineGamepadButton.LeftShoulder] = RlGamepadButton.LeftTrigger1;
        map[(int)EngineGamepadButton.RightShoulder] = RlGamepadButton.RightTrigger1;
        map[(int)EngineGamepadButton.Start] = RlGamepadButton.MiddleRight;
        map[(int)EngineGamepadButton.Select] = RlGamepadButton.MiddleLeft;
        map[(int)EngineGamepadButton.DPadUp] = RlGamepadButton.LeftFaceUp;
        map[(int)EngineGamepadButton.DPadDown] = RlGamepadButton.LeftFaceDown;
        map[(int)EngineGamepadButton.DPadLeft] = RlGamepadButton.LeftFaceLeft;
        map[(int)EngineGamepadButton.DPadRight] = RlGamepadButton.LeftFaceRight;
        map[(int)EngineGamepadButton.LeftStick] = RlGamepadButton.LeftThumb;
        map[(int)EngineGamepadButton.RightStick] = RlGamepadButton.RightThumb;
        return map;
    }
}
