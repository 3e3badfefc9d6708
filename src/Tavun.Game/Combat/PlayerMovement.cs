using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Input;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.UI;
using Tavun.Game.Audio;
using Tavun.Game.Core;

namespace Tavun.Game.Combat;

/// <summary>
/// Moves the player from the movement stick, dashes on the sprint button or a Shift key against a bar
/// of one to three charges, picks an automatic-aim target, and turns the player (the gun fires along
/// the facing, so the facing is the aim). Also the common knock-back, <see cref="ReceiveThrust"/>.
/// </summary>
public class PlayerMovement : Behaviour
{
    /// <summary>Seconds a sprint lasts.</summary>
    public const float SprintTime = 0.1f;

    /// <summary>Seconds the stick is ignored after a knock-back.</summary>
    public const float ThrustTime = 0.25f;

    /// <summary>Layer weight that can never win (the starting best score).</summary>
    public const float NeverTarget = 100f;

    /// <summary>Movement input is applied; false during a knock-back.</summary>
    [NotSceneData] public bool joystickEnable = true;
    public float movementSpeed = 5f;
    public float sprintSpeed = 20f;
    public ParticleSystem? VFX_sprint_1;
    public ParticleSystem? VFX_sprint_2;
    [NotSceneData] public Image? SprintManaImage_1;
    [NotSceneData] public Image? SprintManaImage_2;
    [NotSceneData] public Image? SprintManaImage_3;
    public float aimRange = 12f;
    public LayerMask targetLayerForAutoAim;
    public LayerMask visibilityLayerForAutoAim;
    [NotSceneData] public GameObject? currentTarget;
    [NotSceneData] public float speed;
    [NotSceneData] public bool inSpint;
    [NotSceneData] public float ManaSprint = 1f;
    [NotSceneData] public PlayerManager? playerManager;
    [NotSceneData] public Joystick? joystick;
    [NotSceneData] public Rigidbody2D? rb;

    private readonly List<Collider2D> _candidates = new();
    private readonly WaitForSeconds _sprintWait = new(SprintTime);
    private readonly WaitForSeconds _thrustWait = new(ThrustTime);
    private InputSystem? _input;
    private IPlayerHud? _canvas;

    public float AimRange { set => aimRange = value; }
    public GameObject? CurrentTarget => EngineObject.Exists(currentTarget) ? currentTarget : null;

    protected override void OnEnable()
    {
        // Back from the dead: whatever a knock-back or a sprint was doing when the player died is over,
        // so the respawned player walks at walking speed with the stick in charge.
        joystickEnable = true;
        inSpint = false;
        speed = movementSpeed;
    }

    protected override void Start()
    {
        speed = movementSpeed;
        playerManager = GetComponent<PlayerManager>();
        rb = GetComponent<Rigidbody2D>();
        joystick = Runtime.Find(Joystick.ObjectName)?.GetComponent<Joystick>();
        _canvas = PlayerHud.Find(Runtime);
        if (_canvas is not null)
        {
            SprintManaImage_1 = _canvas.GetSprintManaImage_1();
            SprintManaImage_2 = _canvas.GetSprintManaImage_2();
            SprintManaImage_3 = _canvas.GetSprintManaImage_3();
        }
        _input = InputSystem.For(Runtime);
        joystickEnable = true;
    }

    private bool Dead => !GameObject.ActiveInHierarchy || (playerManager is not null && playerManager.playerIsDead);

    // ---- physics step: movement, aim, facing ----

    protected override void FixedUpdate()
    {
        if (!joystickEnable) return;
        var j = joystick;
        Vector2 mv = j is not null ? j.directionMv : Vector2.Zero;
        Vector2 direction = inSpint && mv == Vector2.Zero ? Transform.Up : Normalised(mv);
        if (rb is not null) rb.Velocity = direction * speed;

        if (j is null) return;
        float r = j.clampSh > 0 ? j.directionSh.Length() / j.clampSh : 0f;
        float margin = GlobalVariables.JOYSTICK_SHOOTING_DIRECTION_MARGIN;
        bool zone = j.isShoting && r <= margin;
        if (zone)
        {
            if (AutoAimEnabled)
            {
                ChooseTarget();
                if (EngineObject.Exists(currentTarget))
                {
                    var p = Transform.Position;
                    var to = currentTarget!.Transform.Position - p;
                    if (to.LengthSquared() > 1e-12f)
                    {
                        var n = Vector3.Normalize(to);
                        Face(new Vector2(n.X, n.Y));
                    }
                    return;
                }
            }
        }
        else currentTarget = null;

        if (r > margin) Face(j.directionSh);
        else if (mv == Vector2.Zero || EngineObject.Exists(currentTarget)) { }
        else if (r < margin) Face(mv);
    }

    private static bool AutoAimEnabled => DataManager.Instance is not { } dm || dm.AutoAim == EEnabledDisabled.ENABLE;

    private void Face(Vector2 up)
    {
        if (up.LengthSquared() < 1e-12f) return;
        Transform.Up = up;
        if (rb is not null) rb.Rotation = Transform.Rotation;
    }

    private static Vector2 Normalised(Vector2 v)
    {
        float len = v.Length();
        return len > 0.00001f ? v / len : Vector2.Zero;
    }

    // ---- automatic aim ----

    private void ChooseTarget()
    {
        var p = Transform.Position;
        var here = new Vector2(p.X, p.Y);
        _candidates.Clear();
        if (Physics2D.OverlapCircleAll(here, aimRange, _candidates, targetLayerForAutoAim) == 0)
        {
            currentTarget = null;
            return;
        }

        if (currentTarget is not null)
        {
            if (!EngineObject.Exists(currentTarget) || Distance2D(currentTarget) > aimRange || !Visible(currentTarget) || !RootActive(currentTarget))
                currentTarget = null;
        }

        float best = NeverTarget;
        if (currentTarget is not null) best = Score(currentTarget, currentTarget);
        GameObject? choice = null;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i].GameObject;
            if (!Visible(c) || !RootActive(c) || c.GetComponentInChildren<Life>() is null) continue;
            float s = Score(c, currentTarget);
            if (best > s)
            {
                choice = c;
                best = s;
            }
        }
        if (choice is not null) currentTarget = choice;
        _candidates.Clear();
    }

    private float Distance2D(GameObject c)
    {
        var a = Transform.Position;
        var b = c.Transform.Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    private static bool RootActive(GameObject c) => c.Transform.Root.GameObject.ActiveInHierarchy;

    private bool Visible(GameObject c)
    {
        var d = c.Transform.Position - Transform.Position;
        var n = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.Zero;
        return AI_utilityFunction.RaycastTargetVisible(GameObject, new Vector2(n.X, n.Y), aimRange, c, visibilityLayerForAutoAim);
    }

    private float Score(GameObject c, GameObject? previous)
    {
        var life = c.GetComponentInChildren<Life>();
        float relative = life is not null ? life.lifePoints / life.initialLifePoints : 1f;
        return TargetScore(relative, Distance2D(c), aimRange, c == previous, KindWeight(c));
    }

    /// <summary>An aim candidate's score: lower is better, and nothing at or above 100 is ever chosen.</summary>
    public static float TargetScore(float relativeLife, float distance, float aimRange, bool isPreviousTarget, float kindWeight) =>
        relativeLife + distance / aimRange + (isPreviousTarget ? 0.3f : 0.7f) + kindWeight;

    /// <summary>How little a kind of object is worth aiming at, by its layer.</summary>
    public static float KindWeight(GameObject c)
    {
        switch (Layers.LayerToName(c.Layer))
        {
            case "Enemy":
                if (c.CompareTag("Incubator")) return 3f;
                var enemy = c.GetComponent<IEnemy>();
                return enemy is not null && enemy.NoTargettable ? NeverTarget : 1f;
            case "HomingBulletEnemy": return 0.5f;
            case "DataBlock": return 5f;
            case "Doors": return 10f;
            default: return NeverTarget;
        }
    }

    // ---- sprint ----

    /// <summary>The highest sprint level owned (0 to 3).</summary>
    public static int SprintTier => GlobalVariables.PlayerSprint_3 ? 3 : GlobalVariables.PlayerSprint_2 ? 2 : GlobalVariables.PlayerSprint_1 ? 1 : 0;

    /// <summary>Mana a sprint costs at a level: a full bar, a half, a third; nothing without a level.</summary>
    public static float SprintCost(int tier) => tier switch { 3 => 0.333333f, 2 => 0.5f, 1 => 1f, _ => 0f };

    private Image? Gauge(int tier) => tier switch { 3 => SprintManaImage_3, 2 => SprintManaImage_2, 1 => SprintManaImage_1, _ => null };

    protected override void Update()
    {
        // Refill first, then the sprint key, as the button's own refill would be seen before a press.
        if (ManaSprint < 1f && (GlobalVariables.PlayerSprint_1 || GlobalVariables.PlayerSprint_2))
        {
            int tier = SprintTier;
            var gauge = Gauge(tier);
            if (gauge is not null) gauge.FillAmount = ManaSprint;
            float reload = GlobalVariables.PlayerTimeReloadSprint;
            ManaSprint += Runtime.Time.DeltaTime / (tier * reload);
        }
        if (_input is not null && JoystickDesktopInput.SprintRequested(_input, _canvas)) Skill_1();
    }

    /// <summary>The sprint: a short dash at sprint speed, paid for with mana when a sprint level is owned.</summary>
    public void Skill_1()
    {
        // A dead or hidden-away player cannot dash: its end would never come to put the speed back.
        if (Dead) return;
        int tier = SprintTier;
        float cost = SprintCost(tier);
        if (ManaSprint < cost) return;
        inSpint = true;
        speed = sprintSpeed;
        VFX_sprint_1?.Play(true);
        VFX_sprint_2?.Play(true);
        if (tier > 0)
        {
            ManaSprint -= cost;
            var gauge = Gauge(tier);
            if (gauge is not null) gauge.FillAmount = ManaSprint;
        }
        playerManager?.SprintCameraEffect();
        AudioManager.Instance?.PlaySound("PLAYER_SPRINT", SoundFamily.EFFECT, Transform, false);
        StartRoutine(SprintEnd());
    }

    private IEnumerator SprintEnd()
    {
        yield return _sprintWait;
        inSpint = false;
        speed = movementSpeed;
    }

    // ---- knock-back ----

    /// <summary>
    /// The common knock-back: an impulse of <paramref name="power"/> along <paramref name="dir"/>, with the
    /// stick ignored for a quarter of a second so the push is not overwritten.
    /// </summary>
    public void ReceiveThrust(Vector2 dir, float power)
    {
        // Hazards push after they hurt; a push on a player the hit has just killed must not leave the
        // stick switched off for the respawn.
        if (Dead) return;
        joystickEnable = false;
        rb?.AddForce(Normalised(dir) * power, ForceMode2D.Impulse);
        StartRoutine(ThrustEnd());
    }

    private IEnumerator ThrustEnd()
    {
        yield return _thrustWait;
        joystickEnable = true;
    }
}
