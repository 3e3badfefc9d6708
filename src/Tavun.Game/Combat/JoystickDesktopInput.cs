using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Engine.Input;
using Tavun.Engine.UI;
using Tavun.Game.Core;

namespace Tavun.Game.Combat;

/// <summary>
/// The sticks without touches: WASD or the arrows steer; Space fires with automatic aim; the left
/// mouse button held aims at the cursor at full deflection and fires; a gamepad's left stick steers,
/// its right stick is the shooting stick and its right trigger fires. It writes exactly what a finger
/// would, and it obeys the same gates: nothing moves while movement input is off, nothing fires while
/// shooting input is off (intros, dialogue and the pause switch them off).
/// </summary>
public sealed class JoystickDesktopInput
{
    // The right trigger counts as held past this.
    private const float TriggerThreshold = 0.5f;

    private bool _mouseBlocked;
    private Transform? _player;

    /// <summary>The mouse is aiming this frame (for tests and the cursor look).</summary>
    public bool MouseAiming { get; private set; }

    /// <summary>Publishes one frame of keyboard, mouse and gamepad input onto the sticks.</summary>
    public void Apply(Joystick j, InputSystem input)
    {
        // Movement.
        if (j.IsMovementEnabled)
        {
            var axes = new Vector2(input.GetAxisRaw(InputSystem.Horizontal), input.GetAxisRaw(InputSystem.Vertical));
            float len = axes.Length();
            j.directionMv = len > 0.00001f ? axes / len : Vector2.Zero;
        }
        else j.directionMv = Vector2.Zero;

        // Aim and fire. A press that lands on an interface button belongs to that button, not the gun.
        bool held = input.GetMouseButton(MouseButton.Left);
        if (input.GetMouseButtonDown(MouseButton.Left)) _mouseBlocked = PressIsOnButton(j.Runtime, input.MousePosition);
        if (!held) _mouseBlocked = false;
        MouseAiming = false;

        if (!j.IsShootingEnabled)
        {
            Release(j);
            return;
        }

        if (held && !_mouseBlocked && PlayerScreenPosition(j.Runtime) is { } playerOnScreen)
        {
            MouseAiming = true;
            var d = input.MousePosition - playerOnScreen;
            // Full deflection towards the cursor: the player faces it and the gun waits to be aligned.
            j.directionSh = d.LengthSquared() > 1e-6f ? Vector2.Normalize(d) * j.clampSh : Vector2.Zero;
            j.isShoting = true;
            SetMargin(j, full: true);
            return;
        }

        var stick = input.RightStick;
        if (stick != Vector2.Zero)
        {
            // The right stick is the shooting stick itself: the half-range margin and the automatic-aim
            // zone inside it work exactly as under a finger.
            j.directionSh = Joystick.ClampTo(stick * j.clampSh, j.clampSh);
            j.isShoting = true;
            float r = j.clampSh > 0 ? j.directionSh.Length() / j.clampSh : 0f;
            if (Joystick.AutoAimOn) j.SetExceeded(r > GlobalVariables.JOYSTICK_SHOOTING_DIRECTION_MARGIN);
            return;
        }

        if (input.GetKey(Key.Space) || input.RightTrigger > TriggerThreshold)
        {
            // Automatic aim: the stick at rest with fire held.
            j.directionSh = Vector2.Zero;
            j.isShoting = true;
            SetMargin(j, full: false);
            return;
        }

        Release(j);
    }

    // Letting go is like a finger lifting: no fire, and the facing follows the movement again.
    private static void Release(Joystick j)
    {
        j.isShoting = false;
        j.directionSh = Vector2.Zero;
        SetMargin(j, full: false);
    }

    private static void SetMargin(Joystick j, bool full)
    {
        // Mirrors the touch path: the flag only ever says something with automatic aiming on. No buzz
        // for the mouse: it is always at full deflection and would buzz on every press.
        if (!Joystick.AutoAimOn) return;
        j.SetExceededSilently(full);
    }

    private static bool PressIsOnButton(Runtime runtime, Vector2 screen)
    {
        var hit = runtime.GetSystem<CanvasSystem>()?.RaycastTopmost(screen);
        return hit is not null && hit.GetComponentInParent<Button>() is not null;
    }

    private Vector2? PlayerScreenPosition(Runtime runtime)
    {
        if (_player is null || !EngineObject.Exists(_player.GameObject)) _player = runtime.FindWithTag("Player")?.Transform;
        if (_player is null || !_player.GameObject.ActiveInHierarchy) return null;
        var cameras = runtime.GetSystem<CameraSystem>();
        var p = _player.Position;
        return cameras is not null ? cameras.WorldToScreen(p) : new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Whether the sprint key (Shift, or a gamepad shoulder) asks for a sprint this frame: only while the
    /// on-screen sprint button is shown and enabled, just as a tap on it could.
    /// </summary>
    public static bool SprintRequested(InputSystem input, IPlayerHud? canvas)
    {
        if (!(input.ShiftPressed || input.ShoulderPressed)) return false;
        return canvas is not null && canvas.SprintButtonAvailable;
    }
}
