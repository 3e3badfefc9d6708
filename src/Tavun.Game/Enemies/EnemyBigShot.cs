/*
 * Fires one heavy round after a timed charge. The inherited FixedUpdate calls Shoot, which starts
 * CoroutineShot when isShoting is false and the enemy faces the player. The sequence holds
 * isShoting from the charge through the closing pause, so Shoot starts no second one meanwhile.
 */
using System.Collections;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Game.Audio;
using Tavun.Game.Combat;

namespace Tavun.Game.Enemies;

/// <summary>The cannon: a visible, audible charge, then one big slow round.</summary>
public sealed class EnemyBigShot : Enemy
{
    public const float ShotStrength = 8f;
    public const string ChargeSound = "BIG_BULLET_CHARGING";
    public const string BigShotSound = "BIG_BULLET_SHOT";

    /// <summary>The charge glow, inactive between charges.</summary>
    public ParticleSystem? VFX_charging_1;

    public float timeToCharge = 1f;

    private WaitForSeconds? _charge;

    protected override IEnumerator CoroutineShot()
    {
        isShoting = true;
        AudioManager.Instance?.PlaySound(ChargeSound, SoundFamily.CHARGING, Transform, false);
        if (VFX_charging_1 is not null)
        {
            VFX_charging_1.GameObject.SetActive(true);
            VFX_charging_1.Play();
        }
        _charge ??= new WaitForSeconds(timeToCharge);
        _charge.Seconds = timeToCharge;
        yield return _charge;
        if (VFX_charging_1 is not null)
        {
            VFX_charging_1.Stop();
            VFX_charging_1.GameObject.SetActive(false);
        }
        // FireOne reads the fire point's position and up axis only now, so the round follows the
        // enemy's aim at the end of the charge, not at its start.
        if (firePoint is not null) FireOne(firePoint, BulletType.ENEMY_BIG_SHOT, ShotStrength, BigShotSound);
        yield return BetweenShots();
        isShoting = false;
    }

    protected override void InitStats()
    {
        // Without a level record the scene's numbers stay; at the defaults a cycle lasts 1 s of
        // charge plus 1 s of pause.
        if (Stats?.EnemyBigShot is not { } s) return;
        ApplyStats(s.damage, s.lifePoints, s.timeBetweenShot, s.drops);
        timeToCharge = s.chargingTime;
    }
}
