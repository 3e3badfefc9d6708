/*
 * Deals repeated damage to the object touching the beam. OnTriggerEnter2D records its root object
 * and spawns a hit effect; Update then starts DamageInside whenever no damage cycle is running.
 * Each cycle applies one hit and holds apllingDamage for the interval, which paces the next.
 * OnTriggerExit2D clears this shared state and stops the cycle.
 */
using System.Collections;
using Tavun.Engine;
using Tavun.Engine.Physics;

namespace Tavun.Game.Combat;

/// <summary>A damage beam: a trigger that hurts the one object inside it every 0.2 s.</summary>
public sealed class BulletLaser : Behaviour, ITriggerReceiver
{
    [NotSceneData] public Damage? damage;
    [NotSceneData] public Routine? damageCoroutine;
    public float timeBetweenDamage = 0.2f;
    public bool apllingDamage;
    public bool inside;

    /// <summary>The root object of the collider inside the beam.</summary>
    [NotSceneData] public GameObject? objectInside;

    public GameObject? Template_Hit_Laser;
    [NotSceneData] public GameObject? VFX_Hit_Laser;

    private WaitForSeconds? _wait;

    protected override void Awake() => damage ??= GetComponent<Damage>();

    public void OnTriggerEnter2D(Collider2D other)
    {
        inside = true;
        objectInside = other.Transform.Root.GameObject;
        RemoveHitEffect();
        if (Template_Hit_Laser is not null)
            VFX_Hit_Laser = Runtime.Instantiate(Template_Hit_Laser, other.Transform.Position, 0f);
    }

    protected override void Update()
    {
        if (inside && !apllingDamage && objectInside is not null && EngineObject.Exists(objectInside))
            damageCoroutine = StartRoutine(DamageInside(objectInside));
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        objectInside = null;
        // Cleared by hand because a stopped routine never reaches its own last line; left true, it
        // would keep Update from damaging the next object to enter.
        apllingDamage = false;
        inside = false;
        RemoveHitEffect();
        StopRoutine(damageCoroutine);
        damageCoroutine = null;
    }

    private IEnumerator DamageInside(GameObject target)
    {
        apllingDamage = true;
        damage?.ApplyDamage(target);
        _wait ??= new WaitForSeconds(timeBetweenDamage);
        // The wait object is reused between hits, so the interval is written each time to let a
        // changed timeBetweenDamage take effect.
        _wait.Seconds = timeBetweenDamage;
        yield return _wait;
        apllingDamage = false;
    }

    private void RemoveHitEffect()
    {
        if (VFX_Hit_Laser is not null) Runtime.Destroy(VFX_Hit_Laser);
        VFX_Hit_Laser = null;
    }
}
