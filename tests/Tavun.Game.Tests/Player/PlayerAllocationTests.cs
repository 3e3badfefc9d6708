/*
 * Guards the player's per-frame code against heap allocations. Each test builds a scene, runs a
 * few frames so that first-time work is done, confirms that the feature under test is really
 * active, and then requires zero bytes over a run of further frames. Without that confirmation a
 * zero could simply mean that nothing ran.
 */
using System.Numerics;
using Tavun.Engine.Input;
using Tavun.Engine.Rendering;
using Tavun.Game.Combat;

namespace Tavun.Game.Tests.Player;

/// <summary>The player's steps run every frame: steering, aiming, the aim line and the sticks allocate nothing.</summary>
public sealed class PlayerAllocationTests
{
    [Fact]
    public void Steering_automatic_aim_the_aim_line_and_the_mana_refill_allocate_nothing_per_frame()
    {
        using var rig = new PlayerRig(withPlayer: false);
        // The nodes are set before the player is built, because its statistics are written at
        // creation. The pool also comes first, since the gun looks for it at its first frame.
        PlayerRig.SetNodes(Tavun.Game.Core.TypeTreeNode.SPRINT_1);
        rig.Pool();
        rig.BuildPlayer();
        var line = rig.Player.AddComponent<LineRenderer>();
        rig.Gun.shootingLine = line;
        rig.Box("Wall", new Vector2(0, 5), new Vector2(10, 1), "Obstacles");
        for (int i = 0; i < 4; i++) rig.Target("Enemy" + i, new Vector2(-6 + i * 4, 3));
        rig.Host.Frames(3);
        // Emptied so that the refill has work to do during the measured frames.
        rig.Movement.ManaSprint = 0f;

        // Walking with automatic aim: the gun is held off so only the per-frame work is counted.
        rig.Gun.SetActive(false);
        rig.Input.Hold(Key.D);
        rig.Input.Hold(Key.Space);
        rig.Host.Frames(20);
        // Proves that automatic aim has picked an enemy, so the measurement covers the search.
        Assert.NotNull(rig.Movement.CurrentTarget);

        Assert.Equal(0, AllocationMeter.SteadyBytes(() => rig.Host.Frames(100)));
    }

    [Fact]
    public void Mouse_aim_and_two_fingers_on_the_sticks_allocate_nothing_per_frame()
    {
        using var rig = new PlayerRig();
        var canvas = rig.Canvas();
        rig.ButtonAt(canvas, new Vector2(500, -250), new Vector2(100, 100));
        rig.Gun.SetActive(false);
        rig.Input.MousePosition = new Vector2(900, 200);
        rig.Input.MouseDown[0] = true;
        rig.Host.Frames(5);
        Assert.True(rig.Joystick.DesktopInput.MouseAiming);

        Assert.Equal(0, AllocationMeter.SteadyBytes(() => rig.Host.Frames(50)));

        rig.Input.MouseDown[0] = false;
        rig.Input.SetTouch(1, new Vector2(200, 400));
        rig.Input.SetTouch(2, new Vector2(1000, 400));
        rig.Host.Frames(2);
        Assert.Equal(0, AllocationMeter.SteadyBytes(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // The offsets cycle through 0 to 60 and 0 to 40 px, so both sticks get real moves
                // while staying within the range of 80.
                rig.Input.SetTouch(1, new Vector2(200 + i % 7 * 10, 400));
                rig.Input.SetTouch(2, new Vector2(1000, 400 + i % 5 * 10));
                rig.Host.Frame();
            }
        }));
        Assert.Equal(1, rig.Joystick.fingerMv);
        Assert.Equal(2, rig.Joystick.fingerSh);
    }

    [Fact]
    public void Fire_held_with_the_flame_gun_on_and_no_multi_shot_starts_no_empty_volleys()
    {
        using var rig = new PlayerRig(withPlayer: false);
        rig.Pool();
        rig.BuildPlayer();
        rig.Host.Frame();
        rig.Gun.isFireActive = true;
        // Rebuilds the fire points after the flag is set. With the flame on and no multi-shot the
        // list is empty, so holding fire has nothing to shoot from and must not start a volley.
        rig.Gun.SetFirePoints();
        Assert.Empty(rig.Gun.firePoints);
        rig.Input.Hold(Key.Space);
        rig.Host.Frames(5);

        Assert.Equal(0, AllocationMeter.SteadyBytes(() => rig.Host.Frames(50)));
        Assert.False(rig.Gun.isShoting);
    }
}
