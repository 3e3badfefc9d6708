using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;

namespace Tavun.Game.Combat;

/// <summary>
/// The plain projectile: it flies as its shooter pushed it, and on its first contact plays its impact,
/// hurts what it hit and goes back to the pool. It can also weave from side to side.
/// </summary>
public sealed class Bullet : Behaviour, ICollisionReceiver
{
    /// <summary>The single-precision π the weave uses.</summary>
    public const float PI = 3.14159274f;

    public GameObject? hitTemplate;
    public BulletType bulletType;
    [NotSceneData] public Damage? damage;
    public string soundNameCollision = "PLAYER_SHOT_IMPACT";
    public SoundFamily soundFamilyCollision = SoundFamily.IMPACT;
    public bool enableSoundImpact = true;
    [NotSceneData] public Rigidbody2D? rb;

    /// <summary>The first contact has been handled; cleared whenever the projectile is enabled.</summary>
    public bool isCollision;

    /// <summary>Set by the shooter after taking the projectile from the pool.</summary>
    [NotSceneData] public BulletPool? bulletPool;

    public float moveDurationSideMovement;
    public float minSpeedSideMovement;
    public float maxSpeedSideMovement;
    public FirstDirectionSideMovement firstDirectionSideMovement = FirstDirectionSideMovement.RIGHT;
    public bool firstSwing = true;

    public string SoundNameCollision { get => soundNameCollision; set => soundNameCollision = value; }
    public SoundFamily SoundFamilyCollision { get => soundFamilyCollision; set => soundFamilyCollision = value; }
    public bool EnableSoundImpact { get => enableSoundImpact; set => enableSoundImpact = value; }
    public float MoveDurationSideMovement { set => moveDurationSideMovement = value; }
    public float MinSpeedSideMovement { set => minSpeedSideMovement = value; }
    public float MaxSpeedSideMovement { set => maxSpeedSideMovement = value; }
    public FirstDirectionSideMovement FirstDirectionSideMovement { set => firstDirectionSideMovement = value; }

    // Found at creation rather than at the first frame: a pooled copy's first frame comes only after
    // the shooter has already taken it, handed over its record and pushed it.
    protected override void Awake()
    {
        damage ??= GetComponent<Damage>();
        rb ??= GetComponent<Rigidbody2D>();
    }

    protected override void OnEnable() => isCollision = false;

    /// <summary>Starts the weave with the four side-movement values the caller has set.</summary>
    public void EnableSideMovement() => StartRoutine(Weave());

    /// <summary>Stops the body dead and straightens it.</summary>
    public void ResetRigidbody()
    {
        if (rb is null) return;
        rb.Velocity = Vector2.Zero;
        rb.AngularVelocity = 0f;
        rb.Rotation = 0f;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (isCollision) return;
        isCollision = true;
        StopAllRoutines();
        firstSwing = true;
        minSpeedSideMovement = 0f;
        maxSpeedSideMovement = 0f;

        var p = collision.ContactCount > 0 ? collision.GetContact(0) : new ContactPoint2D(new Vector2(Transform.Position.X, Transform.Position.Y), Transform.Up);

        if (enableSoundImpact) AudioManager.Instance?.PlaySound(soundNameCollision, soundFamilyCollision, Transform, false);
        CombatEffects.PlayOnce(Runtime, hitTemplate, new Vector3(p.Point.X, p.Point.Y, 0f), CombatEffects.UpOnto(p.Normal));

        damage?.ApplyDamage(collision.GameObject);

        if (CombatEffects.PoolOrDestroy(this, bulletPool) is { } pool)
        {
            ResetRigidbody();
            pool.ReturnObjectToPool(GameObject, bulletType);
        }
    }

    private IEnumerator Weave()
    {
        var right = Vector3.UnitX;
        var d1 = firstDirectionSideMovement == FirstDirectionSideMovement.RIGHT ? right : -right;
        var d2 = -d1;
        float T = moveDurationSideMovement;
        // A swing of no length would turn this loop into one that never waits.
        if (!(T > 0f)) yield break;
        yield return Leg(d1, T * 0.5f);
        yield return Leg(d2, T);
        firstSwing = false;
        while (true)
        {
            yield return Leg(d1, T);
            yield return Leg(d2, T);
        }
    }

    /// <summary>
    /// One swing: sideways in the projectile's own axes, slowest at the ends and fastest in the
    /// middle, on top of its flight.
    /// </summary>
    private IEnumerator Leg(Vector3 direction, float T)
    {
        float t = 0f;
        while (t < T)
        {
            float dt = Runtime.Time.DeltaTime;
            float speed = SideSpeed(t, T, minSpeedSideMovement, maxSpeedSideMovement);
            Transform.Translate(direction * speed * dt, false);
            t += dt;
            yield return null;
        }
    }

    /// <summary>The sideways speed at time t of a swing of length T.</summary>
    public static float SideSpeed(float t, float T, float min, float max)
        => min + Math.Clamp(MathF.Sin(t / T * PI), 0f, 1f) * (max - min);
}
