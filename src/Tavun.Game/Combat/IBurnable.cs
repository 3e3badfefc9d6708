using Tavun.Engine;

namespace Tavun.Game.Combat;

/// <summary>
/// What can burn (<see cref="Life"/>, <see cref="PlayerLife"/>): each keeps its own counters and
/// runs the <see cref="FireBurn"/> routines itself, so its burning stops with its own routines.
/// </summary>
internal interface IBurnable
{
    GameObject GameObject { get; }
    Transform Transform { get; }
    bool Fiery { get; set; }
    int FieryCounter { get; set; }
    bool FireApplyingDamage { get; set; }
    float FireDamageInterval { get; }

    /// <summary>The flame shown on each tick; null for none.</summary>
    GameObject? FlameTemplate { get; }

    /// <summary>The flame of this tick is shown.</summary>
    void FlameShown(GameObject flame);

    /// <summary>Takes one tick's damage.</summary>
    void TakeBurnTick();
}
