using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Input;
using Tavun.Engine.UI;
using Tavun.Game.Core;

namespace Tavun.Game.Combat;

/// <summary>
/// The twin sticks. A finger that lands on the left half of the screen steers, one on the right half
/// aims and fires; each stick is drawn where the finger landed and publishes its offset, up to a range
/// that grows with the screen width. Without touches the keyboard, mouse and gamepad publish the same
/// values (<see cref="JoystickDesktopInput"/>), so nothing that reads the sticks knows the difference.
/// Lives on the interface object named "Joystick".
/// </summary>
public class Joystick : Behaviour
{
    /// <summary>The name of the object the player's parts look the sticks up by.</summary>
    public const string ObjectName = "Joystick";

    // Range in pixels on a 1280-pixel-wide screen; it scales with the width.
    private const float ReferenceWidth = 1280f;
    private const float ReferenceRange = 80f;

    public Transform? joystickBaseMv;
    public Transform? joystickButtonMv;
    public Transform? joystickBaseSh;
    public Transform? joystickButtonSh;

    [NotSceneData] public int fingerMv = -1;
    [NotSceneData] public int fingerSh = -1;

    [NotSceneData] public Vector2 pointAMv;
    [NotSceneData] public Vector2 pointBMv;
    [NotSceneData] public Vector2 offsetMv;
    [NotSceneData] public Vector2 directionMv;
    [NotSceneData] public float clampMv;

    [NotSceneData] public Vector2 pointASh;
    [NotSceneData] public Vector2 pointBSh;
    [NotSceneData] public Vector2 offsetSh;
    [NotSceneData] public Vector2 directionSh;
    [NotSceneData] public float clampSh;

    /// <summary>The fire control is held (a finger on the shooting stick, Space, the mouse, the trigger).</summary>
    [NotSceneData] public bool isShoting;

    [SceneField] private bool isMovementEnabled = true;
    [SceneField] private bool isShootingEnabled = true;
    private bool isExceededJoystickMarginShooting;

    private InputSystem? _input;
    private readonly JoystickDesktopInput _desktop = new();
    private Action<int, int>? _onResize;

    /// <summary>While false, a new touch on the left half is not taken as the movement stick.</summary>
    public bool IsMovementEnabled { get => isMovementEnabled; set => isMovementEnabled = value; }

    /// <summary>While false, a new touch on the right half is not taken as the shooting stick.</summary>
    public bool IsShootingEnabled { get => isShootingEnabled; set => isShootingEnabled = value; }

    /// <summary>The shooting stick is pushed beyond half its range (manual aim with automatic aiming on).</summary>
    public bool IsExceededJoystickMarginShooting => isExceededJoystickMarginShooting;

    public Vector2 getDirectionMv() => directionMv;
    public Vector2 getDirectionSh() => directionSh;
    public bool getIsShooting() => isShoting;
    public float getClampSh() => clampSh;

    /// <summary>The keyboard, mouse and gamepad side, for tests and for the desktop's own checks.</summary>
    public JoystickDesktopInput DesktopInput => _desktop;

    private InputSystem Input => _input ??= InputSystem.For(Runtime);

    protected override void Awake()
    {
        fingerMv = -1;
        fingerSh = -1;
    }

    protected override void OnEnable()
    {
        _onResize ??= OnScreenResized;
        Input.ScreenResized += _onResize;
    }

    protected override void OnDisable()
    {
        if (_onResize is not null && _input is not null) _input.ScreenResized -= _onResize;
    }

    protected override void Start()
    {
        setClamp();
        isShoting = false;
        resetAllJoystick();
    }

    // The range follows the width, so a resized window keeps sticks of the same feel.
    private void OnScreenResized(int width, int height) => setClamp();

    /// <summary>Works both ranges out from the screen width again.</summary>
    public void setClamp()
    {
        clampMv = clampSh = Input.ScreenWidth / ReferenceWidth * ReferenceRange;
    }

    /// <summary>Both sticks idle and hidden, fire released.</summary>
    public void resetAllJoystick()
    {
        ResetStick(JoystickType.MOVEMENT);
        ResetStick(JoystickType.SHOOTING);
        isShoting = false;
    }

    protected override void Update()
    {
        var input = Input;
        var touches = input.Touches;
        ReleaseLostFingers(touches, frozen: false);
        if (touches.Length == 0)
        {
            _desktop.Apply(this, input);
            return;
        }
        ProcessTouches(touches);
    }

    /// <summary>One frame of touches (the touch path of the sticks).</summary>
    internal void ProcessTouches(ReadOnlySpan<Touch> touches)
    {
        // A finger landing on a button (the sprint button, settings) freezes the sticks for the frame.
        var canvases = Runtime.GetSystem<CanvasSystem>();
        if (canvases is not null)
        {
            for (int i = 0; i < touches.Length; i++)
            {
                if (touches[i].Phase != TouchPhase.Began) continue;
                if (CarriesButton(canvases.RaycastTopmost(touches[i].Position)))
                {
                    // The freeze must not swallow a lift: a stick whose finger went away lets go.
                    ReleaseLostFingers(touches, frozen: true);
                    return;
                }
            }
        }

        int half = Input.ScreenWidth / 2;
        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.Phase == TouchPhase.Began)
            {
                if (t.Position.X < half && isMovementEnabled) fingerMv = t.FingerId;
                else if (t.Position.X > half && isShootingEnabled) fingerSh = t.FingerId;
            }
            if (t.FingerId == fingerMv) StickController(JoystickType.MOVEMENT, t.Phase, t.Position);
            if (t.FingerId == fingerSh)
            {
                if (SelectedIsPressedButton()) return;
                StickController(JoystickType.SHOOTING, t.Phase, t.Position);
                isShoting = t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            }
        }
    }

    /// <summary>Resets each stick whose finger is gone from the touches (or, in a frozen frame, lifting).</summary>
    private void ReleaseLostFingers(ReadOnlySpan<Touch> touches, bool frozen)
    {
        if (fingerMv >= 0 && IsLost(touches, fingerMv, frozen)) ResetStick(JoystickType.MOVEMENT);
        if (fingerSh >= 0 && IsLost(touches, fingerSh, frozen))
        {
            ResetStick(JoystickType.SHOOTING);
            isShoting = false;
        }
    }

    private static bool IsLost(ReadOnlySpan<Touch> touches, int finger, bool lifting)
    {
        for (int i = 0; i < touches.Length; i++)
        {
            if (touches[i].FingerId != finger) continue;
            return lifting && touches[i].Phase is TouchPhase.Ended or TouchPhase.Canceled;
        }
        return true;
    }

    private static bool CarriesButton(GameObject? go) => go is not null && go.GetComponentInParent<Button>() is not null;

    // "The selected control carries a button" is read as a button being pressed right now: a button
    // stays selected after its click, and that must not block the shooting stick for good.
    private bool SelectedIsPressedButton()
    {
        var selected = Runtime.GetSystem<EventSystem>()?.CurrentSelected;
        var button = selected?.GetComponent<Button>();
        return button is not null && button.IsPressed;
    }

    private void StickController(JoystickType type, TouchPhase phase, Vector2 position)
    {
        bool mv = type == JoystickType.MOVEMENT;
        switch (phase)
        {
            case TouchPhase.Began:
                if (mv) { pointAMv = pointBMv = position; }
                else { pointASh = pointBSh = position; }
                Show(type, true);
                Place(mv ? joystickBaseMv : joystickBaseSh, position);
                Place(mv ? joystickButtonMv : joystickButtonSh, position);
                break;

            case TouchPhase.Moved:
                if (mv)
                {
                    // The offset is taken from the point of the previous event, then the point moves on:
                    // the published direction trails the finger by one event.
                    offsetMv = pointBMv - pointAMv;
                    directionMv = ClampTo(offsetMv, clampMv);
                    pointBMv = position;
                    Place(joystickButtonMv, pointAMv + directionMv);
                }
                else
                {
                    offsetSh = pointBSh - pointASh;
                    directionSh = ClampTo(offsetSh, clampSh);
                    pointBSh = position;
                    PlaceShootingKnob();
                }
                break;

            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                ResetStick(type);
                break;
        }
    }

    private void PlaceShootingKnob()
    {
        if (AutoAimOn)
        {
            float r = clampSh > 0 ? directionSh.Length() / clampSh : 0f;
            if (r > GlobalVariables.JOYSTICK_SHOOTING_DIRECTION_MARGIN)
            {
                Place(joystickButtonSh, pointASh + directionSh);
                SetExceeded(true);
            }
            else
            {
                SetExceeded(false);
                Place(joystickButtonSh, pointASh);
            }
        }
        else Place(joystickButtonSh, pointASh + directionSh);
    }

    /// <summary>Sets the margin flag; crossing into the outer half buzzes once.</summary>
    internal void SetExceeded(bool value)
    {
        if (value && !isExceededJoystickMarginShooting) Input.Vibrate(100, 50);
        isExceededJoystickMarginShooting = value;
    }

    internal void SetExceededSilently(bool value) => isExceededJoystickMarginShooting = value;

    internal static bool AutoAimOn => DataManager.Instance is not { } dm || dm.AutoAim == EEnabledDisabled.ENABLE;

    private void ResetStick(JoystickType type)
    {
        Show(type, false);
        if (type == JoystickType.MOVEMENT)
        {
            fingerMv = -1;
            directionMv = Vector2.Zero;
        }
        else
        {
            fingerSh = -1;
            directionSh = Vector2.Zero;
            isExceededJoystickMarginShooting = false;
        }
    }

    private void Show(JoystickType type, bool on)
    {
        var b = type == JoystickType.MOVEMENT ? joystickBaseMv : joystickBaseSh;
        var k = type == JoystickType.MOVEMENT ? joystickButtonMv : joystickButtonSh;
        if (b is not null && EngineObject.Exists(b.GameObject)) b.GameObject.SetActive(on);
        if (k is not null && EngineObject.Exists(k.GameObject)) k.GameObject.SetActive(on);
    }

    internal static Vector2 ClampTo(Vector2 v, float range)
    {
        float sq = v.LengthSquared();
        if (sq <= range * range) return v;
        return v / MathF.Sqrt(sq) * range;
    }

    /// <summary>Puts a stick image at a screen pixel (origin bottom left, y up).</summary>
    private static void Place(Transform? t, Vector2 screen)
    {
        if (t is null || !EngineObject.Exists(t.GameObject)) return;
        var parent = t.GameObject.GetComponent<RectTransform>()?.Parent;
        if (parent is not null && System.Numerics.Matrix3x2.Invert(CanvasSystem.ElementToOutput(parent), out var toLocal))
        {
            var local = Vector2.Transform(screen, toLocal);
            t.LocalPosition = new Vector3(local, 0);
            return;
        }
        t.Position = new Vector3(screen, 0);
    }
}
