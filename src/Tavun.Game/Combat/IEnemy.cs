namespace Tavun.Game.Combat;

/// <summary>
/// An enemy as combat sees it. Combat comes before the enemies (they are built on it), so a hit wakes
/// an enemy through this, never through the enemy classes themselves.
/// </summary>
public interface IEnemy
{
    /// <summary>Automatic aiming passes this enemy by (the enemy's <c>noTargettable</c>).</summary>
    bool NoTargettable { get; }

    /// <summary>The enemy notices the player.</summary>
    void TriggerFindPlayer();
}
