using Tavun.Engine;

namespace Tavun.Game.Combat;

// Stand-in until the player manager lands: only the two calls the hit points make.
/// <summary>The player's coordinator: hit feedback and the death sequence.</summary>
public class PlayerManager : Behaviour
{
    /// <summary>Screen flash, camera shake and vibration for a hit of that share of the maximum.</summary>
    public virtual void DamageEffect(float percentage) { }

    /// <summary>Runs the player's death.</summary>
    public virtual void PlayerDeath() { }
}
