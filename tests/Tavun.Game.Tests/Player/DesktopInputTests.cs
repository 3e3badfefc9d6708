/*
 * Feeds simulated keyboard, mouse and gamepad state into PlayerRig and checks what the on-screen
 * joystick object publishes after a frame. Three outputs matter: directionMv for steering,
 * directionSh for aiming, and isShoting for fire. Fire with directionSh at zero or inside the
 * margin means automatic aim; beyond the margin the aim is manual. Window and pad coordinates have
 * y pointing down while the published directions have y up, so several expectations include that
 * flip.
 */
using System.Numerics;
using Tavun.Engine.Input;

namespace Tavun.Game.Tests.Player;

/// <summary>Keyboard, mouse and gamepad publish what a finger would, and obey the same input gates.</summary>
public sealed class DesktopInputTests
{
    [Fact]
    public void The_held_left_button_aims_at_the_cursor_at_full_deflection_with_y_up()
    {
        using var rig = new PlayerRig(); // player at the origin, in the middle of a 1280 x 720 window
        var j = rig.Joystick;
        rig.Input.MousePosition = new Vector2(740, 260); // 100 right of and 100 above the player, y down
        rig.Input.MouseDown[0] = true;
        rig.Host.Frame();

        Assert.True(j.isShoting);
        Assert.Equal(j.clampSh, j.directionSh.Length(), 3);
        // Relative to the centre (640, 360) the cursor is at (+100, -100) in window coordinates,
        // which becomes (1, 1) with y up, or about 0.707 on each axis after normalising.
        Assert.Equal(Vector2.Normalize(new Vector2(1, 1)).X, j.directionSh.X / j.clampSh, 3);
        Assert.Equal(Vector2.Normalize(new Vector2(1, 1)).Y, j.directionSh.Y / j.clampSh, 3);
        Assert.True(j.IsExceededJoystickMarginShooting);

        rig.Input.MouseDown[0] = false;
        rig.Host.Frame();
        // Releasing the button must clear the fire state, the direction and the margin flag
        // together, or a stale aim would outlive the press.
        Assert.False(j.isShoting);
        Assert.Equal(Vector2.Zero, j.directionSh);
        Assert.False(j.IsExceededJoystickMarginShooting);
    }

    [Theory]
    [InlineData(3f, 2f, 900f, 100f)]
    [InlineData(-2f, -3f, 200f, 650f)]
    [InlineData(1f, 3f, 640f, 360f)] // cursor at the screen centre, the player above it: aim down
    public void Away_from_the_screen_centre_the_mouse_still_aims_from_the_player_to_the_cursor(float px, float py, float rawX, float rawY)
    {
        using var rig = new PlayerRig();
        rig.Player.Transform.Position = new Vector3(px, py, 0);
        // The transform and the physics body both get the position, so the two agree when the
        // frame runs.
        rig.Body.Position = new Vector2(px, py);
        rig.Input.MousePosition = new Vector2(rawX, rawY); // as the window reports it, y down
        rig.Input.MouseDown[0] = true;
        rig.Host.Frame();

        // The expected direction is worked out after the frame, from the camera and player
        // positions as they are then. Raw converts window to screen coordinates here and the other
        // way in the button test, which works because a vertical flip is its own inverse.
        var cursorWorld = rig.Cameras.ScreenToWorld(rig.Raw(new Vector2(rawX, rawY)));
        var p = rig.Player.Transform.Position;
        var expected = Vector2.Normalize(new Vector2(cursorWorld.X - p.X, cursorWorld.Y - p.Y));
        var d = rig.Joystick.directionSh / rig.Joystick.clampSh;
        Assert.Equal(expected.X, d.X, 2);
        Assert.Equal(expected.Y, d.Y, 2);
    }

    [Fact]
    public void Space_fires_with_the_stick_at_rest_and_the_keys_steer_at_length_one()
    {
        using var rig = new PlayerRig(withPlayer: false);
        var j = rig.Joystick;
        rig.Input.Hold(Key.Space);
        rig.Input.Hold(Key.D);
        rig.Input.Hold(Key.W);
        rig.Host.Frame();
        Assert.True(j.isShoting);
        Assert.Equal(Vector2.Zero, j.directionSh);
        Assert.False(j.IsExceededJoystickMarginShooting);
        // D and W together would add up to a length of about 1.414; the result is normalised so
        // that diagonal steering is not stronger.
        Assert.Equal(1f, j.directionMv.Length(), 4);
        Assert.True(j.directionMv.X > 0 && j.directionMv.Y > 0);
    }

    [Fact]
    public void Keys_mouse_and_pad_do_nothing_while_their_input_is_switched_off()
    {
        using var rig = new PlayerRig();
        var j = rig.Joystick;
        j.IsMovementEnabled = false;
        j.IsShootingEnabled = false;
        rig.Input.Hold(Key.Right);
        rig.Input.Hold(Key.Space);
        rig.Input.MousePosition = new Vector2(900, 100);
        rig.Input.MouseDown[0] = true;
        rig.Input.GamepadConnected = true;
        rig.Input.RightStick = new Vector2(1, 0);
        rig.Host.Frames(3);
        Assert.Equal(Vector2.Zero, j.directionMv);
        Assert.False(j.isShoting);
        Assert.Equal(Vector2.Zero, j.directionSh);

        // The keys and buttons are still held from before, so opening the gates takes effect on
        // the next frame without a new press.
        j.IsMovementEnabled = true;
        j.IsShootingEnabled = true;
        rig.Host.Frame();
        Assert.Equal(new Vector2(1, 0), j.directionMv);
        Assert.True(j.isShoting);
    }

    [Fact]
    public void The_right_trigger_fires_with_automatic_aim()
    {
        using var rig = new PlayerRig(withPlayer: false);
        rig.Input.GamepadConnected = true;
        rig.Input.RightTrigger = 0.8f;
        rig.Host.Frame();
        Assert.True(rig.Joystick.isShoting);
        Assert.Equal(Vector2.Zero, rig.Joystick.directionSh);
        // A light pull must not fire: the threshold lies somewhere between 0.2 and 0.8.
        rig.Input.RightTrigger = 0.2f;
        rig.Host.Frame();
        Assert.False(rig.Joystick.isShoting);
    }

    [Fact]
    public void The_right_stick_is_the_shooting_stick_with_its_half_range_margin()
    {
        using var rig = new PlayerRig(withPlayer: false);
        var j = rig.Joystick;
        rig.Input.GamepadConnected = true;
        rig.Input.RightStick = new Vector2(0, -1); // pushed up (pads report y down)
        rig.Host.Frame();
        Assert.True(j.isShoting);
        // The pad's y of -1 comes out as +clampSh, so the full push is both flipped and scaled to
        // the stick range.
        Assert.Equal(new Vector2(0, j.clampSh), j.directionSh);
        Assert.True(j.IsExceededJoystickMarginShooting);

        // 0.4 is under half the range, so the stick still fires but leaves the aim to the
        // automatic choice.
        rig.Input.RightStick = new Vector2(0, -0.4f);
        rig.Host.Frame();
        Assert.True(j.isShoting);
        Assert.False(j.IsExceededJoystickMarginShooting); // inside the margin: automatic aim
    }

    [Fact]
    public void A_mouse_press_on_an_interface_button_never_fires()
    {
        using var rig = new PlayerRig();
        var canvas = rig.Canvas();
        rig.ButtonAt(canvas, new Vector2(700, -300), new Vector2(200, 200));
        // The button's canvas position is turned into a screen position and then into window
        // coordinates, so the cursor lands on the button's centre.
        rig.Input.MousePosition = rig.Raw(canvas.CanvasToScreen(new Vector2(700, -300)));
        rig.Input.MouseDown[0] = true;
        rig.Host.Frames(3);
        Assert.False(rig.Joystick.isShoting);

        // The button goes up before the cursor moves, so the second half tests a fresh press on
        // empty screen and not a drag off the button.
        rig.Input.MouseDown[0] = false;
        rig.Host.Frame();
        rig.Input.MousePosition = new Vector2(900, 100);
        rig.Input.MouseDown[0] = true;
        rig.Host.Frame();
        Assert.True(rig.Joystick.isShoting);
    }
}
