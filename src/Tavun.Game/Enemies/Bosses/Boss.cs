using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Cameras;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Engine.Rendering;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Enemies.Bosses;

/// <summary>
/// What the three bosses share: the level script's switches, the single shot, the check of their
/// scene data at the first frame and the long death. A boss is inert until <see cref="ActiveAll"/>;
/// at zero hit points it counts the kill, stops every routine it runs, puts out what was burning or
/// charging, raises <see cref="Enemy.onDestroy"/> at once and plays a four-second sequence of
/// blasts before the final one; its container goes a second later.
/// </summary>
public abstract class Boss : Enemy
{
    public const float BossContainerRemoveDelay = 5f;
    public const string PowerDownSound = "ENEMY_BLASTER_PULSE_POWER_DOWN";
    public const string FinalDestroySound = "ENEMY_BLASTER_FINAL_DESTROY";
    public const float PowerDownTime = 1.5f;
    public const int DeathBlasts = 10;
    public const float BetweenDeathBlasts = 0.2f;
    public const float BeforeFinalBlast = 0.5f;
    public const float ContactThrust = 12f;

    /// <summary>Thrusters; they burn on through the death until the final blast.</summary>
    public ParticleSystem[] VFX_propelling = Array.Empty<ParticleSystem>();

    /// <summary>The small blasts that walk over the hull while it dies.</summary>
    public GameObject? deathBlastTemplate;

    /// <summary>The last, largest blast, when the hull goes.</summary>
    public GameObject? finalBlastTemplate;

    /// <summary>How far from the centre the small blasts land.</summary>
    public float deathBlastRadius = 1.5f;

    [NotSceneData] public bool isDead;

    private WaitForSeconds? _wait;

    /// <summary>One wait object per boss: a routine reads its length when it yields it.</summary>
    protected WaitForSeconds Wait(float seconds)
    {
        _wait ??= new WaitForSeconds(seconds);
        _wait.Seconds = seconds;
        return _wait;
    }

    /// <summary>Wakes the boss: the level script calls this once its presentation is over.</summary>
    public virtual void ActiveAll()
    {
        SetFlags(true);
        // Awake, the boss shows how much fight is left in it.
        life?.ShowBar();
    }

    /// <summary>Starts a boss's own roaming, for the one that has it (the level wakes it beside <see cref="ActiveAll"/>).</summary>
    public virtual void WakeRoaming() { }

    /// <summary>Puts the boss back to sleep; an attack already running still finishes.</summary>
    public virtual void DisableAll() => SetFlags(false);

    protected void SetFlags(bool on)
    {
        canSight = on;
        canLookTarget = on;
        canShoot = on;
        canMove = on;
        canFollow = on;
    }

    protected override void Start()
    {
        base.Start();
        SetFlags(false);
        Validate();
    }

    /// <summary>Reports scene data the attacks cannot work without (they skip what is missing).</summary>
    protected virtual void Validate()
    {
        if (_bulletPool is null) Runtime.Log.Error($"{Name}: no projectile pool tagged {BulletPool.PoolTag}; the boss cannot shoot.");
    }

    protected void RequirePoints(List<Transform> points, int needed, string field)
    {
        int have = 0;
        for (int i = 0; i < points.Count; i++) if (points[i] is not null) have++;
        if (have < needed) Runtime.Log.Error($"{Name}: {field} holds {have} fire points, {needed} needed; the shots from the missing ones are skipped.");
    }

    protected void RequireRow(BulletType kind)
    {
        if (_bulletPool is not null && !_bulletPool.poolDictionary.ContainsKey(kind))
            Runtime.Log.Error($"{Name}: the projectile pool has no row for {kind}; those shots are skipped.");
    }

    /// <summary>A fire point of a list, or null when the list is too short.</summary>
    protected static Transform? Point(List<Transform> points, int index) =>
        index < points.Count && points[index] is { } p && EngineObject.Exists(p.GameObject) ? p : null;

    /// <summary>A damage record by entry; null when the list is short.</summary>
    protected DamageType? DamageEntry(int index) => index < damageType.Count ? damageType[index] : null;

    /// <summary>
    /// One pooled projectile placed on the fire point (or turned to none when asked), its pool set,
    /// pushed along the point's up axis turned counter-clockwise by <paramref name="angle"/> degrees,
    /// carrying <paramref name="damage"/>; the sound where <paramref name="soundAt"/> stands and the
    /// muzzle flash. Null (and nothing fired) when the point is gone or the pool has no row.
    /// </summary>
    protected GameObject? SingleShoot(Transform? point, float angle, float thrust, BulletType kind, DamageType? damage,
        string clipName, SoundFamily family, Transform soundAt, bool identityRotation = false, bool sound = true)
    {
        if (point is null) return null;
        var p = _bulletPool?.GetPooledObject(kind);
        if (p is null) return null;
        float rotation = identityRotation ? 0f : point.Rotation;
        var body = CombatEffects.PlaceAt(p, point.Position, rotation);
        if (p.GetComponent<Bullet>() is { } bullet) bullet.bulletPool = _bulletPool;
        if (p.GetComponent<BulletHoming>() is { } homing) homing.bulletPool = _bulletPool;
        var d = Angles.SafeNormalize(CombatEffects.Turn(point.Up, angle));
        if (thrust != 0f) body?.AddForce(d * thrust, ForceMode2D.Impulse);
        if (p.GetComponent<Damage>() is { } dmg && damage is not null) dmg.damageType = damage;
        if (sound) AudioManager.Instance?.PlaySound(clipName, family, soundAt, false);
        Muzzle(point);
        return p;
    }

    // ---- contact ----

    /// <summary>
    /// The touch of a boss's body: the contact record applied to the player, the player thrown
    /// straight away from the boss, the impact sound and, at the contact point, the impact effect.
    /// </summary>
    protected void BossContact(Collision2D collision, Damage? damage, DamageType? record, GameObject? impactTemplate, string sound)
    {
        var other = collision.GameObject;
        if (damage is not null && record is not null)
        {
            damage.damageType = record;
            damage.ApplyDamage(other);
        }
        var me = Transform.Position;
        var them = other.Transform.Position;
        var d = Angles.SafeNormalize(new Vector2(them.X - me.X, them.Y - me.Y));
        if (collision.Rigidbody is not null) other.GetComponent<PlayerMovement>()?.ReceiveThrust(d, ContactThrust);
        AudioManager.Instance?.PlaySound(sound, SoundFamily.IMPACT, Transform, false);
        if (impactTemplate is not null && collision.ContactCount > 0)
        {
            var at = collision.GetContact(0).Point;
            Functions.DestroyObjectAfetrEffect(Runtime.Instantiate(impactTemplate, new Vector3(at, 0f), Transform.Rotation));
        }
    }

    // ---- death ----

    public override void M_Destroy(bool VFX)
    {
        if (isDead) return;
        isDead = true;
        if (life is not null) life.isDestroyed = true;
        if (DataManager.Instance is { } data) data.TotalEnemiesDestroyed += 1;
        SetFlags(false);
        StopAllRoutines();
        StopAtDeath();
        StartRoutine(DeathSequence());
        if (destroyedTemplate is not null && VFX)
        {
            var effect = Runtime.Instantiate(destroyedTemplate, Transform.Position, Transform.Rotation);
            Functions.DestroyObjectAfetrEffect(effect);
        }
        onDestroy.Invoke();
        var container = Transform.Parent?.GameObject ?? GameObject;
        Runtime.Destroy(container, BossContainerRemoveDelay);
    }

    /// <summary>
    /// Puts out what the stopped routines would have put out: charge glows, flames, looped sounds.
    /// Left burning they would hurt and sound on through the defeat.
    /// </summary>
    protected virtual void StopAtDeath() { }

    protected static void StopEffect(ParticleSystem? fx, bool deactivate = true)
    {
        if (fx is null || !EngineObject.Exists(fx.GameObject)) return;
        fx.Stop();
        if (deactivate) fx.GameObject.SetActive(false);
    }

    /// <summary>
    /// The power-down, ten blasts over the hull 0.2 s apart with the camera shaking, a breath, then
    /// the thrusters die, the hull goes dark and solid no more, the loot drops and the final blast
    /// comes, four seconds after death.
    /// </summary>
    protected virtual IEnumerator DeathSequence()
    {
        var audio = AudioManager.Instance;
        audio?.PlaySound(PowerDownSound, SoundFamily.EFFECT, Transform, false);
        yield return Wait(PowerDownTime);
        var shake = GetComponent<CameraImpulseSource>();
        for (int i = 0; i < DeathBlasts; i++)
        {
            audio?.PlaySound(DestroySound, SoundFamily.DESTROY, Transform, false);
            if (deathBlastTemplate is not null)
            {
                var at = Transform.Position + new Vector3(Runtime.Random.InsideUnitCircle * deathBlastRadius, 0f);
                Functions.DestroyObjectAfetrEffect(Runtime.Instantiate(deathBlastTemplate, at, 0f));
            }
            shake?.GenerateImpulse(0.5f * (shake.defaultForce));
            yield return Wait(BetweenDeathBlasts);
        }
        yield return Wait(BeforeFinalBlast);
        for (int i = 0; i < VFX_propelling.Length; i++) StopEffect(VFX_propelling[i]);
        HideHull();
        m_dropManagement?.Drop();
        audio?.PlaySound(FinalDestroySound, SoundFamily.DESTROY, Transform, false);
        if (finalBlastTemplate is not null)
            Functions.DestroyObjectAfetrEffect(Runtime.Instantiate(finalBlastTemplate, Transform.Position, 0f));
        shake?.GenerateImpulse(2f * shake.defaultForce);
        yield return null;
    }

    /// <summary>The collider and every picture and light of the boss off; its life bar hidden.</summary>
    protected virtual void HideHull()
    {
        var colliders = GetComponentsInChildren<Collider2D>(true);
        for (int i = 0; i < colliders.Count; i++) colliders[i].Enabled = false;
        var renderers = GetComponentsInChildren<Renderer>(true);
        for (int i = 0; i < renderers.Count; i++) renderers[i].Enabled = false;
        var lights = GetComponentsInChildren<Light2D>(true);
        for (int i = 0; i < lights.Count; i++) lights[i].Enabled = false;
        life?.HideBar();
    }
}
