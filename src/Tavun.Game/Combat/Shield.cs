using Tavun.Engine;

namespace Tavun.Game.Combat;

// Stand-in until the timed upgrades land: the shield takes whole hits from its duration and breaks at zero.
/// <summary>The player's shield upgrade.</summary>
public class Shield : Behaviour
{
    public float duration;

    /// <summary>Absorbs a whole hit; at zero or less the shield breaks.</summary>
    public virtual void ApplyDamage(float amount)
    {
        duration -= amount;
        if (duration <= 0f) GameObject.SetActive(false);
    }
}
