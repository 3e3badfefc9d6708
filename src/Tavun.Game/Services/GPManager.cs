using Tavun.Engine;

namespace Tavun.Game.Services;

/// <summary>
/// The game-services manager (sign-in, cloud copy, achievements). For now only the achievement hook
/// that the profile's kill counters call; <see cref="Instance"/> is null unless a manager is live.
/// </summary>
public class GPManager : Behaviour
{
    /// <summary>The current run's manager.</summary>
    public static GPManager? Instance
    {
        get => RunSlot<GPManager>.Current;
        set => RunSlot<GPManager>.Set(Runtime.Current, value);
    }

    /// <summary>Re-evaluates the enemies-destroyed achievements.</summary>
    public void updateFamilyAchievementDestroyer()
    {
    }

    /// <summary>Re-evaluates the data-blocks-destroyed achievements.</summary>
    public void updateFamilyAchievementBitAccumulator()
    {
    }
}
