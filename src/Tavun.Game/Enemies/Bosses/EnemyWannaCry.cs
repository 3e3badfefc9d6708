using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Navigation;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Engine.TileMaps;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Enemies.Bosses;

/// <summary>
/// The last boss: a core under a three-armed disc that never stops spinning. It roams the arena on
/// its own, attacks whenever it is free, never repeats its last attack while another qualifies,
/// and as its hit points fall it leaves the arena for a laser game, turns invulnerable in the
/// centre while a spawner runs, and starts a rain of delayed blasts.
/// </summary>
public sealed partial class EnemyWannaCry : Boss, ICollisionReceiver
{
    public const float BIG_END_REACHED_DISTANCE = 2.0f;
    public const float ActDistance = 100f;
    public const string NoColliderMessage = "Collider non assegnato!";
    public const string VanishSound1 = "WANNACRY_APPEARE_DISAPPEAR_1";
    public const string VanishSound2 = "WANNACRY_APPEARE_DISAPPEAR_2";
    public const string ContactSound = "SLAMMER_SPRINT_IMPACT";
    public const float VanishTime = 1.5f;
    public const float ParkedWait = 2.5f;
    public static readonly Vector3 ParkingPlace = new(-50f, -50f, 0f);
    public const int RandomPointDraws = 100;

    /// <summary>Moves slower than this never arrive; every move goes at least this fast.</summary>
    public const float MinMoveSpeed = 0.5f;

    [NotSceneData] public IBossCameras? gameLevelsManager;
    public LayerMask obstacleLayer;
    public TileMap? _tilemap;
    public List<SpriteRenderer> spriteRenderer = new();
    public SpriteRenderer? bodySprite;
    public SpriteRenderer? armsSprite;
    public List<Transform> FirePointsArms = new();
    public Transform? FirePointCenter;
    public float wanderingMinVelocity = 5f;
    public float wanderingMaxVelocity = 5f;
    public DamageType? collisionDamageType;
    public GameObject? impactEffectTemplate;
    public GameObject? VFX_disappear;
    public GameObject? VFX_appear;
    // The roaming's weighted draw refuses weights outside [0, 1]; a scene giving one fails to load
    // rather than leaving the boss rooted once the draw throws.
    [ValueRange(0f, 1f)] public float probabilityOfRandomMovement = 0.7f;
    [ValueRange(0f, 1f)] public float probabilityOfFollowingPlayer = 0.3f;
    public float rotationSpeed = 90f;
    public Collider2D? ColliderForRandomPoint;
    public Transform? CenterOfMap;
    [NotSceneData] public Rigidbody2D? _rigidBody2D;
    [NotSceneData] public PathAgent? _seeker;
    public float detectionRadius = 4f;
    [NotSceneData] public int _playerLayerMask;
    [NotSceneData] public Damage? _damage;
    [NotSceneData] public WannaCryAttackType lastSlammerAttackType = WannaCryAttackType.NORMAL;
    [NotSceneData] public bool canRotation = true;
    [NotSceneData] public bool canSprint;
    [NotSceneData] public AttackFrequency<WannaCryAttackType> attackFrequency = new();
    [NotSceneData] public bool miniGameStep1;
    [NotSceneData] public bool miniGameStep2;
    [NotSceneData] public bool miniGameSpawner;
    [NotSceneData] public bool DelayAreaExplosionAttackIsStarted;
    [NotSceneData] public bool isInBattlefield = true;

    private Routine? _wandering;
    private Routine? _move;
    private readonly IEnumerator[] _scalePair = new IEnumerator[2];

    /// <summary>The attack the last pick chose, mini-games included (the counted one is <see cref="lastSlammerAttackType"/>).</summary>
    [NotSceneData] public WannaCryAttackType lastPick;

    protected override void Awake()
    {
        if (GetComponent<AI_Wandering>() is { } w) w.Enabled = false;
        _rigidBody2D = GetComponent<Rigidbody2D>();
        _seeker = GetComponent<PathAgent>();
        _playerLayerMask = Layers.GetMask("Player");
        _damage = GetComponent<Damage>();
    }

    protected override void Start()
    {
        if (_tilemap is null) _tilemap = Runtime.Find("Tilemap_1")?.GetComponent<TileMap>();
        if (CenterOfMap is null) CenterOfMap = Runtime.Find(EnemySlammer.CenterOfMapName)?.Transform;
        gameLevelsManager ??= Runtime.FindObjectOfType<IBossCameras>();
        base.Start();
        if (m_RVO is not null) m_RVO.priority = 0f;
        attackFrequency = new AttackFrequency<WannaCryAttackType>();
        attackFrequency.Add(WannaCryAttackType.NORMAL, 0);
        attackFrequency.Add(WannaCryAttackType.SPLIT_BULLET, 0);
        attackFrequency.Add(WannaCryAttackType.SIDE_MOVEMENT_BULLET, 0);
        if (m_AI_Wandering is not null) m_AI_Wandering.Enabled = false;
        // The sight found the player at its own creation; switched off, it keeps that reference.
        if (m_AI_Sight is not null) m_AI_Sight.Enabled = false;
        if (m_DestinationSetter is not null) m_DestinationSetter.target = null;
    }

    protected override void Validate()
    {
        base.Validate();
        RequirePoints(FirePointsArms, 3, nameof(FirePointsArms));
        if (FirePointCenter is null) Runtime.Log.Error($"{Name}: no centre fire point; the split and slow attacks fire nothing.");
        RequireRow(BulletType.ENEMY_WANNACRY_NORMAL);
        RequireRow(BulletType.ENEMY_WANNACRY_SIDER);
        RequireRow(BulletType.ENEMY_WANNACRY_SLOW);
        RequireRow(BulletType.ENEMY_WANNACRY_FURY);
        RequireRow(BulletType.ENEMY_SLAMMER_SPLIT);
        RequireRow(BulletType.ENEMY_SLAMMER_SPLITTED);
        RequireRow(BulletType.ENEMY_BLASTER_AREA_EXPLOSION);
        if (_damage is null) Runtime.Log.Error($"{Name}: no Damage of its own; its touch does not hurt.");
        if (CenterOfMap is null) Runtime.Log.Warning($"{Name}: no centre of the arena; it goes to its own place instead.");
        if (gameLevelsManager is null) Runtime.Log.Warning($"{Name}: no level cameras to switch when it vanishes.");
    }

    /// <summary>The level wakes it to shoot; its roaming starts through <see cref="SwitchCanWandering"/>.</summary>
    public override void ActiveAll()
    {
        canShoot = true;
        life?.ShowBar();
    }

    public override void WakeRoaming() => SwitchCanWandering(true);

    protected override void Update()
    {
        if (canRotation && armsSprite is not null) armsSprite.Transform.Rotation += rotationSpeed * Runtime.Time.DeltaTime;
    }

    protected override void FixedUpdate()
    {
        var player = m_AI_Sight?.player;
        if (player is null || !EngineObject.Exists(player)) return;
        var a = player.Transform.Position;
        var b = Transform.Position;
        float dx = a.X - b.X, dy = a.Y - b.Y;
        if (dx * dx + dy * dy >= ActDistance * ActDistance) return;
        if (canLookTarget) Look();
        if (canMove) Move();
        if (canShoot) Shoot();
        if (m_AI_Follow is not null) m_AI_Follow.active = canFollow;
        if (m_AI_Sight is not null) m_AI_Sight.Enabled = canSight;
    }

    protected override void Shoot()
    {
        if (!isShoting && !isDead) StartRoutine(CoroutineShot());
    }

    protected override IEnumerator CoroutineShot()
    {
        var kind = ChoseWannaCryAttackType();
        lastPick = kind;
        StartRoutine(kind switch
        {
            WannaCryAttackType.NORMAL => NormalAttack(),
            WannaCryAttackType.SPLIT_BULLET => SplitBulletAttack(),
            WannaCryAttackType.SIDE_MOVEMENT_BULLET => SideMovementBulletAttack(),
            WannaCryAttackType.MINIGAME_LASER => MiniGameLaser(),
            WannaCryAttackType.MINIGAME_SPAWNER => StartMiniGameEnemySpawner(),
            WannaCryAttackType.SLOW_BULLET_ATTACK => SlowBulletAttack(),
            _ => FuryAttack(),
        });
        yield return null;
    }

    private float LifePercent() => life is null || life.initialLifePoints <= 0f ? 100f : life.lifePoints / life.initialLifePoints * 100f;

    /// <summary>
    /// The mini-games first, each once, at 75, 50 and 25 %; then the phase attacks join one below the
    /// lowest count, the rain starts below 25 %, and one of the entries within a drawn threshold and
    /// other than the last is taken (the last again when none is).
    /// </summary>
    public WannaCryAttackType ChoseWannaCryAttackType()
    {
        float p = LifePercent();
        if (p < 75f && !miniGameStep1)
        {
            miniGameStep1 = true;
            return WannaCryAttackType.MINIGAME_LASER;
        }
        if (p < 50f && !miniGameSpawner)
        {
            miniGameSpawner = true;
            return WannaCryAttackType.MINIGAME_SPAWNER;
        }
        if (p < 25f && !miniGameStep2)
        {
            miniGameStep2 = true;
            return WannaCryAttackType.MINIGAME_LASER;
        }
        if (p < 75f) attackFrequency.Add(WannaCryAttackType.SLOW_BULLET_ATTACK, attackFrequency.Min() - 1);
        if (LifePercent() < 50f) attackFrequency.Add(WannaCryAttackType.FURY_ATTACK, attackFrequency.Min() - 1);
        if (p < 25f && !DelayAreaExplosionAttackIsStarted)
        {
            DelayAreaExplosionAttackIsStarted = true;
            StartRoutine(DelayAreaExplosionAttack());
        }
        var pick = PickCounted(attackFrequency, lastSlammerAttackType, Runtime.Random);
        lastSlammerAttackType = pick;
        return pick;
    }

    /// <summary>The counted part of the picker: a threshold, then one candidate (not the last kind) uniformly.</summary>
    public static WannaCryAttackType PickCounted(AttackFrequency<WannaCryAttackType> map, WannaCryAttackType last, IRandomSource random)
    {
        int t = random.Range(map.Min(), map.Max() + 1);
        int candidates = 0;
        for (int i = 0; i < map.Count; i++)
            if (map.CountAt(i) <= t && !map.KindAt(i).Equals(last)) candidates++;
        if (candidates == 0) return last;
        int n = random.Range(0, candidates);
        for (int i = 0; i < map.Count; i++)
        {
            if (map.CountAt(i) > t || map.KindAt(i).Equals(last)) continue;
            if (n-- > 0) continue;
            map.Increment(i);
            return map.KindAt(i);
        }
        return last;
    }

    // ---- roaming ----

    /// <summary>Stops the roaming and its current move; starts it afresh when <paramref name="value"/>.</summary>
    public void SwitchCanWandering(bool value)
    {
        if (_wandering is not null) StopRoutine(_wandering);
        if (_move is not null) StopRoutine(_move);
        _wandering = null;
        _move = null;
        canSprint = false;
        if (!value || isDead) return;
        _wandering = StartRoutine(Wandering());
        canSprint = true;
    }

    /// <summary>Stops the roaming only; a move under way runs to its end.</summary>
    public void StopWandering()
    {
        if (_wandering is not null) StopRoutine(_wandering);
        _wandering = null;
    }

    public void SwitchCanRotation(bool value) => canRotation = value;

    public void SwitchMoveFollowLook(bool value)
    {
        canLookTarget = value;
        canFollow = value;
        canMove = value;
    }

    public void SwitchMoveFollowLookShoot(bool value)
    {
        SwitchMoveFollowLook(value);
        canShoot = value;
    }

    public bool IsWandering => _wandering is not null && !_wandering.IsDone;

    private IEnumerator Wandering()
    {
        // Moved by position from now on; kinematic, so touching the player still counts.
        if (_rigidBody2D is not null) _rigidBody2D.BodyType = RigidbodyType2D.Kinematic;
        while (true)
        {
            Vector3 wanted;
            if (Functions.GetWinner(probabilityOfRandomMovement, probabilityOfFollowingPlayer) == 1)
                wanted = new Vector3(GetRandomPointInCollider(), 0f);
            else
            {
                var pp = m_AI_Sight?.player?.Transform.Position ?? Transform.Position;
                var r = Runtime.Random.InsideUnitCircle * 2f;
                wanted = new Vector3(pp.X + r.X, pp.Y + r.Y, 0f);
            }
            var node = Pathfinding.Of(Runtime).GetNearest(wanted, new NearestNodeConstraint { Walkable = true });
            // No node is as good as a target off the floor: draw again next frame.
            if (node.IsValid && OnFloor(node.Position))
            {
                var target = node.Position;
                _move = StartRoutine(MoveTo(new Vector2(target.X, target.Y), wanderingMinVelocity, wanderingMaxVelocity));
                yield return _move;
            }
            else yield return null;
        }
    }

    private bool OnFloor(Vector3 p)
    {
        if (_tilemap is null) return false;
        var rounded = new Vector3(MathF.Round(p.X, MidpointRounding.ToEven), MathF.Round(p.Y, MidpointRounding.ToEven), 0f);
        return _tilemap.HasTile(_tilemap.WorldToCell(rounded));
    }

    /// <summary>
    /// A move straight to the target that starts at <paramref name="minVelocity"/> and speeds up
    /// (smoothstep of the way done) to <paramref name="maxVelocity"/>; never slower than
    /// <see cref="MinMoveSpeed"/>, so it always arrives.
    /// </summary>
    public IEnumerator MoveTo(Vector2 target, float minVelocity, float maxVelocity)
    {
        var s0 = Transform.Position;
        var start = new Vector2(s0.X, s0.Y);
        float whole = Vector2.Distance(start, target);
        while (true)
        {
            var p3 = Transform.Position;
            var p = new Vector2(p3.X, p3.Y);
            float left = Vector2.Distance(p, target);
            if (left <= 0.01f)
            {
                yield return null;
                yield break;
            }
            float t = whole <= 0f ? 1f : MathF.Min(1f, Vector2.Distance(start, p) / whole);
            float s = 3f * t * t - 2f * t * t * t;
            float speed = MathF.Max(MinMoveSpeed, minVelocity + s * (maxVelocity - minVelocity));
            float step = speed * Runtime.Time.DeltaTime;
            var next = step >= left ? target : p + (target - p) / left * step;
            Transform.Position = new Vector3(next, 0f);
            yield return null;
        }
    }

    /// <summary>
    /// A random point inside the arena's collider. After <see cref="RandomPointDraws"/> misses (a
    /// collider switched off or too thin to hit) it gives up with an error and answers the arena's
    /// centre, or the collider's bounds centre when there is none.
    /// </summary>
    public Vector2 GetRandomPointInCollider()
    {
        if (ColliderForRandomPoint is null || !EngineObject.Exists(ColliderForRandomPoint.GameObject))
        {
            Runtime.Log.Error(NoColliderMessage);
            return Vector2.Zero;
        }
        var b = ColliderForRandomPoint.Bounds;
        var c = (b.Min + b.Max) * 0.5f;
        var e = (b.Max - b.Min) * 0.5f;
        for (int i = 0; i < RandomPointDraws; i++)
        {
            float x = Runtime.Random.Range(c.X - e.X, c.X + e.X);
            float y = Runtime.Random.Range(c.Y - e.Y, c.Y + e.Y);
            var p = new Vector2(x, y);
            if (ColliderForRandomPoint.Enabled && ColliderForRandomPoint.OverlapPoint(p)) return p;
        }
        Runtime.Log.Error($"{Name}: no point found inside {ColliderForRandomPoint.Name} in {RandomPointDraws} draws; the arena's centre is used.");
        if (CenterOfMap is not null) return new Vector2(CenterOfMap.Position.X, CenterOfMap.Position.Y);
        return c;
    }

    // ---- vanishing ----

    public IEnumerator AppearAndDisappear(WannaCryAppearDisappear type)
    {
        bool appear = type == WannaCryAppearDisappear.APPEAR;
        if (appear)
        {
            Transform.Position = new Vector3(GetRandomPointInCollider(), 0f);
            gameLevelsManager?.SwitchToCameraGroup();
        }
        float to = appear ? 1f : 0f;
        _scalePair[0] = ScaleTo(bodySprite?.Transform, to, VanishTime);
        _scalePair[1] = ScaleTo(armsSprite?.Transform, to, VanishTime);
        StartRoutine(VanishSound());
        var fx = appear ? VFX_appear : VFX_disappear;
        if (fx is not null) Functions.DestroyObjectAfetrEffect(Runtime.Instantiate(fx, Transform.Position, 0f));
        yield return AI_utilityFunction.WaitForAllCoroutines(this, _scalePair);
        if (!appear)
        {
            gameLevelsManager?.SwitchToCameraMap();
            yield return Wait(ParkedWait);
            Transform.Position = ParkingPlace;
        }
        isInBattlefield = appear;
    }

    private IEnumerator VanishSound()
    {
        AudioManager.Instance?.PlaySound(VanishSound1, SoundFamily.EFFECT, Transform, false);
        yield return Wait(VanishTime);
        AudioManager.Instance?.PlaySound(VanishSound2, SoundFamily.EFFECT, Transform, false);
    }

    /// <summary>A uniform scale, linear over <paramref name="duration"/>, exact at the end.</summary>
    public IEnumerator ScaleTo(Transform? target, float scaleTarget, float duration)
    {
        if (target is null) yield break;
        var from = target.LocalScale;
        var to = new Vector3(scaleTarget, scaleTarget, scaleTarget);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Runtime.Time.DeltaTime;
            target.LocalScale = Vector3.Lerp(from, to, Math.Clamp(elapsed / duration, 0f, 1f));
            yield return null;
        }
        target.LocalScale = to;
    }

    // ---- contact and death ----

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.Layer != Layers.NameToLayer("Player")) return;
        BossContact(collision, _damage, collisionDamageType, impactEffectTemplate, ContactSound);
    }

    protected override void StopAtDeath()
    {
        // The sweeps belong to the mini-game, not to the boss: left alone they would build walls
        // through the defeat and the result screen.
        if (miniGameLaserManager is not null && miniGameLaserManager.IsPlaying) miniGameLaserManager.StopLaserGame();
        _wandering = null;
        _move = null;
    }
}
