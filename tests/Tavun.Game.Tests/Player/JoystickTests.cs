/*
 * Drives both on-screen sticks through whole frames of a headless host and checks the finger,
 * direction and knob they publish. Each test scripts a touch, runs one frame and reads the stick,
 * so the stick sees one position per frame. A move publishes the position recorded before it, so
 * an expected direction appears one move after the finger got there. A stick keeps its finger id
 * until that finger lifts, and -1 means it has none.
 */
using System.Numerics;
using Tavun.Engine.Input;
using Tavun.Game.Combat;

namespace Tavun.Game.Tests.Player;

/// <summary>The twin sticks driven by synthetic touch frames (positions given y down, as the window reports them).</summary>
public sealed class JoystickTests
{
    [Fact]
    public void The_range_follows_the_width_and_the_direction_trails_the_finger_by_one_event()
    {
        using var rig = new PlayerRig(withPlayer: false, width: 1920, height: 1080);
        var j = rig.Joystick;
        // Both ranges are a sixteenth of the window width: 1920 / 16 = 120 here, and 80 in the
        // tests that use the rig's default 1280.
        Assert.Equal(120f, j.clampMv, 3);
        Assert.Equal(120f, j.clampSh, 3);

        rig.Input.SetTouch(1, new Vector2(300, 500));
        rig.Host.Frame();
        Assert.Equal(1, j.fingerMv);
        rig.Input.SetTouch(1, new Vector2(400, 500));
        rig.Host.Frame();
        Assert.Equal(Vector2.Zero, j.directionMv); // the first move publishes where the finger was before it
        rig.Input.SetTouch(1, new Vector2(500, 500));
        rig.Host.Frame();
        Assert.Equal(new Vector2(100, 0), j.directionMv);
        rig.Input.SetTouch(1, new Vector2(700, 300));
        rig.Host.Frame();
        Assert.Equal(new Vector2(120, 0), j.directionMv); // 200 px away, clamped to the range
        // This move publishes (700, 300), which is 400 right of and 200 above the start at (300,
        // 500), cut to length 120. The raw y fell from 500 to 300, so a positive Y shows that the
        // axis was flipped.
        rig.Input.SetTouch(1, new Vector2(700, 310));
        rig.Host.Frame();
        Assert.Equal(120f, j.directionMv.Length(), 3);
        Assert.True(j.directionMv.Y > 0, "screen y points up");

        // Lifting has to clear the finger and the direction together, or the stick would go on
        // steering with nothing touching it.
        rig.Input.Lift(1);
        rig.Host.Frame();
        Assert.Equal(-1, j.fingerMv);
        Assert.Equal(Vector2.Zero, j.directionMv);
        Assert.False(j.joystickBaseMv!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(959f, true, false)]
    [InlineData(960f, false, false)]
    [InlineData(961f, false, true)]
    public void A_touch_takes_the_stick_of_its_half_and_one_exactly_on_the_middle_takes_neither(float x, bool movement, bool shooting)
    {
        using var rig = new PlayerRig(withPlayer: false, width: 1920, height: 1080);
        rig.Input.SetTouch(4, new Vector2(x, 500));
        rig.Host.Frame();
        // The middle of 1920 is 960 and neither side includes it: 959 goes to movement, 961 to
        // shooting. Landing on the right half is enough to set isShoting, with no move needed.
        Assert.Equal(movement ? 4 : -1, rig.Joystick.fingerMv);
        Assert.Equal(shooting ? 4 : -1, rig.Joystick.fingerSh);
        Assert.Equal(shooting, rig.Joystick.isShoting);
    }

    [Fact]
    public void A_disabled_half_takes_no_new_finger_but_a_held_stick_keeps_working()
    {
        using var rig = new PlayerRig(withPlayer: false);
        var j = rig.Joystick;
        rig.Input.SetTouch(1, new Vector2(100, 400));
        rig.Host.Frame();
        // The switch goes off after finger 1 has landed, so it only bars new fingers. The move to
        // 150 then publishes 130 - 100 = 30.
        j.IsMovementEnabled = false;
        rig.Input.SetTouch(1, new Vector2(130, 400));
        rig.Host.Frame();
        rig.Input.SetTouch(1, new Vector2(150, 400));
        rig.Host.Frame();
        Assert.Equal(new Vector2(30, 0), j.directionMv);

        rig.Input.Lift(1);
        rig.Host.Frame();
        // A new finger id on the same spot is refused, because the half is still disabled.
        rig.Input.SetTouch(2, new Vector2(100, 400));
        rig.Host.Frame();
        Assert.Equal(-1, j.fingerMv);
    }

    [Fact]
    public void With_automatic_aim_each_crossing_of_half_range_buzzes_once_and_the_knob_stays_centred_inside_it()
    {
        using var rig = new PlayerRig(withPlayer: false); // 1280 wide: range 80
        var j = rig.Joystick;
        // Positions of the finger; each move publishes the one before it.
        float[] xs = { 1000, 1032, 1048, 1032, 1048, 1049, 1050 };
        rig.Input.SetTouch(7, new Vector2(xs[0], 300));
        rig.Host.Frame();
        var centre = j.pointASh;
        // Half range is 40 px from the start at 1000. Step 3 publishes 1048 (48 px, outside, first
        // buzz), step 4 publishes 1032 (32 px, back inside, no buzz), step 5 publishes 1048 again
        // (second buzz) and step 6 publishes 1049, still outside, so it stays silent. Only outward
        // crossings count. The last position, 1050, is never published.
        int[] buzzesAfter = { 0, 0, 0, 1, 1, 2, 2 };
        bool[] exceededAfter = { false, false, false, true, false, true, true };
        for (int i = 1; i < xs.Length; i++)
        {
            rig.Input.SetTouch(7, new Vector2(xs[i], 300));
            rig.Host.Frame();
            Assert.Equal(buzzesAfter[i], rig.Input.Vibrations.Count);
            Assert.Equal(exceededAfter[i], j.IsExceededJoystickMarginShooting);
            var knob = j.joystickButtonSh!.Position;
            // Inside the margin the knob must sit exactly on the centre; outside it, the knob
            // follows the published direction.
            if (!exceededAfter[i]) Assert.Equal(centre, new Vector2(knob.X, knob.Y));
            else Assert.Equal(centre + j.directionSh, new Vector2(knob.X, knob.Y));
        }
        Assert.All(rig.Input.Vibrations, v => Assert.Equal((100, 50 / 255f), v));
        Assert.True(j.isShoting);

        rig.Input.Lift(7);
        rig.Host.Frame();
        Assert.False(j.isShoting);
        Assert.False(j.IsExceededJoystickMarginShooting);
    }

    [Fact]
    public void A_finger_landing_on_a_button_freezes_both_sticks_for_that_frame()
    {
        using var rig = new PlayerRig(withPlayer: false);
        var canvas = rig.Canvas();
        rig.ButtonAt(canvas, new Vector2(700, -300), new Vector2(200, 200));
        // Raw turns the y-up screen point into the y-down form the touch source uses. Without it
        // the tap would be mirrored vertically and miss the button.
        var onButton = rig.Raw(canvas.CanvasToScreen(new Vector2(700, -300)));
        var j = rig.Joystick;

        rig.Input.SetTouch(1, new Vector2(100, 400));
        rig.Host.Frame();
        rig.Input.SetTouch(1, new Vector2(120, 400));
        rig.Host.Frame();
        rig.Input.SetTouch(1, new Vector2(140, 400));
        rig.Host.Frame();
        Assert.Equal(new Vector2(20, 0), j.directionMv);

        // The tap on the button and a stick move in the same frame: the stick keeps its last direction.
        rig.Input.SetTouch(1, new Vector2(160, 400));
        rig.Input.SetTouch(2, onButton);
        rig.Host.Frame();
        Assert.Equal(new Vector2(20, 0), j.directionMv);
        Assert.Equal(-1, j.fingerSh);

        // The last recorded position is 140, so this move publishes 140 - 100 = 40. Had the frozen
        // frame recorded 160, the result would be 60.
        rig.Input.SetTouch(1, new Vector2(170, 400));
        rig.Host.Frame();
        Assert.Equal(new Vector2(40, 0), j.directionMv); // the frozen move was never recorded
        Assert.Equal(-1, j.fingerSh); // the finger on the button never becomes the shooting stick
    }

    [Fact]
    public void A_stick_whose_finger_lifts_during_a_frozen_frame_lets_go()
    {
        using var rig = new PlayerRig(withPlayer: false);
        var canvas = rig.Canvas();
        rig.ButtonAt(canvas, new Vector2(700, -300), new Vector2(200, 200));
        var onButton = rig.Raw(canvas.CanvasToScreen(new Vector2(700, -300)));
        var j = rig.Joystick;

        rig.Input.SetTouch(1, new Vector2(1000, 400));
        rig.Host.Frame();
        Assert.True(j.isShoting);

        // The lift and the tap on the button share one frame, so the release has to be noticed
        // even while the sticks are frozen.
        rig.Input.Lift(1);
        rig.Input.SetTouch(2, onButton);
        rig.Host.Frame();
        Assert.Equal(-1, j.fingerSh);
        Assert.False(j.isShoting); // otherwise the gun would fire until the next touch on that half
    }
}
