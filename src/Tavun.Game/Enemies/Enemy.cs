using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Engine.Navigation;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Enemies;

/// <summary>
/// The base of every enemy. At its first frame it finds its parts and reads its level's numbers;
/// after a short delay, on every physics step and only while the player is near, it turns toward,
/// moves to and shoots at the player as its five flags allow. At zero hit points it bursts, counts
/// the kill, drops its loot, raises <see cref="onDestroy"/> and takes its container with it.
/// Each kind supplies its shot sequence.
/// </summary>
public abstract class Enemy : Behaviour, Destructible, IEnemy
{
    /// <summary>The enemy acts only while the player is strictly closer than this.</summary>
    public const float NearDistance = 25f;

    /// <summary>Seconds a dead enemy's container stays (inactive) before it is removed.</summary>
    public const float ContainerRemoveDelay = 2f;

    public const string DestroySound = "ENEMY_DESTROY_NORMAL_1";
    public const string ShotSound = "ENEMY_NORMAL_SHOT";
    public const string FirePointName = "FirePoint";

    [NotSceneData] public LocalAvoidance? m_RVO;
    [NotSceneData] public PathAgent? m_PathAgent;
    [NotSceneData] public PathDestinationSetter? m_DestinationSetter;
    [NotSceneData] public AI_Follow? m_AI_Follow;
    [NotSceneData] public AI_Sight? m_AI_Sight;
    [NotSceneData] public AI_Wandering? m_AI_Wandering;
    [NotSceneData] public DropManagement? m_dropManagement;
    [NotSceneData] public BulletPool? _bulletPool;
    [NotSceneData] public Life? life;
    [NotSceneData] public Transform? firePoint;
    [NotSceneData] public float initialEndReachedDistance;
    [NotSceneData] public bool isShoting;

    public bool canLookTarget;
    public bool canShoot;
    public bool canMove;
    public bool canFollow;
    public bool canSight;

    public GameObject? destroyedTemplate;

    /// <summary>Kept as scene data only; the pool supplies projectiles.</summary>
    public GameObject? bulletTemplate;

    public GameObject? muzzleTemplate;
    public float timeBetweenShot = 1f;

    /// <summary>Entry 0 is the enemy's own shots; its amount comes from the level's numbers.</summary>
    public List<DamageType> damageType = new();

    public GameEvent onDestroy = new();

    [NotSceneData] public bool initialDelayFinish;
    public float initialDelay = 0.5f;
    public bool noTargettable;

    private bool _destroyed;
    private WaitForSeconds? _betweenShots;

    public bool NoTargettable => noTargettable;

    /// <summary>True once <see cref="M_Destroy"/> has run.</summary>
    public bool IsKilled => _destroyed;

    protected override void Start()
    {
        isShoting = false;
        m_AI_Sight = GetComponent<AI_Sight>();
        m_RVO = GetComponent<LocalAvoidance>();
        m_PathAgent = GetComponent<PathAgent>();
        m_DestinationSetter = GetComponent<PathDestinationSetter>();
        m_AI_Follow = GetComponent<AI_Follow>();
        life = GetComponent<Life>();
        m_AI_Wandering = GetComponent<AI_Wandering>();
        m_dropManagement = GetComponent<DropManagement>();
        firePoint = Transform.Find(FirePointName);
        _bulletPool = Runtime.FindWithTag(BulletPool.PoolTag)?.GetComponent<BulletPool>();
        float priority = Runtime.Random.Range(0f, 1f);
        if (m_RVO is not null) m_RVO.priority = priority;
        if (m_PathAgent is not null) initialEndReachedDistance = m_PathAgent.endReachedDistance;
        InitStats();
        StartRoutine(WaitIniziatDelay(initialDelay));
    }

    /// <summary>Waits the delay in game time, then lets the enemy act.</summary>
    public IEnumerator WaitIniziatDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        initialDelayFinish = true;
    }

    protected override void FixedUpdate()
    {
        if (!initialDelayFinish) return;
        if (IsNear())
        {
            if (canLookTarget) Look();
            if (canMove) Move();
            if (canShoot) Shoot();
            if (m_AI_Wandering is not null) m_AI_Wandering.Enabled = canMove;
            if (m_AI_Follow is not null) m_AI_Follow.active = canFollow;
            if (m_AI_Sight is not null) m_AI_Sight.Enabled = canSight;
        }
        else if (m_AI_Wandering is not null)
        {
            m_AI_Wandering.Enabled = false;
        }
    }

    /// <summary>The player exists and is strictly within <see cref="NearDistance"/> (in x and y).</summary>
    public bool IsNear()
    {
        var player = m_AI_Sight?.player;
        if (player is null || !EngineObject.Exists(player)) return false;
        var a = player.Transform.Position;
        var b = Transform.Position;
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return dx * dx + dy * dy < NearDistance * NearDistance;
    }

    /// <summary>Chases with the agent: stops short while it faces and sees the player, else closes in.</summary>
    protected virtual void Move()
    {
        if (m_AI_Sight is null || m_PathAgent is null) return;
        bool found = m_AI_Sight.findPG;
        m_PathAgent.endReachedDistance = found ? initialEndReachedDistance : AI_utilityFunction.WANDERING_END_REACHED_DISTANCE;
        if (m_AI_Wandering is not null) m_AI_Wandering.Enabled = !found;
        bool stop = !found || (m_AI_Sight.TargetTargeted() && m_AI_Sight.TargetVisible());
        m_PathAgent.whenCloseToDestination = stop ? CloseToDestinationMode.Stop : CloseToDestinationMode.ContinueToExactDestination;
    }

    /// <summary>Starts a shot sequence when none is running and the enemy faces the player.</summary>
    protected virtual void Shoot()
    {
        if (!isShoting && m_AI_Sight is not null && m_AI_Sight.TargetTargeted()) StartRoutine(CoroutineShot());
    }

    /// <summary>Turns toward a seen, noticed player at 360°/s; otherwise the agent turns the enemy along its path.</summary>
    protected virtual void Look()
    {
        if (m_AI_Sight is null) return;
        bool look = m_AI_Sight.findPG && m_AI_Sight.TargetVisible();
        if (m_PathAgent is not null) m_PathAgent.enableRotation = !look;
        if (look && m_AI_Sight.player is { } player) AI_utilityFunction.LookTarget(GameObject, player, 360f);
    }

    /// <summary>The kind's shot sequence: sets <see cref="isShoting"/> at its first step and clears it at its end.</summary>
    protected abstract IEnumerator CoroutineShot();

    /// <summary>Reads the kind's numbers from the level's tuning record.</summary>
    protected virtual void InitStats() { }

    /// <summary>Writes the numbers every kind's record shares.</summary>
    protected void ApplyStats(float damage, float lifePoints, float betweenShots, DropComponent[]? drops)
    {
        if (damageType.Count > 0 && damageType[0] is not null) damageType[0].amountDamage = damage;
        life?.SetLifePoints(lifePoints);
        timeBetweenShot = betweenShots;
        if (m_dropManagement is not null && drops is not null) m_dropManagement.drops = drops;
    }

    /// <summary>
    /// The loaded level's tuning record. Null when no level scene has published one (a template
    /// tried on its own): the enemy then keeps the numbers of its scene data.
    /// </summary>
    protected static LevelStats? Stats => LevelStatsManager.CurrentLevelStats;

    /// <summary>When a hit lands and the enemy may look and see, it notices the player.</summary>
    public virtual void TriggerFindPlayer()
    {
        if (canLookTarget && canSight && m_AI_Sight is not null) m_AI_Sight.findPG = true;
    }

    void Destructible.M_Destroy(bool VFX) => M_Destroy(VFX);

    /// <summary>
    /// Once per enemy, whatever asks (its hit points, the bomb's contact, a script): the sound, the
    /// burst and its shake, the kill count, the loot, <see cref="onDestroy"/>, then the container
    /// goes dark at once and is removed two seconds later.
    /// </summary>
    public virtual void M_Destroy(bool VFX)
    {
        if (_destroyed) return;
        _destroyed = true;
        if (life is not null) life.isDestroyed = true;
        AudioManager.Instance?.PlaySound(DestroySound, SoundFamily.DESTROY, Transform, false);
        if (destroyedTemplate is not null && VFX)
        {
            var effect = Runtime.Instantiate(destroyedTemplate, Transform.Position, Transform.Rotation);
            Functions.DestroyObjectAfetrEffect(effect);
            // The shake is sized per kind by the enemy's own impulse source.
            GetComponent<CameraImpulseSource>()?.GenerateImpulse();
        }
        if (DataManager.Instance is { } data) data.TotalEnemiesDestroyed += 1;
        m_dropManagement?.Drop();
        onDestroy.Invoke();
        // Without a container the enemy takes only itself (a copy placed on its own).
        var container = Transform.Parent?.GameObject ?? GameObject;
        Runtime.Destroy(container, ContainerRemoveDelay);
        container.SetActive(false);
    }

    // ---- the shot every kind shares ----

    /// <summary>
    /// One pooled projectile from a fire point: placed and turned as the point, its pool set, pushed
    /// along the point's up axis, carrying entry 0 of the damage records; the shot sound and the
    /// muzzle flash. No projectile (no pool or no row of that kind): the shot is skipped.
    /// </summary>
    protected GameObject? FireOne(Transform point, BulletType kind, float strength, string sound = ShotSound)
        => FireOne(point, kind, strength, point.Up, point.Rotation, sound);

    protected GameObject? FireOne(Transform point, BulletType kind, float strength, Vector2 direction, float rotation, string sound = ShotSound)
    {
        var p = _bulletPool?.GetPooledObject(kind);
        if (p is null) return null;
        var body = CombatEffects.PlaceAt(p, point.Position, rotation);
        var bullet = p.GetComponent<Bullet>();
        if (bullet is not null) bullet.bulletPool = _bulletPool;
        if (strength != 0f) body?.AddForce(direction * strength, Engine.Physics.ForceMode2D.Impulse);
        var damage = p.GetComponent<Damage>();
        if (damage is not null && damageType.Count > 0) damage.damageType = damageType[0];
        AudioManager.Instance?.PlaySound(sound, SoundFamily.SHOOTING, Transform, false);
        Muzzle(point);
        return p;
    }

    /// <summary>The muzzle flash at a fire point, a child of the enemy, gone once played.</summary>
    protected void Muzzle(Transform point)
    {
        if (muzzleTemplate is null) return;
        var fx = Runtime.Instantiate(muzzleTemplate, point.Position, point.Rotation, Transform);
        Functions.DestroyObjectAfetrEffect(fx);
    }

    /// <summary>The pause that ends every shot sequence (one wait object, reused).</summary>
    protected WaitForSeconds BetweenShots()
    {
        _betweenShots ??= new WaitForSeconds(timeBetweenShot);
        _betweenShots.Seconds = timeBetweenShot;
        return _betweenShots;
    }

    /// <summary>Every transform under <paramref name="root"/>, itself first, depth first; active ones only.</summary>
    public static List<Transform> Barrels(Transform? root)
    {
        var list = new List<Transform>();
        if (root is not null) Collect(root, list);
        return list;
    }

    private static void Collect(Transform t, List<Transform> list)
    {
        if (!t.GameObject.ActiveSelf) return;
        list.Add(t);
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), list);
    }
}
