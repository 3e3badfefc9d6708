using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;

namespace Tavun.Game.Combat;

/// <summary>
/// A projectile that steers at its target, faster the more it is off course, and turns harder the
/// longer it flies. It has its own <see cref="Life"/>, so it can be shot down.
/// </summary>
public class BulletHoming : Behaviour, Destructible, ICollisionReceiver
{
    public const string DestroySound = "HOMING_BULLET_DESTROY";
    public const float StartSpeed = 3f;
    public const float Acceleration = 8f;
    public const float AimStepInterval = 5f;
    public const float AimStep = 50f;

    [NotSceneData] public GameObject? target;
    [NotSceneData] public Rigidbody2D? rb;
    public bool isImprovesAim;
    [NotSceneData] public Damage? damage;
    [NotSceneData] public Life? life;
    public float currentSpeed = StartSpeed;
    public float speed = 8f;

    /// <summary>Degrees per second per unit of misalignment.</summary>
    public float rotateSpeed = 500f;

    public GameObject? destroyedTemplate;

    /// <summary>Layers whose contact ends the flight.</summary>
    public LayerMask LayerDestroysMe;

    public BulletType bulletType;
    public bool isCollision;
    [NotSceneData] public BulletPool? bulletPool;

    [SceneField] private float _initialRotateSpeed = float.NaN;

    // One ending per flight: it can be shot down and touch a wall in the same step.
    private bool _ended;
    private WaitForSeconds? _aimWait;

    public GameObject? Target { get => target; set => target = value; }
    public float Speed { get => speed; set => speed = value; }
    public float RotateSpeed { get => rotateSpeed; set => rotateSpeed = value; }

    protected override void Awake()
    {
        rb ??= GetComponent<Rigidbody2D>();
        damage ??= GetComponent<Damage>();
        life ??= GetComponent<Life>();
        if (float.IsNaN(_initialRotateSpeed)) _initialRotateSpeed = rotateSpeed;
    }

    protected override void OnEnable()
    {
        isImprovesAim = false;
        currentSpeed = StartSpeed;
        isCollision = false;
        _ended = false;
        if (!float.IsNaN(_initialRotateSpeed)) rotateSpeed = _initialRotateSpeed;
    }

    protected override void FixedUpdate()
    {
        if (_ended) return;
        if (!isImprovesAim) StartRoutine(improvesAim());

        var up = Transform.Up;
        if (target is not null && EngineObject.Exists(target))
        {
            if (!target.Transform.Root.GameObject.ActiveInHierarchy)
            {
                // Back in the pool: this step must not push it any further.
                M_Destroy(false);
                return;
            }
            var tp = target.Transform.Position;
            var p = Transform.Position;
            var d = new Vector2(tp.X - p.X, tp.Y - p.Y);
            if (d.LengthSquared() > 0f) d = Vector2.Normalize(d);
            if (rb is not null) rb.AngularVelocity = -rotateSpeed * (d.X * up.Y - d.Y * up.X);
        }

        if (currentSpeed < speed) currentSpeed += Acceleration * Runtime.Time.FixedDeltaTime;
        else currentSpeed = speed;
        if (rb is not null) rb.Velocity = up * currentSpeed;
    }

    /// <summary>The turn-rate step: 50 more every 5 s of flight.</summary>
    protected virtual IEnumerator improvesAim()
    {
        isImprovesAim = true;
        yield return _aimWait ??= new WaitForSeconds(AimStepInterval);
        rotateSpeed += AimStep;
        isImprovesAim = false;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (_ended) return;
        var other = collision.GameObject;
        damage?.ApplyDamage(other);
        if (!isCollision && (LayerDestroysMe & (1 << other.Layer)) != 0)
        {
            isCollision = true;
            M_Destroy(true);
        }
    }

    /// <summary>Ends the flight: the effect when asked, the sound always, then back to the pool, once.</summary>
    public virtual void M_Destroy(bool VFX)
    {
        if (_ended) return;
        _ended = true;
        if (VFX) CombatEffects.PlayOnce(Runtime, destroyedTemplate, Transform.Position, Transform.Rotation);
        AudioManager.Instance?.PlaySound(DestroySound, SoundFamily.DESTROY, Transform, false);
        if (CombatEffects.PoolOrDestroy(this, bulletPool) is { } pool)
        {
            if (rb is not null)
            {
                rb.Velocity = Vector2.Zero;
                rb.AngularVelocity = 0f;
                rb.Rotation = 0f;
            }
            else
            {
                Transform.Rotation = 0f;
            }
            life?.lifeReset();
            pool.ReturnObjectToPool(GameObject, bulletType);
        }
    }

    // No destruction effects while the game shuts down.
    protected override void OnApplicationQuit() => destroyedTemplate = null;
}
