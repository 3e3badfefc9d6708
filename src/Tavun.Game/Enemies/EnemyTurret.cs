using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Audio;
using Tavun.Game.Combat;

namespace Tavun.Game.Enemies;

/// <summary>
/// The turret: a series of eight homing missiles, one every half second, each leaving at its own
/// angle from the turret's facing.
/// </summary>
public sealed class EnemyTurret : Enemy
{
    public const float SeriesSpacing = 0.5f;
    public const string HomingSound = "HOMING_BULLET_SHOT_ENEMY";

    /// <summary>The fire point's turn for each shot; set at the first frame whatever the scene held.</summary>
    [NotSceneData] public Vector3[] rotazioni = Array.Empty<Vector3>();

    private readonly WaitForSeconds _spacing = new(SeriesSpacing);

    protected override void Start()
    {
        base.Start();
        rotazioni = new Vector3[]
        {
            new(0, 0, 0), new(0, 0, 90), new(0, 0, 180), new(0, 0, 270),
            new(0, 0, 0), new(0, 0, 270), new(0, 0, 180), new(0, 0, 90),
        };
        InitStats();
    }

    protected override IEnumerator CoroutineShot()
    {
        isShoting = true;
        for (int i = 0; i < rotazioni.Length; i++)
        {
            if (firePoint is not null)
            {
                firePoint.Rotation = Transform.Rotation + rotazioni[i].Z;
                FireHoming(firePoint);
            }
            yield return _spacing;
        }
        yield return BetweenShots();
        isShoting = false;
    }

    /// <summary>
    /// A homing missile steers itself: it gets its pool and its target and no push. No missile to
    /// take skips the shot and keeps the series' rhythm.
    /// </summary>
    private void FireHoming(Transform point)
    {
        var p = _bulletPool?.GetPooledObject(BulletType.ENEMY_BULLET_HOOMING);
        if (p is null) return;
        var body = CombatEffects.PlaceAt(p, point.Position, point.Rotation);
        var homing = p.GetComponent<BulletHoming>();
        if (homing is not null)
        {
            homing.bulletPool = _bulletPool;
            homing.target = m_AI_Sight?.player;
        }
        var damage = p.GetComponent<Damage>();
        if (damage is not null && damageType.Count > 0) damage.damageType = damageType[0];
        AudioManager.Instance?.PlaySound(HomingSound, SoundFamily.SHOOTING, Transform, false);
        Muzzle(point);
    }

    protected override void InitStats()
    {
        if (Stats?.EnemyTurret is not { } s) return;
        ApplyStats(s.damage, s.lifePoints, s.timeBetweenShot, s.drops);
    }
}
