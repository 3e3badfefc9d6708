/*
 * Overrides Enemy's shot sequence, which isShoting brackets, and its stats setup.
 */
using System.Collections;
using Tavun.Game.Combat;

namespace Tavun.Game.Enemies;

/// <summary>The plain gunner: one round from its fire point per sequence.</summary>
public sealed class EnemyShooting : Enemy
{
    public const float ShotStrength = 10f;

    protected override IEnumerator CoroutineShot()
    {
        isShoting = true;
        if (firePoint is not null) FireOne(firePoint, BulletType.ENEMY_SHOOTING, ShotStrength);
        // Runs even without a fire point, so isShoting stays set through the pause either way.
        yield return BetweenShots();
        isShoting = false;
    }

    protected override void InitStats()
    {
        // Without a stats entry, ApplyStats is skipped.
        if (Stats?.enemyShooting is not { } s) return;
        ApplyStats(s.damage, s.lifePoints, s.timeBetweenShot, s.drops);
    }
}
