using System.Collections;
using System.Numerics;
using Tavun.Engine;
using Tavun.Game.Combat;

namespace Tavun.Game.Enemies;

/// <summary>
/// The fan gunner: from each barrel one round along the fire point's up axis turned by that barrel's
/// angle, so the fan keeps its shape whatever way the barrels themselves point.
/// </summary>
public sealed class EnemyTriShot : Enemy
{
    public const float ShotStrength = 8f;

    [NotSceneData] public List<Transform> firePoints = new();
    public float[] anglesTriShot = { -40f, 0f, 40f };

    private bool _extraReported;

    protected override void Start()
    {
        base.Start();
        firePoints = Barrels(firePoint);
    }

    protected override IEnumerator CoroutineShot()
    {
        isShoting = true;
        if (firePoint is not null)
        {
            int barrels = firePoints.Count - 1;
            // A barrel without an angle of its own does not fire (it would read past the table and
            // end the sequence with the enemy stuck "shooting" for good).
            if (barrels > anglesTriShot.Length && !_extraReported)
            {
                _extraReported = true;
                Runtime.Log.Warning($"{Name}: {barrels} barrels but {anglesTriShot.Length} fan angles; the extra barrels do not fire.");
            }
            int n = Math.Min(barrels, anglesTriShot.Length);
            for (int i = 0; i < n; i++)
            {
                var barrel = firePoints[i + 1];
                var d = CombatEffects.Turn(firePoint.Up, anglesTriShot[i]);
                d = d.Length() > 0.00001f ? Vector2.Normalize(d) : Vector2.Zero;
                FireOne(barrel, BulletType.ENEMY_TRI_SHOT, ShotStrength, d, barrel.Rotation);
            }
        }
        yield return BetweenShots();
        isShoting = false;
    }

    protected override void InitStats()
    {
        if (Stats?.EnemyTriShot is not { } s) return;
        ApplyStats(s.damage, s.lifePoints, s.timeBetweenShot, s.drops);
    }
}
