using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Audio;
using Tavun.Game.Core;

namespace Tavun.Game.Combat;

/// <summary>
/// The player's gun. While fire is held it fires volleys: it waits until the player faces the aim,
/// then fires one pooled projectile from each fire point, spread over the shot interval. Every fifth
/// volley opens with a special shot when the power-shot or fire-shot node is owned. Also draws the aim
/// line, which grows while firing up to the first obstacle.
/// </summary>
public class Shooting : Behaviour
{
    public const string NormalLabel = "Normal";
    public const string PowerShotLabel = "PowerShot";
    public const string FireShotLabel = "FireShot";

    /// <summary>Degrees within which the player counts as facing the aim.</summary>
    public const float AimTolerance = 15f;

    /// <summary>The volley whose first shot is special.</summary>
    public const int SpecialVolley = 5;

    [NotSceneData] public Joystick? joystick;
    [NotSceneData] public PlayerMovement? playerMovement;
    [NotSceneData] public Transform? firePoint_middle;
    [NotSceneData] public Transform? firePoint_left;
    [NotSceneData] public Transform? firePoint_right;
    [NotSceneData] public Transform? firePoint_upgrade_1;
    [NotSceneData] public Transform? firePoint_upgrade_2;
    [NotSceneData] public List<Transform> firePoints = new();
    [NotSceneData] public bool isActive = true;
    [NotSceneData] public float distanceForShootingLine;
    public float maxShootingLineDistance = 12f;
    public float ShootingLineVelocity = 12f;
    [NotSceneData] public int specialAttackCount;
    public GameObject? muzzleTemplate;
    public float timeBetweenShot = 0.35f;
    public float bulletSpeed = 10f;
    public LineRenderer? shootingLine;
    public List<DamageType> damageTypes = new();

    /// <summary>A volley is running (read by the level clock: the player has started playing).</summary>
    [NotSceneData] public bool isShoting;

    /// <summary>The flame gun is on: no main fire points then.</summary>
    [NotSceneData] public bool isFireActive;

    [NotSceneData] public BulletPool? _bulletPool;

    private readonly WaitForSeconds _gap = new(0);
    private WaitUntil? _aimed;
    private LayerMask _obstacleMask;
    private readonly HashSet<BulletType> _missingReported = new();

    public void SetActive(bool value) => isActive = value;
    public bool IsActive() => isActive;

    /// <summary>The volley is over (on respawn).</summary>
    public void ResetShooting() => isShoting = false;

    protected override void Awake()
    {
        isShoting = false;
        isActive = true;
        _aimed = new WaitUntil(IsAimedCorrectly);
    }

    protected override void Start()
    {
        joystick = Runtime.Find(Joystick.ObjectName)?.GetComponent<Joystick>();
        playerMovement = GetComponent<PlayerMovement>();
        SetFirePoints();
        _bulletPool = Runtime.FindWithTag("BulletPool")?.GetComponent<BulletPool>();
        _obstacleMask = Layers.GetMask("Obstacles");
    }

    /// <summary>Rebuilds the fire points from the double-shot node and the timed upgrades; any volley stops.</summary>
    public void SetFirePoints()
    {
        isShoting = false;
        specialAttackCount = 0;
        StopAllRoutines();
        firePoints.Clear();
        firePoint_middle = Transform.Find("FirePoint_middle");
        firePoint_left = Transform.Find("FirePoint_left");
        firePoint_right = Transform.Find("FirePoint_right");
        firePoint_upgrade_1 = Transform.Find("Upgrades/MultiShot_1");
        firePoint_upgrade_2 = Transform.Find("Upgrades/MultiShot_2");
        if (!isFireActive)
        {
            if (GlobalVariables.PlayerDoubleShot)
            {
                Add(firePoint_right);
                Add(firePoint_left);
            }
            else Add(firePoint_middle);
        }
        if (firePoint_upgrade_1 is not null && firePoint_upgrade_1.GameObject.ActiveSelf) Add(firePoint_upgrade_1);
        if (firePoint_upgrade_2 is not null && firePoint_upgrade_2.GameObject.ActiveSelf) Add(firePoint_upgrade_2);
    }

    private void Add(Transform? t)
    {
        if (t is not null) firePoints.Add(t);
    }

    protected override void FixedUpdate()
    {
        // With the flame gun on and no multi-shot there is nothing to fire from: a volley would only
        // start and end again every frame, creating a routine each time for no shot at all.
        if (joystick is not null && joystick.isShoting && !isShoting && isActive && firePoints.Count > 0)
            StartRoutine(Volley(timeBetweenShot));
    }

    /// <summary>Whether the player faces the aim closely enough to fire.</summary>
    public bool IsAimedCorrectly()
    {
        var u = Transform.Up;
        if (joystick is not null && joystick.IsExceededJoystickMarginShooting)
        {
            var d = joystick.directionSh;
            var s = d.Length() > 0.00001f ? Vector2.Normalize(d) : Vector2.Zero;
            return Angle(s, u) < AimTolerance;
        }
        var target = playerMovement?.CurrentTarget;
        if (target is null) return true;
        var to = target.Transform.Position - Transform.Position;
        var v = new Vector2(to.X, to.Y);
        var n = v.Length() > 0.00001f ? Vector2.Normalize(v) : Vector2.Zero;
        return Angle(u, n) < AimTolerance;
    }

    private static float Angle(Vector2 a, Vector2 b) => Angles.Between(a, b);

    private IEnumerator Volley(float t)
    {
        isShoting = true;
        // Already facing the aim: fire now. Waiting on the check would hold every volley back a
        // frame, and stretch the shot interval by as much.
        if (!IsAimedCorrectly()) yield return _aimed;
        specialAttackCount++;
        int n = firePoints.Count;
        for (int i = 0; i < n && i < firePoints.Count; i++)
        {
            var p = firePoints[i];
            bool special = specialAttackCount == SpecialVolley;
            bool power = special && GlobalVariables.PlayerPowerShot;
            bool fire = special && GlobalVariables.PlayerFireShot;
            Fire(p, power, fire);
            if (power || fire) specialAttackCount = 0;
            _gap.Seconds = t / n;
            yield return _gap;
        }
        isShoting = false;
    }

    private void Fire(Transform p, bool power, bool fire)
    {
        var type = fire ? BulletType.PLAYER_FIRE : power ? BulletType.PLAYER_POWER : BulletType.PLAYER_NORMAL;
        var pool = _bulletPool;
        var shot = pool is not null && EngineObject.Exists(pool) ? pool.GetPooledObject(type) : null;
        if (shot is null)
        {
            // No projectile to fire: this shot is skipped and the volley keeps its rhythm.
            if (_missingReported.Add(type)) Runtime.Log.Warning($"{GameObject.Name}: no {type} projectile in the pool; the shot is skipped");
            return;
        }
        shot.Transform.Position = p.Position;
        shot.Transform.Rotation = p.Rotation;
        var bullet = shot.GetComponent<Bullet>();
        if (bullet is not null) bullet.bulletPool = pool;

        AudioManager.Instance?.PlaySound("PLAYER_SHOT", SoundFamily.SHOOTING, Transform, false);

        DamageType? record = null;
        if (power) record = Record(PowerShotLabel);
        if (fire) record = Record(FireShotLabel);
        if (!power && !fire) record = Record(NormalLabel);
        var damage = shot.GetComponent<Damage>();
        if (damage is not null && record is not null) damage.SetDamageType(record);

        var body = shot.GetComponent<Rigidbody2D>();
        if (body is not null)
        {
            body.Rotation = p.Rotation;
            body.Position = new Vector2(p.Position.X, p.Position.Y);
            body.AddForce(p.Up * bulletSpeed, ForceMode2D.Impulse);
        }

        if (muzzleTemplate is not null)
        {
            var muzzle = Runtime.Instantiate(muzzleTemplate, p.Position, p.Rotation, Transform);
            Functions.DestroyObjectAfetrEffect(muzzle);
        }
    }

    private DamageType? Record(string label)
    {
        for (int i = 0; i < damageTypes.Count; i++)
            if (damageTypes[i] is { } d && d.label == label) return d;
        return null;
    }

    /// <summary>The record of a shot kind ("Normal", "PowerShot", "FireShot"), or null.</summary>
    public DamageType? GetDamageType(string label) => Record(label);

    // ---- the aim line ----

    protected override void Update()
    {
        float d = AI_utilityFunction.obastaclesDistance(GameObject, Transform.Up, _obstacleMask);
        // The growth is per frame by the physics-step length, as the line has always been tuned.
        float step = ShootingLineVelocity * Runtime.Time.FixedDeltaTime;
        bool held = joystick is not null && joystick.isShoting;
        if (held)
        {
            distanceForShootingLine = MathF.Min(MathF.Min(distanceForShootingLine + step, maxShootingLineDistance), d);
            DrawLine(0.5f);
        }
        else if (distanceForShootingLine > 0)
        {
            distanceForShootingLine -= step;
            if (distanceForShootingLine < 0) distanceForShootingLine = 0;
            DrawLine(0f);
        }
        else
        {
            distanceForShootingLine = 0;
            DrawLine(0f);
        }
    }

    private void DrawLine(float offset)
    {
        var line = shootingLine;
        if (line is null) return;
        if (line.positions.Length != 3) line.positionCount = 3;
        line.positions[0] = Vector3.Zero;
        line.positions[1] = new Vector3(0, distanceForShootingLine, 0);
        line.positions[2] = new Vector3(0, distanceForShootingLine + offset, 0);
    }
}
