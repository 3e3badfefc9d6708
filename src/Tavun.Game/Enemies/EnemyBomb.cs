/*
 * Turns a collision into contact damage and, when the other object is on the player's layer, into
 * M_Destroy, while Start keeps the inherited shooting switched off.
 */
using System.Collections;
using Tavun.Engine;
using Tavun.Engine.Physics;
using Tavun.Game.Combat;

namespace Tavun.Game.Enemies;

/// <summary>The mine: never shoots; hurts whatever it bumps into and blows itself up on the player.</summary>
public sealed class EnemyBomb : Enemy, ICollisionReceiver
{
    [NotSceneData] public Damage? damage;

    protected override void Start()
    {
        base.Start();
        canShoot = false;
        damage = GetComponent<Damage>();
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (damage is not null)
        {
            if (damageType.Count > 0) damage.damageType = damageType[0];
            damage.ApplyDamage(other);
        }
        var player = m_AI_Sight?.player;
        // Layers are compared, not objects, so anything on the player's layer sets it off. The
        // damage has already been dealt by then, and M_Destroy ignores repeated calls.
        if (player is not null && other.Layer == player.Layer) M_Destroy(true);
    }

    protected override IEnumerator CoroutineShot()
    {
        // Only satisfies the abstract member: with canShoot false, FixedUpdate does not reach
        // Shoot.
        yield return new WaitForSeconds(0f);
    }

    protected override void InitStats()
    {
        if (Stats?.enemyBomb is not { } s) return;
        if (damageType.Count > 0 && damageType[0] is not null) damageType[0].amountDamage = s.damage;
        life?.SetLifePoints(s.lifePoints);
        if (m_dropManagement is not null) m_dropManagement.drops = s.drops;
    }
}
