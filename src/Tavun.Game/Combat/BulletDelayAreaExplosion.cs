/*
 * Flies a charge to a fixed landing point and detonates it there after a countdown. FixedUpdate
 * moves the transform until it is within ArrivalDistance, then starts the Explosion routine, which
 * shows the indicator, waits, deals the damage and finally calls ReturnToPool. OnEnable resets
 * both state flags so a pooled object can fly again: isChargingStarted limits the countdown to one
 * per flight, and _returned stops FixedUpdate once the flight is over.
 */
using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Physics;
using Tavun.Game.Audio;

namespace Tavun.Game.Combat;

/// <summary>
/// A slow charge that travels to a landing point, shows where it will blow, then hurts the first
/// thing of its mask inside its radius and goes back to the pool.
/// </summary>
public sealed class BulletDelayAreaExplosion : Behaviour
{
    public const string ExplosionSound = "DELAY_EXPLOSION_BULLET_BLASTER";
    public const float ArrivalDistance = 0.2f;
    public const float IndicatorDelay = 0.2f;
    public const float AfterExplosion = 1.2f;

    public ParticleSystem? VFX_DelayedAreaExplosionProjectile;
    public ParticleSystem? VFX_DelayedAreaExplosionProjectileIndicator;
    public ParticleSystem? VFX_DelayedAreaExplosionProjectileExplosion;
    public float sizeArea = 3.45f;
    [NotSceneData] public Damage? damage;
    [NotSceneData] public BulletPool? bulletPool;

    /// <summary>The landing point (z 0).</summary>
    public Vector3 position;

    public float speed = 6f;
    public float waitingTime = 1.5f;
    public bool isChargingStarted;

    private bool _returned;

    /// <summary>
    /// Hides the inherited Position: assigning it sets the landing point and leaves the transform
    /// where it is.
    /// </summary>
    public new Vector3 Position { set => position = value; }
    public float Speed { set => speed = value; }
    public float WaitingTime { set => waitingTime = value; }

    protected override void Awake() => damage ??= GetComponent<Damage>();

    protected override void OnEnable()
    {
        VFX_DelayedAreaExplosionProjectile?.Play(true);
        isChargingStarted = false;
        _returned = false;
    }

    protected override void FixedUpdate()
    {
        if (_returned) return;
        // A target that is no point at all (a "no point" answer of a search) would carry the charge
        // off to NaN; it goes back unexploded instead.
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            StopAllRoutines();
            ReturnToPool();
            return;
        }
        var p = Transform.Position;
        float distance = Vector3.Distance(p, position);
        if (distance > ArrivalDistance)
        {
            float step = speed * Runtime.Time.FixedDeltaTime;
            // A step that would overshoot lands exactly on the point. At speed 6 and a 0.02 s step
            // the charge advances 0.12; the division is defined because distance is above 0.2
            // here.
            Transform.Position = step >= distance ? position : p + (position - p) / distance * step;
        }
        else if (!isChargingStarted)
        {
            StartRoutine(Explosion());
        }
    }

    private IEnumerator Explosion()
    {
        isChargingStarted = true;
        yield return new WaitForSeconds(IndicatorDelay);
        VFX_DelayedAreaExplosionProjectileIndicator?.Play(true);
        // waitingTime is read here, after the indicator delay, so a value set before then still
        // counts. With the defaults the blast comes 0.2 + 1.5 = 1.7 s after arrival and the return
        // 1.2 s later.
        yield return new WaitForSeconds(waitingTime);
        StopAndHide(VFX_DelayedAreaExplosionProjectile);
        StopAndHide(VFX_DelayedAreaExplosionProjectileIndicator);
        VFX_DelayedAreaExplosionProjectileExplosion?.Play(true);
        AudioManager.Instance?.PlaySound(ExplosionSound, SoundFamily.SHOOTING, Transform, false);
        var record = damage?.damageType;
        if (damage is not null && record is not null)
        {
            var p = Transform.Position;
            var hit = Physics2D.OverlapCircle(new Vector2(p.X, p.Y), sizeArea, record.layersToDamage);
            if (hit is not null) damage.ApplyDamage(hit.GameObject);
        }
        // Returning deactivates the whole object, so it stays out of the pool while the explosion
        // effect plays.
        yield return new WaitForSeconds(AfterExplosion);
        // StopAndHide switched these two objects off; they must be active again before pooling, or
        // their Play calls would show nothing on the next flight.
        VFX_DelayedAreaExplosionProjectile?.GameObject.SetActive(true);
        VFX_DelayedAreaExplosionProjectileIndicator?.GameObject.SetActive(true);
        ReturnToPool();
    }

    private static void StopAndHide(ParticleSystem? system)
    {
        if (system is null || !EngineObject.Exists(system)) return;
        system.Stop(true);
        system.GameObject.SetActive(false);
    }

    private void ReturnToPool()
    {
        _returned = true;
        CombatEffects.PoolOrDestroy(this, bulletPool)?.ReturnObjectToPool(GameObject, BulletType.ENEMY_BLASTER_AREA_EXPLOSION);
    }
}
