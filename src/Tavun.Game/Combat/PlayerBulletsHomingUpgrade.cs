using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;
using Tavun.Game.Core;

namespace Tavun.Game.Combat;

/// <summary>
/// The homing launcher: it keeps the nearest visible enemy in range as its target and launches a
/// homing projectile at it every interval, alternately to the back left and the back right of the
/// ship. It runs down only while its target stands.
/// </summary>
public sealed class PlayerBulletsHomingUpgrade : Upgrade
{
    public const string Sound = "TOKEN_HOMINGBULLETS";
    public const string LaunchSound = "HOMING_BULLET_SHOT";

    [NotSceneData] public GameObject? firstEnemy;

    /// <summary>A launch interval is running (not the gun's volley flag of the same name).</summary>
    [NotSceneData] public bool isShoting;

    public float viewRange = 10f;

    /// <summary>The launch bearings, local to the ship: back left, then back right.</summary>
    [NotSceneData] public float[] rotazioni = { 150f, 210f };
    [NotSceneData] public int indexRotation;
    public LayerMask targetLayer;
    public LayerMask visibilityLayer;
    public GameObject? muzzleTemplate;
    [NotSceneData] public float timeBetweenShot;
    public DamageType? damageType;
    [NotSceneData] public BulletPool? _bulletPool;

    private readonly List<Collider2D> _candidates = new();
    private readonly WaitForSeconds _interval = new(0);
    private bool _missingReported;

    protected override string TokenSound => Sound;

    /// <summary>The target exists and its root object is active.</summary>
    public bool enemyIsFindedAndAlive() => Alive(firstEnemy);

    protected override void Start()
    {
        if (damageType is not null)
        {
            damageType.amountDamage = GlobalVariables.PlayerHomingBulletsDamage;
            damageType.percentageOfCritic = GlobalVariables.CriticalPercentage;
        }
        timeBetweenShot = GlobalVariables.PlayerHomingBulletsTimeBetweenShot;
        rotazioni[0] = 150f;
        rotazioni[1] = 210f;
        indexRotation = 0;
        _bulletPool = Runtime.FindWithTag(BulletPool.PoolTag)?.GetComponent<BulletPool>();
    }

    // A death during an interval stops its routine: the launcher must not stay silent after the respawn.
    protected override void OnEnable() => isShoting = false;

    protected override void Update()
    {
        if (Paused) return;
        if (ChooseTarget()) return;
        if (Alive(firstEnemy))
        {
            RunDown(Runtime.Time.DeltaTime);
            if (!isShoting) StartRoutine(Launch());
        }
        if (duration <= 0f) UpgradeDisable();
    }

    // True when a target was taken afresh: that ends the frame's work.
    private bool ChooseTarget()
    {
        var p = Transform.Position;
        int n = PhysicsWorld.Of(Runtime).OverlapCircleAll(new Vector2(p.X, p.Y), viewRange, _candidates, targetLayer);
        if (n == 0) firstEnemy = null;
        for (int i = 0; i < n; i++)
        {
            var c = _candidates[i].GameObject;
            if (!Visible(c) || !Alive(c)) continue;
            if (!Alive(firstEnemy))
            {
                firstEnemy = c;
                _candidates.Clear();
                return true;
            }
            if (Distance2D(c) < Distance2D(firstEnemy!)) firstEnemy = c;
        }
        _candidates.Clear();
        return false;
    }

    private bool Visible(GameObject c)
    {
        var d = c.Transform.Position - Transform.Position;
        var dir = Angles.SafeNormalize(new Vector2(d.X, d.Y));
        return AI_utilityFunction.RaycastTargetVisible(GameObject, dir, viewRange, c, visibilityLayer);
    }

    private static bool Alive(GameObject? c) => c is not null && EngineObject.Exists(c) && c.Transform.Root.GameObject.ActiveInHierarchy;

    private float Distance2D(GameObject c)
    {
        var a = Transform.Position;
        var b = c.Transform.Position;
        return Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
    }

    private IEnumerator Launch()
    {
        isShoting = true;
        Transform.LocalRotation = rotazioni[indexRotation];
        indexRotation = (indexRotation + 1) % 2;
        var pool = _bulletPool;
        var shot = pool is not null && EngineObject.Exists(pool) ? pool.GetPooledObject(BulletType.PLAYER_HOOMING) : null;
        if (shot is null)
        {
            if (!_missingReported) Runtime.Log.Warning($"{GameObject.Name}: no {BulletType.PLAYER_HOOMING} projectile in the pool; the launch is skipped");
            _missingReported = true;
        }
        else
        {
            var position = Transform.Position;
            float rotation = Angles.Normalize(Transform.Rotation);
            CombatEffects.PlaceAt(shot, position, rotation);
            var homing = shot.GetComponent<BulletHoming>();
            if (homing is not null)
            {
                homing.target = firstEnemy;
                homing.bulletPool = pool;
            }
            shot.GetComponent<Damage>()?.SetDamageType(damageType);
            AudioManager.Instance?.PlaySound(LaunchSound, SoundFamily.SHOOTING, Transform, false);
            if (muzzleTemplate is not null)
            {
                var muzzle = Runtime.Instantiate(muzzleTemplate, position, rotation, Transform);
                Functions.DestroyObjectAfetrEffect(muzzle);
            }
        }
        _interval.Seconds = timeBetweenShot;
        yield return _interval;
        isShoting = false;
    }
}
