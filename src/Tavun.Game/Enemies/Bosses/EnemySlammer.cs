/*
 * Drives the Slammer from one attack to the next and holds the movements its attacks are made of.
 * FixedUpdate acts on the behaviour flags while a player is in range. Shoot, once nothing is busy
 * and the target is in sight, fixes the coming pause and starts CoroutineShot, which picks a kind
 * by how often each was used and starts its routine. WingPose, RotateTo, SprintTo and
 * RotateOverTime are coroutines an attack yields on or runs beside its shots. Awake and Start must
 * have filled the component references, the flame's sound source and the attack counts before the
 * first pick.
 */
using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Navigation;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Engine.TileMaps;
using Tavun.Game.Audio;
using Tavun.Game.Combat;

namespace Tavun.Game.Enemies.Bosses;

/// <summary>
/// The second boss: a heavy body between two wings that it swings into a pose before each attack.
/// It dashes, burns, fires homing fans, splitting shells and volleys, spins in the arena's centre,
/// and answers a player standing close with a shock wave. Its pause after an attack shrinks as its
/// hit points fall; touching it always hurts.
/// </summary>
public sealed partial class EnemySlammer : Boss, ICollisionReceiver
{
    public const float MIN_SPRINT_VELOCITY = 10f;
    public const float MAX_SPRINT_VELOCITY = 40f;
    public const float ROTATE_WING_SPEED = 200f;
    public const float BIG_END_REACHED_DISTANCE = 2.0f;
    /// <summary>
    /// At this distance from the player or beyond, FixedUpdate does nothing at all.
    /// </summary>
    public const float ActDistance = 100f;
    public const string FireSound = "SLAMMER_FIRE_ATTACK";
    public const string WingSound = "SLAMMER_WING_MOVE";
    public const string SprintSound = "SLAMMER_SPRINT_EFFECT";
    public const string ContactSound = "SLAMMER_SPRINT_IMPACT";
    public const string CenterOfMapName = "CenterOfMap";

    // Wing poses (left wing; the right one mirrors it).
    public const float RestPose = 322f;
    /// <summary>
    /// Poses above 360 are fine because a wing turns the short way. From rest at 322, 400 is 78
    /// degrees on, which takes 0.39 seconds at ROTATE_WING_SPEED.
    /// </summary>
    public const float FlamePose = 400f;
    public const float VolleyPose = 429f;
    public const float ChargePose = 360f;
    public const float DashPose = 95.5f;

    public LayerMask obstacleLayer;
    public ParticleSystem? VFX_Sprint;
    public TileMap? _tilemap;
    public List<SpriteRenderer> spriteRenderer = new();
    public Transform? wingLeft;
    public Transform? wingRight;
    public DamageType? collisionOnSprintDamageType;
    public DamageType? fireGunDamageType;
    public DamageType? HomingBulletDamage;
    public DamageType? SplitBulletDamage;
    public DamageType? damageTypeForSingleBulletSplitted;
    public DamageType? damageTypeForSingleBullet;
    public GameObject? impactEffectTemplate;
    public ParticleSystem? VFX_Charge_wing_left;
    public ParticleSystem? VFX_Charge_wing_right;
    public int minNumberOfSprintAttack = 2;
    /// <summary>
    /// Not reached itself, as the integer Range excludes its upper bound.
    /// </summary>
    public int maxNumberOfSprintAttack = 4;
    public GameObject? FireGun;
    public float fireGunAttackTime = 2f;
    [NotSceneData] public ParticleSystem? _FireGunPS;
    [NotSceneData] public Damage? _FireGunDamage;
    public float minNumberOfSeriesSimpleSlammerAttack = 1f;
    public float maxNumberOfSeriesSimpleSlammerAttack = 2f;
    public float numberOfShotsSimpleSlammerAttack = 6f;
    public float minAngleSimpleSlammerAttack = -25f;
    public float maxAngleSimpleSlammerAttack = 25f;
    public float timeBetweenSimpleSlammerAttack = 0.25f;
    public float timeBetweenSeriesSlammerAttack = 1f;
    public float minDistanceForSpecialAttack = 3f;
    public int numberOfShotsSpecialAttack = 10;
    public float timeBetweenSpecialAttack = 0.25f;
    public float rotationTime = 3f;
    public float rotationSpeed = 240f;
    /// <summary>
    /// Only Z is read, as an offset to the body's rotation. The defaults spread five shots over 60
    /// degrees centred on 180, straight behind the boss.
    /// </summary>
    public Vector3[] rotazioniHomingShot = { new(0, 0, -150), new(0, 0, -165), new(0, 0, -180), new(0, 0, -195), new(0, 0, -210) };
    public float delayBetweenHomingBullet = 0.3f;
    /// <summary>Kept as scene data only; the pool supplies projectiles.</summary>
    public GameObject? homingBulletTemplate;
    /// <summary>Kept as scene data only; the pool supplies projectiles.</summary>
    public GameObject? splitBulletTemplate;
    public Transform? firePointsBack;
    public Transform? firePoint_wing_left;
    public Transform? firePoint_wing_right;
    public Transform? firePoint_wing_left_2;
    public Transform? firePoint_wing_right_2;
    public Transform? firePoint_C;
    public float[] anglesForBulletSplit = { 0f, 45f, 90f, 135f, 180f, 225f, 270f, 315f };
    /// <summary>
    /// Seconds handed to each shell as its DelayForSplit.
    /// </summary>
    public float delayForBulletSplit = 0.8f;
    public Transform? centerOfMap;
    /// <summary>
    /// Seconds, worked out in Shoot just before an attack starts, so damage taken during the attack
    /// changes only the next pause.
    /// </summary>
    [NotSceneData] public float timeAfterAttack;
    [NotSceneData] public Rigidbody2D? _rigidBody2D;
    [NotSceneData] public PathAgent? _seeker;
    public float detectionRadius = 4f;
    [NotSceneData] public Impulse_Slammer? _impulseSlammer;
    [NotSceneData] public int _playerLayerMask;
    [NotSceneData] public Damage? _damage;
    /// <summary>
    /// Handle to the flame sound. Start fetches it, FireGunAttack plays and stops it, and
    /// StopAtDeath silences it.
    /// </summary>
    [NotSceneData] public M_AudioSource? audioSource_fire_on;
    /// <summary>
    /// Each of these four flags belongs to one kind of attack, while the homing, split and volley
    /// attacks share isShoting. Busy combines them all.
    /// </summary>
    [NotSceneData] public bool isSprinting;
    [NotSceneData] public bool isImpulsing;
    [NotSceneData] public bool isFireGunAttacking;
    [NotSceneData] public bool isSpecialAttack;
    /// <summary>
    /// Starting on a dash leaves the shock wave open as the very first attack and gives no kind a
    /// head start, since a repeated dash has no privilege in the draw.
    /// </summary>
    [NotSceneData] public SlammerAttackType lastSlammerAttackType = SlammerAttackType.SPRINT_1;
    [NotSceneData] public AttackFrequency<SlammerAttackType> attackFrequency = new();

    /// <summary>
    /// Reused by each WingPose call, which overwrites both entries.
    /// </summary>
    private readonly IEnumerator[] _wingPair = new IEnumerator[2];

    protected override void Awake()
    {
        if (GetComponent<AI_Wandering>() is { } w) w.Enabled = false;
        _rigidBody2D = GetComponent<Rigidbody2D>();
        _seeker = GetComponent<PathAgent>();
        _impulseSlammer = GetComponentInChildren<Impulse_Slammer>(true);
        _playerLayerMask = Layers.GetMask("Player");
        _damage = GetComponent<Damage>();
        if (FireGun is not null)
        {
            _FireGunPS = FireGun.GetComponent<ParticleSystem>();
            _FireGunDamage = FireGun.GetComponent<Damage>();
            // Without a flame damage type set on the boss, the flame keeps the type its own Damage
            // component has.
            if (_FireGunDamage is not null && fireGunDamageType is not null) _FireGunDamage.damageType = fireGunDamageType;
        }
    }

    protected override void Start()
    {
        // References set in the scene win, and the search by name only fills those left empty.
        // What is not found stays null, and Validate reports it.
        if (_tilemap is null) _tilemap = Runtime.Find("Tilemap_1")?.GetComponent<TileMap>();
        if (centerOfMap is null) centerOfMap = Runtime.Find(CenterOfMapName)?.Transform;
        base.Start();
        if (m_AI_Wandering is not null) m_AI_Wandering.Enabled = false;
        var audio = AudioManager.Instance;
        // Played and stopped at once just to get the source. FireGunAttack can then replay the
        // same handle, which stays null without an audio manager.
        audioSource_fire_on = audio?.PlaySound(FireSound, SoundFamily.EFFECT, Transform, true);
        audio?.StopSound(audioSource_fire_on, 0f);
        attackFrequency = new AttackFrequency<SlammerAttackType>();
        // Gives each kind from 0 up to and including SPECIAL_ATTACK a count of zero. A new kind
        // placed after SPECIAL_ATTACK gets no entry, so the draw could not return it.
        for (int i = 0; i <= (int)SlammerAttackType.SPECIAL_ATTACK; i++) attackFrequency.Add((SlammerAttackType)i, 0);
    }

    protected override void Validate()
    {
        base.Validate();
        RequireRow(BulletType.ENEMY_SLAMMER_NORMAL);
        RequireRow(BulletType.ENEMY_SLAMMER_HOOMING);
        RequireRow(BulletType.ENEMY_SLAMMER_SPLIT);
        // The fragments of a shell are a bullet kind of their own and need a row besides the
        // shell's.
        RequireRow(BulletType.ENEMY_SLAMMER_SPLITTED);
        // These checks only log. The boss still runs, because the code that uses these references
        // handles null.
        if (_damage is null) Runtime.Log.Error($"{Name}: no Damage of its own; its touch does not hurt.");
        if (_impulseSlammer is null) Runtime.Log.Error($"{Name}: no shock-wave child; the shock wave only pauses the boss.");
        if (centerOfMap is null) Runtime.Log.Warning($"{Name}: no centre of the arena ({CenterOfMapName}); the spin is skipped.");
        if (_tilemap is null) Runtime.Log.Error($"{Name}: no floor map; every dash series ends at once.");
    }

    protected override void FixedUpdate()
    {
        var player = m_AI_Sight?.player;
        // A destroyed player can still be a non-null reference, so its existence is checked as
        // well.
        if (player is null || !EngineObject.Exists(player)) return;
        var a = player.Transform.Position;
        var b = Transform.Position;
        float dx = a.X - b.X, dy = a.Y - b.Y;
        // Squared lengths are compared, which needs no square root: the limit is 100 × 100 =
        // 10000.
        if (dx * dx + dy * dy >= ActDistance * ActDistance) return;
        if (canLookTarget) Look();
        if (canMove) Move();
        // Shoot is tried on each physics step. Its own Busy check, not this flag alone, keeps
        // attacks from overlapping.
        if (canShoot) Shoot();
        // Follow and sight get their state here only. When this method returns early they keep the
        // last state, so a flag changed in the meantime shows up once the player is back in range.
        if (m_AI_Follow is not null) m_AI_Follow.active = canFollow;
        if (m_AI_Sight is not null) m_AI_Sight.Enabled = canSight;
    }

    /// <summary>
    /// An attack must hold one of these flags until its end. One that raises none would be joined
    /// by another on a later physics step.
    /// </summary>
    public bool Busy => isShoting || isSprinting || isImpulsing || isFireGunAttacking || isSpecialAttack;

    protected override void Shoot()
    {
        if (Busy || m_AI_Sight is null || !m_AI_Sight.TargetTargeted()) return;
        UpdateTimeAfterAttack();
        StartRoutine(CoroutineShot());
    }

    /// <summary>The pause after an attack: two seconds at full life down to 0.2 at none.</summary>
    public void UpdateTimeAfterAttack()
    {
        // With no life component, or no initial hit points to divide by, the boss counts as being
        // at full life.
        float ratio = life is null || life.initialLifePoints <= 0f ? 1f : life.lifePoints / life.initialLifePoints;
        // Half life gives 0.5 × 1.8 + 0.2 = 1.1 seconds. The floor of 0.2 also covers hit points
        // below zero.
        timeAfterAttack = MathF.Max(0.2f, ratio * 1.8f + 0.2f);
    }

    /// <summary>
    /// Leaves canShoot and canSight as they are, so the boss can still attack while it stands
    /// still.
    /// </summary>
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

    protected override IEnumerator CoroutineShot()
    {
        var kind = ChoseSlammerAttackType(attackFrequency, lastSlammerAttackType, CheckPlayerProximity(), Runtime.Random);
        // Stored before the attack starts, so the next draw knows this kind even if the attack
        // gives up in its first step.
        lastSlammerAttackType = kind;
        // The attack runs as a routine of its own. This one ends a frame later and does not wait
        // for it.
        StartRoutine(kind switch
        {
            SlammerAttackType.SPRINT_1 or SlammerAttackType.SPRINT_2 => SprintAttack(),
            SlammerAttackType.FIREGUN => FireGunAttack(),
            SlammerAttackType.HOMING_SHOOTING => HomingShootingAttack(),
            SlammerAttackType.SPLIT_BULLET => SplitBulletAttack(),
            SlammerAttackType.SIMPLE_ATTACK => SimpleSlammerAttack(),
            SlammerAttackType.SPECIAL_ATTACK => SpecialAttack(),
            _ => ImpulseAttack(),
        });
        yield return null;
    }

    /// <summary>
    /// The shock wave when the player stands close (never twice running); otherwise a threshold
    /// between the lowest and highest count and redrawn entries until one is within it, or is the
    /// previous kind and not a dash.
    /// </summary>
    public static SlammerAttackType ChoseSlammerAttackType(AttackFrequency<SlammerAttackType> map, SlammerAttackType last, bool playerClose, IRandomSource random)
    {
        // The shock wave bypasses the table, so its use raises no count.
        if (playerClose && last != SlammerAttackType.IMPULSE_ATTACK) return SlammerAttackType.IMPULSE_ATTACK;
        // The added one makes the highest count itself possible. As the threshold is never below
        // the lowest count, at least one entry always qualifies and the redraws come to an end.
        int t = random.Range(map.Min(), map.Max() + 1);
        while (true)
        {
            int i = random.Range(0, map.Count);
            var kind = map.KindAt(i);
            bool sprint = kind is SlammerAttackType.SPRINT_1 or SlammerAttackType.SPRINT_2;
            // Example with counts 2, 0 and 1, threshold 0 and the first kind, not a dash, used
            // last: the first passes as the previous kind, the second by its count, and the third
            // is drawn again.
            if (map.CountAt(i) <= t || (kind == last && !sprint))
            {
                map.Increment(i);
                return kind;
            }
        }
    }

    public bool CheckPlayerProximity()
    {
        var p = Transform.Position;
        // Only colliders on the Player layer are asked for, so the boss's own body or a wall does
        // not count as close.
        return Physics2D.OverlapCircle(new Vector2(p.X, p.Y), detectionRadius, _playerLayerMask) is not null;
    }

    // ---- movement ----

    /// <summary>Turns a wing to a local rotation the short way at <paramref name="speed"/> degrees a second.</summary>
    public IEnumerator RotateWingTo(Transform? wing, float targetRotation, float speed, float delay)
    {
        if (delay > 0f) yield return Wait(delay);
        if (wing is null) yield break;
        float start = wing.LocalRotation;
        // The time follows from the angle, so a wing already in place gets zero. The loop is then
        // skipped and nothing is divided by that zero.
        float total = MathF.Abs(Angles.Delta(start, targetRotation)) / speed;
        AudioManager.Instance?.PlaySound(WingSound, SoundFamily.EFFECT, Transform, false);
        float elapsed = 0f;
        while (elapsed < total)
        {
            elapsed += Runtime.Time.DeltaTime;
            wing.LocalRotation = Angles.LerpShortest(start, targetRotation, elapsed / total);
            yield return null;
        }
        // The last frame can carry the elapsed time past the total, so the target itself is
        // written at the end.
        wing.LocalRotation = targetRotation;
    }

    /// <summary>Both wings into a pose together (the right mirrors the left); ends when both have.</summary>
    public IEnumerator WingPose(float left)
    {
        _wingPair[0] = RotateWingTo(wingLeft, left, ROTATE_WING_SPEED, 0f);
        // The negated angle mirrors the pose. Both turns start together at the same speed, and the
        // pose lasts as long as the longer one.
        _wingPair[1] = RotateWingTo(wingRight, -left, ROTATE_WING_SPEED, 0f);
        return AI_utilityFunction.WaitForAllCoroutines(this, _wingPair);
    }

    /// <summary>The dash pose, and the body turned at 360°/s until it faces the target.</summary>
    public IEnumerator RotateTo(Vector3 target)
    {
        // The wings move while the body turns. From rest to the dash pose is 133.5 degrees, about
        // 0.67 seconds, longer than the half second of the widest body turn.
        var wings = StartRoutine(WingPose(DashPose));
        while (true)
        {
            var p = Transform.Position;
            var d = new Vector2(target.X - p.X, target.Y - p.Y);
            // On top of the target there is no direction to face, so the body keeps its rotation.
            if (d.LengthSquared() < 1e-10f) break;
            AI_utilityFunction.LookTarget(GameObject, target, 360f);
            if (MathF.Abs(Angles.Delta(Transform.Rotation, Angles.OfUp(d))) <= 0.1f) break;
            yield return null;
        }
        yield return wings;
    }

    /// <summary>
    /// A dash straight at the target, fastest at the start and easing (smoothstep of the distance
    /// left) down to <paramref name="minSprint"/>; the wings go back to rest once it is below half speed.
    /// </summary>
    public IEnumerator SprintTo(Vector2 target, float minSprint, float maxSprint)
    {
        var s0 = Transform.Position;
        var start = new Vector2(s0.X, s0.Y);
        float whole = Vector2.Distance(start, target);
        VFX_Sprint?.Play();
        AudioManager.Instance?.PlaySound(SprintSound, SoundFamily.EFFECT, Transform, true);
        Routine? rest = null;
        while (true)
        {
            var p3 = Transform.Position;
            var p = new Vector2(p3.X, p3.Y);
            float left = Vector2.Distance(p, target);
            // Arrived. This is checked before the division below, so a dash of zero length never
            // divides by zero. The routine still waits for wings on their way to rest.
            if (left * left < 1e-10f)
            {
                if (rest is not null) yield return rest;
                else yield return null;
                yield break;
            }
            // Share of the distance still to go, capped at 1 in case the body ends up farther away
            // than it started.
            float t = MathF.Min(1f, left / whole);
            float s = 3f * t * t - 2f * t * t * t;
            // Halfway, t and s are both 0.5 and the default speeds give 10 + 0.5 × 30 = 25. The
            // lower speed must stay above zero, or the dash would slow to a crawl short of its
            // target.
            float speed = minSprint + s * (maxSprint - minSprint);
            // Started once per dash. With the default speeds it comes below 20, when about 39
            // percent of the way is left.
            if (rest is null && speed < maxSprint * 0.5f) rest = StartRoutine(WingPose(RestPose));
            float step = speed * Runtime.Time.DeltaTime;
            // A step that would overshoot lands exactly on the target, so the next pass sees a
            // distance of zero and ends.
            var next = step >= left ? target : p + (target - p) / left * step;
            Transform.Position = new Vector3(next, 0f);
            yield return null;
        }
    }

    /// <summary>Spins the body about its own axis until the game clock has run <paramref name="time"/> seconds.</summary>
    public IEnumerator RotateOverTime(float speed, float time)
    {
        // Measured against the clock, not by summing angles, so the final rotation can differ from
        // speed × time by about one frame's turn.
        double end = Runtime.Time.Time + time;
        while (Runtime.Time.Time < end)
        {
            Transform.Rotation += speed * Runtime.Time.DeltaTime;
            yield return null;
        }
    }

    // ---- contact ----

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (collision.GameObject.Layer != Layers.NameToLayer("Player")) return;
        // The same damage type is passed whether or not a dash is running.
        BossContact(collision, _damage, collisionOnSprintDamageType, impactEffectTemplate, ContactSound);
    }


    // ---- death ----

    protected override void StopAtDeath()
    {
        // An attack cut off by death never reaches its own stop calls, so the flame, its sound,
        // the wing charges and the shock wave's charge are ended here. The flame's object stays
        // active.
        StopEffect(_FireGunPS, deactivate: false);
        AudioManager.Instance?.StopSound(audioSource_fire_on, 0f);
        StopEffect(VFX_Charge_wing_left);
        StopEffect(VFX_Charge_wing_right);
        _impulseSlammer?.StopCharge();
    }
}
