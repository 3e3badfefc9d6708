using System.Collections;
using Tavun.Engine;
using Tavun.Game.Combat;

namespace Tavun.Game.Enemies;

/// <summary>The twin gunner: one round from each barrel under its fire point, all in one step.</summary>
public sealed class EnemyDoubleShooting : Enemy
{
    public const float ShotStrength = 8f;

    /// <summary>The fire point (entry 0, which never fires) and the active barrels under it.</summary>
    [NotSceneData] public List<Transform> firePoints = new();

    protected override void Start()
    {
        base.Start();
        firePoints = Barrels(firePoint);
    }

    protected override IEnumerator CoroutineShot()
    {
        isShoting = true;
        for (int i = 1; i < firePoints.Count; i++) FireOne(firePoints[i], BulletType.ENEMY_DOUBLE_SHOOTING, ShotStrength);
        yield return BetweenShots();
        isShoting = false;
    }

    protected override void InitStats()
    {
        if (Stats?.enemyDoubleShooting is not { } s) return;
        ApplyStats(s.damage, s.lifePoints, s.timeBetweenShot, s.drops);
    }
}
