using Tavun.Engine;
using Tavun.Game.Combat;

namespace Tavun.Game.Enemies;

/// <summary>
/// The base of every enemy. For now only what the player's aim and a hit need of it: whether
/// automatic aiming must pass this enemy by, and the call that wakes it when hit.
/// </summary>
public class Enemy : Behaviour, IEnemy
{
    /// <summary>Automatic aiming never picks this enemy.</summary>
    public bool noTargettable;

    bool IEnemy.NoTargettable => noTargettable;

    /// <summary>The enemy notices the player.</summary>
    public virtual void TriggerFindPlayer() { }
}
