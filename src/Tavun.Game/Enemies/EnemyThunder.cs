using System.Collections;
using Tavun.Engine;
using Tavun.Game.Audio;
using Tavun.Game.Combat;
using Tavun.Game.Core;

namespace Tavun.Game.Enemies;

/// <summary>
/// The storm caller: as soon as it has noticed the player it charges, with a glow at every barrel,
/// whatever the distance or its flags; once charged it looses one turned bolt when it faces the player.
/// </summary>
public sealed class EnemyThunder : Enemy
{
    public const float ShotStrength = 7f;
    public const string ChargeSound = "CHARGING_1";
    public const string ThunderSound = "ENEMY_THUNDER_SHOT";

    [NotSceneData] public List<GameObject> chargeVFX = new();
    [NotSceneData] public bool isCharging;
    [NotSceneData] public bool isCharged;
    public GameObject? chargeTemplate;
    public float chargingTime = 1f;

    private WaitForSeconds? _charge;

    protected override void Awake()
    {
        isCharging = false;
        isCharged = false;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (m_AI_Sight is not null && m_AI_Sight.findPG && !isCharging && !isCharged && !isShoting)
            StartRoutine(CoroutineCharging());
    }

    protected override void Shoot()
    {
        if (isCharged) base.Shoot();
    }

    /// <summary>The charge: a glow at each barrel, the sound, then charged after <see cref="chargingTime"/>.</summary>
    public IEnumerator CoroutineCharging()
    {
        isCharging = true;
        if (m_AI_Sight is not null && chargeTemplate is not null)
        {
            foreach (var barrel in m_AI_Sight.pointOfView)
            {
                if (barrel is null) continue;
                chargeVFX.Add(Runtime.Instantiate(chargeTemplate, barrel.Position, barrel.Rotation, Transform));
            }
        }
        AudioManager.Instance?.PlaySound(ChargeSound, SoundFamily.CHARGING, Transform, false);
        _charge ??= new WaitForSeconds(chargingTime);
        _charge.Seconds = chargingTime;
        yield return _charge;
        isCharging = false;
        isCharged = true;
    }

    protected override IEnumerator CoroutineShot()
    {
        isShoting = true;
        for (int i = 0; i < chargeVFX.Count; i++)
            if (EngineObject.Exists(chargeVFX[i])) Runtime.Destroy(chargeVFX[i]);
        chargeVFX.Clear();
        // The bolt's picture lies across the fire point, but it flies along it.
        if (firePoint is not null) FireOne(firePoint, BulletType.ENEMY_THUNDER, ShotStrength, firePoint.Up, firePoint.Rotation + 90f, ThunderSound);
        yield return BetweenShots();
        isCharged = false;
        isShoting = false;
    }

    protected override void InitStats()
    {
        if (Stats?.enemyThunder is not { } s) return;
        ApplyStats(s.damage, s.lifePoints, s.timeBetweenShot, s.drops);
        chargingTime = s.chargingTime;
    }
}
