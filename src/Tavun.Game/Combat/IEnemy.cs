namespace Tavun.Game.Combat;

/// <summary>
/// What the player's side needs of an enemy without knowing the enemies themselves: whether the
/// automatic aim must pass it by, and the call that wakes it when it is hit.
/// </summary>
public interface IEnemy
{
    /// <summary>Automatic aiming never picks this enemy.</summary>
    bool NoTargettable { get; }

    /// <summary>The enemy notices the player (a hit, an orbiting shot).</summary>
    void TriggerFindPlayer();
}
