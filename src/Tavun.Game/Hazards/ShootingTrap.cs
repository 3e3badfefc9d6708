/*
 * Runs a turret as a small timed state machine driven by Update. While idle and switched on,
 * Update waits for nextShootTime and then opens a series; while isShooting is set it watches only
 * _nextShotAt. NextShot either uses up one shot or closes the series through EndSeries, which sets
 * the earliest next start. Shoot does the firing, with a projectile from the pool that Start
 * looked up. Turning is separate and runs in FixedUpdate.
 */
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;
using Tavun.Game.Levels;

namespace Tavun.Game.Hazards;

/// <summary>
/// A turret fixed in a wall that fires series of pooled shots along its fire point, with a pause
/// between series; it can swing over a list of angles. Far from the camera a shot is skipped but its
/// time still passes. Switching it off stops new series; one already running is finished.
/// </summary>
public sealed class ShootingTrap : Behaviour, PowerSwitchable
{
    public const string ShotSound = "SHOOTING_TRAP_SHOT";
    public const float ShotImpulse = 10f;

    public Transform? firePoint;
    public GameObject? bulletTemplate;
    public GameObject? muzzleTemplate;
    public float timeBetweenSeries = 1f;
    public float timeBetweenSingleShot = 1f;
    public int numberOfShotsPerSeries = 1;
    public bool enableRotation;
    public List<float> angles = new();
    [NotSceneData] public float nextAngle = float.NaN;
    public float rotationSpeed = 1f;
    [NotSceneData] public bool isRotatingForward = true;
    public DamageType damageType = new();
    [SceneField] private SwitchableStatus _switchableStatus;

    [NotSceneData] public CheckCameraNear? _checkPlayerNear;
    [NotSceneData] public BulletPool? _bulletPool;
    [NotSceneData] public bool isShooting;
    [NotSceneData] public double nextShootTime;

    /// <summary>
    /// Slack for comparing the clock with summed times, so rounding does not push a due shot to the
    /// next frame.
    /// </summary>
    private const double Tolerance = 1e-5;
    private int _shotsLeft;
    private double _nextShotAt;
    private bool _missingReported;

    public SwitchableStatus switchableStatus => _switchableStatus;

    /// <summary>Shots fired so far (skipped ones not counted).</summary>
    public int ShotsFired { get; private set; }

    protected override void Start()
    {
        _checkPlayerNear = GetComponent<CheckCameraNear>();
        _bulletPool = Runtime.FindWithTag(BulletPool.PoolTag)?.GetComponent<BulletPool>();
        // The level's figure replaces any placed amount; with no level stats the damage becomes 0.
        damageType.amountDamage = LevelStatsManager.CurrentLevelStats?.shootingTrap.damage ?? 0f;
    }

    public void SwitchTo(SwitchableStatus status) => _switchableStatus = status;

    public void SwitchToOn() => SwitchTo(SwitchableStatus.ON);

    public void SwitchToOff() => SwitchTo(SwitchableStatus.OFF);

    protected override void Update()
    {
        double now = Runtime.Time.Time;
        // A running series goes on whatever the switch says.
        if (isShooting)
        {
            if (now >= _nextShotAt - Tolerance) NextShot(now);
            return;
        }
        // nextShootTime starts at 0, so a trap placed as ON does not wait out a pause before its
        // first series.
        if (_switchableStatus != SwitchableStatus.ON || now < nextShootTime - Tolerance) return;
        isShooting = true;
        _shotsLeft = numberOfShotsPerSeries;
        NextShot(now);
    }

    /// <summary>
    /// Takes one step of the series. With 3 shots, 1 s between shots and 1 s between series, a
    /// series begun at 0 fires at 0, 1 and 2, closes at 3, and the next begins at 4. A series of
    /// one closes at once, so the next begins at 1. A count of zero or less closes without firing.
    /// </summary>
    private void NextShot(double now)
    {
        if (_shotsLeft <= 0)
        {
            EndSeries(now);
            return;
        }
        // Counted before the distance test, so a skipped shot still uses its place in the series.
        _shotsLeft--;
        // A trap without a proximity component counts as near.
        if (_checkPlayerNear is null || !EngineObject.Exists(_checkPlayerNear) || _checkPlayerNear.isCameraNear) Shoot();
        if (numberOfShotsPerSeries > 1)
        {
            _nextShotAt = now + timeBetweenSingleShot; // also after the last shot of the series
            return;
        }
        EndSeries(now);
    }

    private void EndSeries(double now)
    {
        isShooting = false;
        nextShootTime = now + timeBetweenSeries;
    }

    private void Shoot()
    {
        var point = firePoint ?? Transform;
        var shot = _bulletPool is not null && EngineObject.Exists(_bulletPool) ? _bulletPool.GetPooledObject(BulletType.TRAP_SHOOTING) : null;
        if (shot is null)
        {
            if (!_missingReported) Runtime.Log.Warning($"ShootingTrap '{Name}': no {BulletType.TRAP_SHOOTING} projectile to fire; the shot is skipped.");
            // Not cleared afterwards, so a missing projectile is logged once per trap and not at
            // each shot.
            _missingReported = true;
            return;
        }
        ShotsFired++;
        shot.Transform.Position = point.Position;
        shot.Transform.Rotation = point.Rotation;
        var bullet = shot.GetComponent<Bullet>();
        if (bullet is not null) bullet.bulletPool = _bulletPool;
        var body = shot.GetComponent<Rigidbody2D>();
        if (body is not null)
        {
            body.Rotation = point.Rotation;
            body.Position = new System.Numerics.Vector2(point.Position.X, point.Position.Y);
            body.AddForce(point.Up * ShotImpulse, ForceMode2D.Impulse);
        }
        shot.GetComponent<Damage>()?.SetDamageType(damageType);
        AudioManager.Instance?.PlaySound(ShotSound, SoundFamily.SHOOTING, Transform, false);
        if (muzzleTemplate is not null)
            Functions.DestroyObjectAfetrEffect(Runtime.Instantiate(muzzleTemplate, point.Position, point.Rotation, Transform));
    }

    protected override void FixedUpdate()
    {
        // Unlike a running series, turning halts as soon as the status leaves ON.
        if (!enableRotation || _switchableStatus != SwitchableStatus.ON) return;
        AngleSweep.Step(Transform, angles, ref nextAngle, ref isRotatingForward, rotationSpeed, Runtime.Time.FixedDeltaTime);
    }
}
