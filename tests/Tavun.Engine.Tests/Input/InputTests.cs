/*
 * Runs the input system against a fake source whose state the tests set by hand. Nothing set on
 * the fake is visible until the host steps a frame, which samples the source and works out phases,
 * presses and releases by comparison with the frame before. The usual order is therefore set,
 * step, check, and an extra step shows what lasts and what holds for one frame. The source's y
 * runs down while the system's runs up, so expected positions are measured from the 720 pixel
 * screen height.
 */
using System.Numerics;
using Tavun.Engine.Hosting;
using Tavun.Engine.Input;

namespace Tavun.Engine.Tests.Input;

public sealed class InputTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeInputSource _fake = new() { ScreenWidth = 1280, ScreenHeight = 720 };
    private readonly InputSystem _input;

    public InputTests()
    {
        _input = InputSystem.For(_host.Runtime);
        _input.Source = _fake;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Steps one frame and copies the touches out, so a result stays as it was when later frames
    /// change the system's own list.
    /// </summary>
    private Touch[] Frame()
    {
        _host.Frame();
        return _input.Touches.ToArray();
    }

    [Fact]
    public void Touch_phases_follow_the_points_from_frame_to_frame_with_y_up()
    {
        _fake.SetTouch(3, new Vector2(100, 700));
        var t = Frame();
        // The y is flipped against the screen height: 720 - 700 = 20. A touch that has just begun
        // has no delta.
        Assert.Equal(new Touch(3, new Vector2(100, 20), Vector2.Zero, TouchPhase.Began), t.Single());

        t = Frame();
        Assert.Equal(TouchPhase.Stationary, t.Single().Phase);

        _fake.SetTouch(3, new Vector2(110, 690));
        t = Frame();
        Assert.Equal(TouchPhase.Moved, t.Single().Phase);
        Assert.Equal(new Vector2(110, 30), t.Single().Position);
        // The raw y fell from 700 to 690, which is 10 upwards after the flip.
        Assert.Equal(new Vector2(10, 10), t.Single().DeltaPosition);

        // A second finger joins; the first lifts the frame after.
        _fake.SetTouch(8, new Vector2(1000, 100));
        t = Frame();
        Assert.Equal(new[] { (3, TouchPhase.Stationary), (8, TouchPhase.Began) }, t.Select(x => (x.FingerId, x.Phase)));

        _fake.Lift(3);
        t = Frame();
        Assert.Equal(new[] { (3, TouchPhase.Ended), (8, TouchPhase.Stationary) }, t.Select(x => (x.FingerId, x.Phase)));
        Assert.Equal(new Vector2(110, 30), t[0].Position); // ended where it last was

        // An ended touch is reported for one frame and then dropped, leaving finger 8.
        t = Frame();
        Assert.Equal(8, t.Single().FingerId);
        _fake.LiftAll();
        Assert.Equal(TouchPhase.Ended, Frame().Single().Phase);
        Assert.Empty(Frame());
    }

    [Fact]
    public void Losing_focus_cancels_every_touch_and_ignores_fingers_until_focus_returns()
    {
        _fake.SetTouch(1, new Vector2(10, 10));
        _fake.SetTouch(2, new Vector2(900, 10));
        // The fingers must have been seen in a frame before focus goes, or there would be nothing
        // to cancel.
        Frame();
        _fake.Focused = false;
        var t = Frame();
        Assert.All(t, x => Assert.Equal(TouchPhase.Canceled, x.Phase));
        // Assert.All passes on an empty array, so the count is checked as well.
        Assert.Equal(2, t.Length);
        Assert.Empty(Frame());
        Assert.False(_input.Focused);

        _fake.Focused = true;
        t = Frame();
        // The fake still holds both fingers, and they come back as new touches because the old
        // ones were cancelled.
        Assert.All(t, x => Assert.Equal(TouchPhase.Began, x.Phase));
    }

    [Fact]
    public void A_repeated_finger_id_in_one_frame_counts_once()
    {
        var raw = new RawInput();
        raw.AddTouch(5, new Vector2(1, 1));
        raw.AddTouch(5, new Vector2(2, 2));
        var tracker = new TouchTracker();
        tracker.Update(raw.Touches.AsSpan(0, raw.TouchCount), true, 100);
        Assert.Equal(1, tracker.Count);
    }

    /// <summary>
    /// Two keys for the same direction still give 1, opposite keys cancel to 0, and the two axes
    /// are independent of each other.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], 0f, 0f)]
    [InlineData(new[] { Key.A }, -1f, 0f)]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.Left }, -1f, 0f)]
    [InlineData(new[] { Key.Right, Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    [InlineData(new[] { Key.W }, 0f, 1f)]
    [InlineData(new[] { Key.Up, Key.Left }, -1f, 1f)]
    [InlineData(new[] { Key.S }, 0f, -1f)]
    [InlineData(new[] { Key.Down, Key.Right }, 1f, -1f)]
    public void The_two_axes_read_raw_minus_one_zero_or_one(Key[] held, float h, float v)
    {
        foreach (var k in held) _fake.Hold(k);
        _host.Frame();
        Assert.Equal(h, _input.GetAxisRaw("Horizontal"));
        Assert.Equal(v, _input.GetAxisRaw("Vertical"));
        Assert.Equal(0f, _input.GetAxisRaw("Mouse X"));
    }

    [Fact]
    public void The_left_stick_drives_the_axes_when_no_key_of_the_axis_is_held()
    {
        _fake.GamepadConnected = true;
        _fake.LeftStick = new Vector2(1f, -1f); // library y runs down: this is up and right
        _host.Frame();
        // A full diagonal is longer than 1. Scaled back to unit length it gives about 0.71 on each
        // axis, which is why the bound is 0.6 and not 1.
        Assert.True(_input.HorizontalAxis > 0.6f);
        Assert.True(_input.VerticalAxis > 0.6f);
        _fake.Hold(Key.A);
        _host.Frame();
        // The key replaces the stick on its own axis only, so the vertical value still comes from
        // the stick.
        Assert.Equal(-1f, _input.HorizontalAxis);
        Assert.True(_input.VerticalAxis > 0.6f);

        // Inside the dead zone the stick reads centred.
        _fake.Release(Key.A);
        _fake.LeftStick = new Vector2(0.1f, 0.05f);
        _host.Frame();
        Assert.Equal(Vector2.Zero, _input.LeftStick);
        Assert.Equal(0f, _input.HorizontalAxis);
    }

    [Fact]
    public void Space_is_read_held_and_Shift_only_on_the_frame_it_goes_down()
    {
        _fake.Hold(Key.Space);
        _fake.Hold(Key.LeftShift);
        _host.Frame();
        Assert.True(_input.GetKey(Key.Space));
        Assert.True(_input.ShiftPressed);
        _host.Frame();
        Assert.True(_input.GetKey(Key.Space));
        // Shift is still held here; only the frame in which it went down counts as a press.
        Assert.False(_input.ShiftPressed);
        _fake.Release(Key.LeftShift);
        _host.Frame();
        Assert.True(_input.GetKeyUp(Key.LeftShift));
        // A press and release between two frames still counts once.
        _fake.Tap(Key.RightShift);
        _host.Frame();
        Assert.True(_input.ShiftPressed);
        // The tap was over before the frame, so the press is reported although the key is not
        // held.
        Assert.False(_input.GetKey(Key.RightShift));
        _host.Frame();
        Assert.False(_input.ShiftPressed);
    }

    [Fact]
    public void Mouse_and_gamepad_values_come_through_with_y_up()
    {
        _fake.MousePosition = new Vector2(200, 100);
        _fake.MouseDown[(int)MouseButton.Left] = true;
        _fake.GamepadConnected = true;
        _fake.RightStick = new Vector2(0, -1);
        _fake.RightTrigger = 0.8f;
        _fake.GamepadDown[(int)GamepadButton.RightShoulder] = true;
        _host.Frame();
        // 720 - 100 = 620.
        Assert.Equal(new Vector2(200, 620), _input.MousePosition);
        Assert.True(_input.GetMouseButtonDown(MouseButton.Left));
        // Stick y is negated, not measured from the screen height, so -1 becomes 1.
        Assert.Equal(new Vector2(0, 1), _input.RightStick);
        Assert.Equal(0.8f, _input.RightTrigger);
        Assert.True(_input.ShoulderPressed);
        _host.Frame();
        Assert.True(_input.GetMouseButton(MouseButton.Left));
        Assert.False(_input.GetMouseButtonDown(MouseButton.Left));
        Assert.True(_input.ShoulderHeld);
        Assert.False(_input.ShoulderPressed);
    }

    [Fact]
    public void A_resize_is_announced_once_with_the_new_size()
    {
        var seen = new List<(int, int)>();
        _input.ScreenResized += (w, h) => seen.Add((w, h));
        // The size the source starts with is not announced as a resize.
        _host.Frames(2);
        Assert.Empty(seen);
        // Both sides change before the next frame, so they arrive as one event, and the further
        // frames show that it is not repeated.
        _fake.ScreenWidth = 1920;
        _fake.ScreenHeight = 1080;
        _host.Frames(3);
        Assert.Equal(new[] { (1920, 1080) }, seen);
        Assert.Equal(1920, _input.ScreenWidth);
        Assert.Equal(1080, _input.ScreenHeight);
    }

    /// <summary>
    /// Amplitude is limited to 1 to 255 and divided by 255: 900 becomes 255 and gives 1, while 0 is
    /// raised to 1 and gives 1/255. The duration passes through unchanged.
    /// </summary>
    [Theory]
    [InlineData(100, 50, 100, 50f / 255f)]
    [InlineData(300, 255, 300, 1f)]
    [InlineData(100, 900, 100, 1f)]
    [InlineData(100, 0, 100, 1f / 255f)]
    public void Vibration_reaches_the_source_with_its_amplitude_clamped(long ms, int amplitude, int expectedMs, float expectedAmplitude)
    {
        _input.Vibrate(ms, amplitude);
        var v = Assert.Single(_fake.Vibrations);
        Assert.Equal(expectedMs, v.Milliseconds);
        Assert.Equal(expectedAmplitude, v.Amplitude, 4);
    }

    [Fact]
    public void Without_a_source_there_is_simply_no_input()
    {
        _input.Source = null;
        _host.Frame();
        // With no source this call must simply do nothing; an exception would fail the test.
        _input.Vibrate(100, 50);
        Assert.Equal(0, _input.TouchCount);
        Assert.Equal(0f, _input.HorizontalAxis);
    }

    [Fact]
    public void Reading_moving_touches_keys_mouse_and_pad_allocates_nothing_per_frame()
    {
        _fake.GamepadConnected = true;
        _fake.Hold(Key.W);
        _fake.SetTouch(1, new Vector2(100, 100));
        _fake.SetTouch(2, new Vector2(1000, 100));
        // Warm-up frames, so that one-time allocations and the first sight of each finger fall
        // outside the measurement.
        _host.Frames(5);
        Assert.Equal(0, AllocationMeter.SteadyBytes(() =>
        {
            for (int i = 0; i < 120; i++)
            {
                _fake.SetTouch(1, new Vector2(100 + i, 100));
                _fake.MousePosition = new Vector2(i, i);
                // The stick's y alternates between 0 and 1, so its value changes on each pass.
                _fake.LeftStick = new Vector2(0.5f, i % 2);
                _host.Frame();
                for (int t = 0; t < _input.TouchCount; t++) _ = _input.GetTouch(t).Phase;
                _ = _input.GetAxisRaw(InputSystem.Vertical);
            }
        }));
    }
}
