using System.Numerics;

namespace Tavun.Engine.Input;

/// <summary>
/// Input a test scripts: set what is held and where the fingers are before a frame; the input system
/// reads it at the frame's start. Positions are given as the windowing library would (y down).
/// </summary>
public sealed class FakeInputSource : IInputSource
{
    private readonly List<RawTouchPoint> _touches = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _tapped = new();

    public bool Focused { get; set; } = true;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    public Vector2 MousePosition { get; set; }
    public bool[] MouseDown { get; } = new bool[3];
    public bool GamepadConnected { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public float RightTrigger { get; set; }
    public bool[] GamepadDown { get; } = new bool[(int)GamepadButton.Count];

    /// <summary>Every vibration asked for: milliseconds and amplitude 0..1.</summary>
    public List<(int Milliseconds, float Amplitude)> Vibrations { get; } = new();

    public void Hold(Key key) => _held.Add(key);
    public void Release(Key key) => _held.Remove(key);
    /// <summary>A press and release within one frame.</summary>
    public void Tap(Key key) => _tapped.Add(key);

    /// <summary>Places (or moves) a finger for the next frames.</summary>
    public void SetTouch(int id, Vector2 position)
    {
        for (int i = 0; i < _touches.Count; i++)
            if (_touches[i].Id == id) { _touches[i] = new RawTouchPoint(id, position); return; }
        _touches.Add(new RawTouchPoint(id, position));
    }

    public void Lift(int id) => _touches.RemoveAll(t => t.Id == id);

    public void LiftAll() => _touches.Clear();

    public void Poll(RawInput raw)
    {
        raw.Focused = Focused;
        raw.ScreenWidth = ScreenWidth;
        raw.ScreenHeight = ScreenHeight;
        foreach (var t in _touches) raw.AddTouch(t.Id, t.Position);
        Array.Clear(raw.KeysDown);
        foreach (var k in _held) raw.KeysDown[(int)k] = true;
        foreach (var k in _tapped) raw.KeysPressed[(int)k] = true;
        _tapped.Clear();
        raw.MousePosition = MousePosition;
        for (int i = 0; i < 3; i++) raw.MouseDown[i] = MouseDown[i];
        raw.GamepadConnected = GamepadConnected;
        raw.LeftStick = LeftStick;
        raw.RightStick = RightStick;
        raw.RightTrigger = RightTrigger;
        for (int i = 0; i < GamepadDown.Length; i++) raw.GamepadDown[i] = GamepadDown[i];
    }

    public void Vibrate(int milliseconds, float amplitude) => Vibrations.Add((milliseconds, amplitude));
}
