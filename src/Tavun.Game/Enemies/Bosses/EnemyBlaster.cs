using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Engine.Particles;
using Tavun.Engine.Rendering;
using Tavun.Engine.TileMaps;
using Tavun.Game.Audio;
using Tavun.Game.Combat;

namespace Tavun.Game.Enemies.Bosses;

/// <summary>
/// The first boss, a gunship: side guns, a centre cannon, thrusters and a charge glow. It chases
/// and turns as every enemy does and, when free and facing the player, picks one of its attacks,
/// preferring the ones it has used least; the area blasts and the big shots join below 75 % and
/// 50 % of its hit points.
/// </summary>
public sealed class EnemyBlaster : Boss
{
    public const string BigChargeSound = "BIG_BULLET_CHARGING";
    public const string BigShotSound = "BIG_BULLET_SHOT";
    public const string AreaSound = "DELAY_EXPLOSION_BULLET_BLASTER";
    public const float BigChargeTime = 1f;

    /// <summary>Kept as scene data only; the pool supplies projectiles.</summary>
    public GameObject? normalBullet;
    public float timeBetweenAttacks = 2f;
    public List<Transform> firePoints_SXDX = new();
    public List<Transform> firePoints_C = new();
    public ParticleSystem? VFX_charging_1;
    public TileMap? tilemap;

    /// <summary>The hull; the final blast hides it with every other picture of the boss.</summary>
    public SpriteRenderer? spriteRenderer;

    public float timeBetweenSingleShotSprayRandom = 0.15f;
    public float shotThrustSprayRandom = 7f;
    public int numberOfShotsPerSprayRandom = 10;
    public float minAngleSprayRandom = -15f;
    public float maxAngleSprayRandom = 15f;
    public int minNumberOfSeriesSprayRandom = 2;
    public int maxNumberOfSeriesSprayRandom = 5;
    public float timeBetweenSeriesSprayRandom = 2f;

    public float shotThrustSprayAccurate = 7f;
    public int numberOfShotsPerSprayAccurate = 5;
    public float timeBetweenSingleShotSprayAccurate = 0.5f;
    public float[] anglesSprayAccurate_1 = { -40f, -20f, 0f, 20f, 40f };
    public float[] anglesSprayAccurate_2 = { -30f, -10f, 10f, 30f };
    public int minNumberOfSeriesSprayAccurate = 2;
    public int maxNumberOfSeriesSprayAccurate = 4;
    public float timeBetweenSeriesSprayAccurate = 2f;

    public float timeBetweenSingleShotMachineGun = 0.2f;
    public float shotThrustSprayMachineGun = 7f;
    public int numberOfShotsMachineGun = 15;
    public int minNumberOfSeriesMachineGun = 1;
    public int maxNumberOfSeriesMachineGun = 3;
    public float timeBetweenSeriesMachineGun = 2f;

    /// <summary>Kept as scene data only; the pool supplies projectiles.</summary>
    public GameObject? bulletDelayAreaExplosionTemplate;
    public int numberOfShotsDelayAreaExplosion = 100;
    public float minAreaDelayAreaExplosion = 3f;
    public float maxAreaDelayAreaExplosion = 15f;
    public int marginDistanceDelayAreaExplosion = 1;
    public float timeBetweenSingleShotDelayAreaExplosion = 0.1f;

    /// <summary>Kept as scene data only; the pool supplies projectiles.</summary>
    public GameObject? bulletBigBullet;
    public float minAngleBigBullet = -20f;
    public float maxAngleBigBullet = 20f;
    public float shotThrustBigBullet = 7f;

    [NotSceneData] public AttackFrequency<BlasterAttackType> attackFrequency = new();

    /// <summary>The attack the last pick chose (for the arena's read-out and the tests).</summary>
    [NotSceneData] public BlasterAttackType lastAttack;

    protected override void Awake()
    {
        // It must not roam before the level wakes it; the chase turns wandering back on.
        if (GetComponent<AI_Wandering>() is { } w) w.Enabled = false;
    }

    protected override void Start()
    {
        // The floor map the random floor search reads goes by this name in every level.
        if (tilemap is null) tilemap = Runtime.Find("Tilemap_1")?.GetComponent<TileMap>();
        base.Start();
        attackFrequency = new AttackFrequency<BlasterAttackType>();
        attackFrequency.Add(BlasterAttackType.SPRAY_RANDOM, 0);
        attackFrequency.Add(BlasterAttackType.SPRAY_ACCURATE, 0);
        attackFrequency.Add(BlasterAttackType.MACHINE_GUN, 0);
    }

    protected override void Validate()
    {
        base.Validate();
        RequirePoints(firePoints_SXDX, 2, nameof(firePoints_SXDX));
        RequirePoints(firePoints_C, 1, nameof(firePoints_C));
        RequireRow(BulletType.ENEMY_BLASTER_NORMAL);
        RequireRow(BulletType.ENEMY_BLASTER_BIG);
        RequireRow(BulletType.ENEMY_BLASTER_AREA_EXPLOSION);
        if (damageType.Count < 3) Runtime.Log.Error($"{Name}: damageType holds {damageType.Count} records, 3 needed (shots, big shots, area blasts).");
        if (tilemap is null) Runtime.Log.Error($"{Name}: no floor map; the area blasts are skipped.");
    }

    protected override void StopAtDeath() => StopEffect(VFX_charging_1);

    protected override IEnumerator CoroutineShot()
    {
        lastAttack = ChoseBlasterAttackType(attackFrequency, life?.getRelativeLife() ?? 1f, Runtime.Random);
        StartRoutine(lastAttack switch
        {
            BlasterAttackType.SPRAY_RANDOM => SprayRandom(),
            BlasterAttackType.SPRAY_ACCURATE => SprayAccurate(),
            BlasterAttackType.MACHINE_GUN => MachineGun(),
            BlasterAttackType.DELAY_AREA_EXPLOSION => DelayAreaExplosion(),
            _ => BigBullet(),
        });
        yield return null;
    }

    /// <summary>
    /// Adds the phase attacks as hit points fall (never removes them), draws a threshold between the
    /// lowest and highest count, then redraws an entry until one has been used no more than that.
    /// </summary>
    public static BlasterAttackType ChoseBlasterAttackType(AttackFrequency<BlasterAttackType> map, float relativeLife, IRandomSource random)
    {
        if (relativeLife < 0.75f) map.Add(BlasterAttackType.DELAY_AREA_EXPLOSION, 0);
        if (relativeLife < 0.5f) map.Add(BlasterAttackType.BIG_BULLET, 0);
        int t = random.Range(map.Min(), map.Max() + 1);
        int i;
        do i = random.Range(0, map.Count);
        while (map.CountAt(i) > t);
        map.Increment(i);
        return map.KindAt(i);
    }

    // Holding still: the flags stop the turning and chasing, the agent stops walking to its last
    // destination (clearing the flags alone leaves it walking).
    private void HoldStill(bool hold)
    {
        canLookTarget = !hold;
        canMove = !hold;
        canFollow = !hold;
        if (m_PathAgent is not null) m_PathAgent.canMove = !hold;
    }

    private GameObject? Shot(Transform? point, float angle, float thrust) =>
        SingleShoot(point, angle, thrust, BulletType.ENEMY_BLASTER_NORMAL, DamageEntry(0), ShotSound, SoundFamily.SHOOTING, Transform);

    private IEnumerator SprayRandom()
    {
        isShoting = true;
        for (int k = 0; k < Runtime.Random.Range(minNumberOfSeriesSprayRandom, maxNumberOfSeriesSprayRandom + 1); k++)
        {
            HoldStill(true);
            for (int s = 0; s < numberOfShotsPerSprayRandom; s++)
            {
                Shot(Point(firePoints_SXDX, 0), Runtime.Random.Range(minAngleSprayRandom, maxAngleSprayRandom), shotThrustSprayRandom);
                Shot(Point(firePoints_SXDX, 1), Runtime.Random.Range(minAngleSprayRandom, maxAngleSprayRandom), shotThrustSprayRandom);
                yield return Wait(timeBetweenSingleShotSprayRandom);
            }
            HoldStill(false);
            yield return Wait(timeBetweenSeriesSprayRandom);
        }
        yield return Wait(timeBetweenAttacks);
        isShoting = false;
    }

    private IEnumerator SprayAccurate()
    {
        isShoting = true;
        for (int k = 0; k < Runtime.Random.Range(minNumberOfSeriesSprayAccurate, maxNumberOfSeriesSprayAccurate + 1); k++)
        {
            HoldStill(true);
            for (int s = 0; s < numberOfShotsPerSprayAccurate; s++)
            {
                for (int a = 0; a < anglesSprayAccurate_1.Length; a++) Shot(Point(firePoints_C, 0), anglesSprayAccurate_1[a], shotThrustSprayAccurate);
                yield return Wait(timeBetweenSingleShotSprayAccurate);
                for (int a = 0; a < anglesSprayAccurate_2.Length; a++) Shot(Point(firePoints_C, 0), anglesSprayAccurate_2[a], shotThrustSprayAccurate);
                yield return Wait(timeBetweenSingleShotSprayAccurate);
            }
            HoldStill(false);
            yield return Wait(timeBetweenSeriesSprayAccurate);
        }
        yield return Wait(timeBetweenAttacks);
        isShoting = false;
    }

    private IEnumerator MachineGun()
    {
        isShoting = true;
        for (int k = 0; k < Runtime.Random.Range(minNumberOfSeriesMachineGun, maxNumberOfSeriesMachineGun + 1); k++)
        {
            for (int s = 0; s < numberOfShotsMachineGun; s++)
            {
                Shot(Point(firePoints_C, 0), 0f, shotThrustSprayMachineGun);
                Shot(Point(firePoints_SXDX, 0), 0f, shotThrustSprayMachineGun);
                Shot(Point(firePoints_SXDX, 1), 0f, shotThrustSprayMachineGun);
                yield return Wait(timeBetweenSingleShotMachineGun);
            }
            yield return Wait(timeBetweenSeriesMachineGun);
        }
        yield return Wait(timeBetweenAttacks);
        isShoting = false;
    }

    private IEnumerator DelayAreaExplosion()
    {
        canMove = false;
        canFollow = false;
        isShoting = true;
        canLookTarget = false;
        for (int s = 0; s < numberOfShotsDelayAreaExplosion; s++)
        {
            FireAreaExplosion();
            yield return Wait(timeBetweenSingleShotDelayAreaExplosion);
        }
        canLookTarget = true;
        canMove = true;
        canFollow = true;
        yield return Wait(timeBetweenAttacks);
        isShoting = false;
    }

    /// <summary>
    /// One blast aimed at a free floor cell in the ring around the boss. When the floor search finds
    /// none the blast is skipped, sound and all: its target would be not-a-number.
    /// </summary>
    private void FireAreaExplosion()
    {
        if (tilemap is null) return;
        var p = AI_utilityFunction.randomPointInsideAreaInTileMap(tilemap, Transform, minAreaDelayAreaExplosion, maxAreaDelayAreaExplosion, marginDistanceDelayAreaExplosion);
        if (float.IsNaN(p.X) || float.IsNaN(p.Y)) return;
        var shot = _bulletPool?.GetPooledObject(BulletType.ENEMY_BLASTER_AREA_EXPLOSION);
        if (shot is null) return;
        AudioManager.Instance?.PlaySound(AreaSound, SoundFamily.SHOOTING, Transform, false);
        shot.Transform.Position = Transform.Position;
        shot.Transform.Rotation = 0f;
        if (shot.GetComponent<BulletDelayAreaExplosion>() is { } area)
        {
            area.bulletPool = _bulletPool;
            area.Position = new Vector3(p, 0f);
        }
        if (shot.GetComponent<Damage>() is { } dmg && DamageEntry(2) is { } rec) dmg.damageType = rec;
    }

    private IEnumerator BigBullet()
    {
        isShoting = true;
        AudioManager.Instance?.PlaySound(BigChargeSound, SoundFamily.CHARGING, Transform, false);
        if (VFX_charging_1 is not null)
        {
            VFX_charging_1.GameObject.SetActive(true);
            VFX_charging_1.Play();
        }
        yield return Wait(BigChargeTime);
        StopEffect(VFX_charging_1);
        var c = Point(firePoints_C, 0);
        SingleShoot(c, minAngleBigBullet, shotThrustBigBullet, BulletType.ENEMY_BLASTER_BIG, DamageEntry(1), BigShotSound, SoundFamily.SHOOTING, Transform);
        SingleShoot(c, maxAngleBigBullet, shotThrustBigBullet, BulletType.ENEMY_BLASTER_BIG, DamageEntry(1), BigShotSound, SoundFamily.SHOOTING, Transform);
        SingleShoot(c, 0f, shotThrustBigBullet, BulletType.ENEMY_BLASTER_BIG, DamageEntry(1), ShotSound, SoundFamily.SHOOTING, Transform);
        yield return Wait(timeBetweenAttacks);
        isShoting = false;
    }
}
