using Tavun.Engine;

namespace Tavun.Game.Enemies;

// Stand-in until the enemy base lands: only the call a hit makes.
/// <summary>The base of every enemy.</summary>
public class Enemy : Behaviour
{
    /// <summary>The enemy notices the player.</summary>
    public virtual void TriggerFindPlayer() { }
}
