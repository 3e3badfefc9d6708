/*
 * Runs a projectile that ends in one of two ways: its timer expires and it bursts into pooled
 * fragments, or it hits something first and damages that instead. Assigning DelayForSplit starts
 * SplitTimer, which calls Fragment once per angle and then EndFlight. OnCollisionEnter2D stops
 * that timer before dealing its damage and also finishes in EndFlight, which returns the object to
 * bulletPool.
 */
using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;

namespace Tavun.Game.Combat;

/// <summary>
/// A projectile that bursts into plain fragments after a delay, one per angle around its heading.
/// Touching something first only hurts it and ends the flight, with no fragments.
/// </summary>
public sealed class BulletSplit : Behaviour, ICollisionReceiver
{
    public const string SplitSound = "ENEMY_SLAMMER_BULLET_SPLIT_DESTROY";
    public const string FragmentSound = "ENEMY_SLAMMER_BULLET_SPLITTED_DESTROY";
    public const float FragmentImpulse = 8f;

    public GameObject? hitTemplate;
    public float delayForSplit;
    public BulletType bulletType;
    public BulletType bulletSplittedType = BulletType.ENEMY_SLAMMER_SPLITTED;

    /// <summary>Degrees, counter-clockwise from the heading, one fragment each.</summary>
    public float[] angles = Array.Empty<float>();

    public DamageType? damageTypeForSingleBullets;
    [NotSceneData] public Damage? damage;
    [NotSceneData] public BulletPool? bulletPool;
    [NotSceneData] public Rigidbody2D? rb;
    public bool isCollision;

    /// <summary>Setting it starts the split timer afresh; the projectile must be active (as the pool hands it out).</summary>
    public float DelayForSplit
    {
        get => delayForSplit;
        set
        {
            // Drops a pending timer first, so that reassigning the delay cannot leave two bursts
            // scheduled.
            StopAllRoutines();
            delayForSplit = value;
            StartRoutine(SplitTimer());
        }
    }

    /// <summary>
    /// Null becomes an empty array, which SplitTimer's loop handles as a burst without fragments.
    /// </summary>
    public float[] Angles { get => angles; set => angles = value ?? Array.Empty<float>(); }

    public DamageType? DamageTypeForSingleBullets { get => damageTypeForSingleBullets; set => damageTypeForSingleBullets = value; }

    protected override void Awake()
    {
        damage ??= GetComponent<Damage>();
        rb ??= GetComponent<Rigidbody2D>();
    }

    protected override void Start()
    {
        // Searches by tag only when no live pool has been assigned yet; the fragments and the
        // return both depend on it.
        if (bulletPool is null || !EngineObject.Exists(bulletPool))
            bulletPool = GameObject.FindWithTag(BulletPool.PoolTag)?.GetComponent<BulletPool>();
    }

    protected override void OnEnable() => isCollision = false;

    // Returned to the pool: a split must not happen any more.
    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator SplitTimer()
    {
        yield return new WaitForSeconds(delayForSplit);
        AudioManager.Instance?.PlaySound(SplitSound, SoundFamily.DESTROY, Transform, false);
        CombatEffects.PlayOnce(Runtime, hitTemplate, Transform.Position, 0f);
        for (int i = 0; i < angles.Length; i++) Fragment(angles[i]);
        EndFlight();
    }

    private void Fragment(float angle)
    {
        var pool = bulletPool;
        if (pool is null || !EngineObject.Exists(pool)) return;
        var piece = pool.GetPooledObject(bulletSplittedType);
        if (piece is null) return;
        // The fragment takes this projectile's pose, rotation included; the angle turns only the
        // push below.
        var body = CombatEffects.PlaceAt(piece, Transform.Position, Transform.Rotation);
        var bullet = piece.GetComponent<Bullet>();
        if (bullet is not null) bullet.bulletPool = pool;
        // With the heading up at (0, 1), an angle of 90 gives (-1, 0), so the fragment is pushed
        // left with an impulse of 8.
        var direction = CombatEffects.Turn(Transform.Up, angle);
        if (direction.LengthSquared() > 0f) direction = Vector2.Normalize(direction);
        body?.AddForce(direction * FragmentImpulse, ForceMode2D.Impulse);
        // Replaces whatever record the reused copy still carries; with a null record its Damage
        // component hurts nothing.
        piece.GetComponent<Damage>()?.SetDamageType(damageTypeForSingleBullets);
        if (bullet is not null)
        {
            bullet.SoundNameCollision = FragmentSound;
            bullet.SoundFamilyCollision = SoundFamily.DESTROY;
        }
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (isCollision) return;
        isCollision = true;
        StopAllRoutines();
        // Without a contact point, the effect falls back to the projectile's own position and up
        // axis.
        var p = collision.ContactCount > 0 ? collision.GetContact(0) : new ContactPoint2D(new Vector2(Transform.Position.X, Transform.Position.Y), Transform.Up);
        AudioManager.Instance?.PlaySound(SplitSound, SoundFamily.DESTROY, Transform, false);
        CombatEffects.PlayOnce(Runtime, hitTemplate, new Vector3(p.Point.X, p.Point.Y, 0f), CombatEffects.UpOnto(p.Normal));
        damage?.ApplyDamage(collision.GameObject);
        EndFlight();
    }

    private void EndFlight()
    {
        // The body is stilled before pooling, so the next flight does not inherit this one's
        // velocity or spin.
        if (rb is not null)
        {
            rb.Velocity = Vector2.Zero;
            rb.AngularVelocity = 0f;
            rb.Rotation = 0f;
        }
        // Returning deactivates the object, and OnDisable then stops its routines, SplitTimer
        // included; that is why this comes last.
        CombatEffects.PoolOrDestroy(this, bulletPool)?.ReturnObjectToPool(GameObject, bulletType);
    }
}
