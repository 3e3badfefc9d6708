using System.Numerics;

namespace Tavun.Engine.Input;

/// <summary>
/// The frame's input snapshot, taken at the very start of the frame from the run's
/// <see cref="IInputSource"/>: touches with phases, keys and the two movement axes, the mouse, a
/// gamepad, the screen size (with a notification on resize) and vibration.
/// Positions are screen pixels with the origin at the bottom left and y up.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";

    /// <summary>Stick deflection below this reads as centred.</summary>
    public const float StickDeadZone = 0.2f;

    private readonly RawInput _raw = new();
    private readonly TouchTracker _touches = new();
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _keysPrev = new bool[(int)Key.Count];
    private readonly bool[] _keysPressed = new bool[(int)Key.Count];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mousePrev = new bool[3];
    private readonly bool[] _mousePressed = new bool[3];
    private readonly bool[] _pad = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padPrev = new bool[(int)GamepadButton.Count];
    private bool _sizeKnown;

    public override int Order => -1000;

    /// <summary>The run's input system, made on first use.</summary>
    public static InputSystem For(Runtime runtime) => runtime.GetSystem<InputSystem>() ?? runtime.AddSystem(new InputSystem());

    /// <summary>Where input comes from; null reads as no input at all (a headless run).</summary>
    public IInputSource? Source { get; set; }

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Raised in the input phase when the window's size changed (new width, new height).</summary>
    public event Action<int, int>? ScreenResized;

    public bool Focused { get; private set; } = true;

    /// <summary>True when the window was asked to close this frame.</summary>
    public bool CloseRequested { get; private set; }

    // ---- touches ----
    public int TouchCount => _touches.Count;
    public Touch GetTouch(int index) => _touches[index];
    public ReadOnlySpan<Touch> Touches => _touches.Touches;

    // ---- keyboard ----
    public bool GetKey(Key key) => _keys[(int)key];
    public bool GetKeyDown(Key key) => _keysPressed[(int)key];
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _keysPrev[(int)key];

    /// <summary>Either Shift key went down this frame (the sprint key).</summary>
    public bool ShiftPressed => GetKeyDown(Key.LeftShift) || GetKeyDown(Key.RightShift);

    /// <summary>
    /// "Horizontal" (A/D, Left/Right) or "Vertical" (W/S, Up/Down): raw -1, 0 or 1 from the keys; the
    /// gamepad's left stick is used when no key of that axis is held. Unknown names read 0.
    /// </summary>
    public float GetAxisRaw(string axis)
    {
        if (axis == Horizontal) return HorizontalAxis;
        if (axis == Vertical) return VerticalAxis;
        return 0f;
    }

    public float HorizontalAxis { get; private set; }
    public float VerticalAxis { get; private set; }

    // ---- mouse ----
    public Vector2 MousePosition { get; private set; }
    public bool GetMouseButton(MouseButton b) => _mouse[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => _mousePressed[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !_mouse[(int)b] && _mousePrev[(int)b];
    public float MouseWheel { get; private set; }

    // ---- gamepad ----
    public bool GamepadConnected { get; private set; }
    /// <summary>Left stick, y up, dead zone applied.</summary>
    public Vector2 LeftStick { get; private set; }
    /// <summary>Right stick, y up, dead zone applied (the shooting stick on a pad).</summary>
    public Vector2 RightStick { get; private set; }
    /// <summary>-1, 0 or 1 on the frame the left stick is pushed past half way left or right (a menu step).</summary>
    public int LeftStickStepX { get; private set; }
    /// <summary>-1, 0 or 1 on the frame the left stick is pushed past half way down or up.</summary>
    public int LeftStickStepY { get; private set; }
    public float LeftTrigger { get; private set; }
    public float RightTrigger { get; private set; }
    public bool GetGamepadButton(GamepadButton b) => _pad[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => _pad[(int)b] && !_padPrev[(int)b];
    public bool ShoulderHeld => _pad[(int)GamepadButton.LeftShoulder] || _pad[(int)GamepadButton.RightShoulder];
    public bool ShoulderPressed => GetGamepadButtonDown(GamepadButton.LeftShoulder) || GetGamepadButtonDown(GamepadButton.RightShoulder);

    /// <summary>
    /// Vibrates for <paramref name="milliseconds"/> at an amplitude of 1 to 255 (clamped): a gamepad
    /// rumbles when there is one, otherwise nothing happens.
    /// </summary>
    public void Vibrate(long milliseconds, int amplitude)
    {
        if (milliseconds <= 0) return;
        int a = Math.Clamp(amplitude, 1, 255);
        int ms = (int)Math.Min(milliseconds, 10_000);
        Source?.Vibrate(ms, a / 255f);
    }

    public override void Input()
    {
        _raw.BeginPoll();
        Source?.Poll(_raw);
        Apply(_raw);
    }

    private void Apply(RawInput raw)
    {
        CloseRequested = raw.CloseRequested;
        Focused = raw.Focused;
        int w = Math.Max(1, raw.ScreenWidth), h = Math.Max(1, raw.ScreenHeight);
        bool resized = _sizeKnown && (w != ScreenWidth || h != ScreenHeight);
        ScreenWidth = w;
        ScreenHeight = h;
        _sizeKnown = true;

        _touches.Update(raw.Touches.AsSpan(0, raw.TouchCount), raw.Focused, h);

        Array.Copy(_keys, _keysPrev, _keys.Length);
        for (int i = 0; i < _keys.Length; i++)
        {
            bool down = raw.Focused && raw.KeysDown[i];
            _keysPressed[i] = raw.Focused && (raw.KeysPressed[i] || (down && !_keysPrev[i]));
            _keys[i] = down;
        }

        Array.Copy(_mouse, _mousePrev, 3);
        for (int i = 0; i < 3; i++)
        {
            bool down = raw.Focused && raw.MouseDown[i];
            _mousePressed[i] = raw.Focused && (raw.MousePressed[i] || (down && !_mousePrev[i]));
            _mouse[i] = down;
        }
        MousePosition = new Vector2(raw.MousePosition.X, h - raw.MousePosition.Y);
        MouseWheel = raw.MouseWheel;

        Array.Copy(_pad, _padPrev, _pad.Length);
        GamepadConnected = raw.GamepadConnected;
        bool pad = raw.GamepadConnected && raw.Focused;
        var stickBefore = LeftStick;
        LeftStick = pad ? DeadZone(new Vector2(raw.LeftStick.X, -raw.LeftStick.Y)) : Vector2.Zero;
        LeftStickStepX = StickStep(stickBefore.X, LeftStick.X);
        LeftStickStepY = StickStep(stickBefore.Y, LeftStick.Y);
        RightStick = pad ? DeadZone(new Vector2(raw.RightStick.X, -raw.RightStick.Y)) : Vector2.Zero;
        LeftTrigger = pad ? Math.Clamp(raw.LeftTrigger, 0f, 1f) : 0f;
        RightTrigger = pad ? Math.Clamp(raw.RightTrigger, 0f, 1f) : 0f;
        for (int i = 0; i < _pad.Length; i++) _pad[i] = pad && raw.GamepadDown[i];

        HorizontalAxis = KeyAxis(Key.A, Key.Left, Key.D, Key.Right, LeftStick.X);
        VerticalAxis = KeyAxis(Key.S, Key.Down, Key.W, Key.Up, LeftStick.Y);

        if (resized) ScreenResized?.Invoke(w, h);
    }

    // A step when the stick crosses half way out from nearer the centre, so holding it steps once.
    private static int StickStep(float before, float now)
    {
        const float Half = 0.5f;
        if (now >= Half && before < Half) return 1;
        if (now <= -Half && before > -Half) return -1;
        return 0;
    }

    private float KeyAxis(Key neg1, Key neg2, Key pos1, Key pos2, float stick)
    {
        float v = 0;
        if (_keys[(int)pos1] || _keys[(int)pos2]) v += 1;
        if (_keys[(int)neg1] || _keys[(int)neg2]) v -= 1;
        if (v == 0 && !(_keys[(int)pos1] || _keys[(int)pos2] || _keys[(int)neg1] || _keys[(int)neg2])) return stick;
        return v;
    }

    private static Vector2 DeadZone(Vector2 v)
    {
        float l = v.Length();
        if (l < StickDeadZone) return Vector2.Zero;
        if (l > 1f) return v / l;
        // Rescale so motion starts at zero just past the dead zone.
        return v / l * ((l - StickDeadZone) / (1f - StickDeadZone));
    }
}
