using Tavun.Engine;
using Tavun.Engine.Services;
using Tavun.Game.Services;

namespace Tavun.Game.Core;

public partial class GPManager
{
    public const string UnknownAchievementMessage = "Unknown achievement!";
    public const string UnlockFailedMessage = "Achievement failed to unlock: ";
    public const string IncrementFailedMessage = "Failed to increment achievement: ";

    /// <summary>
    /// False until the first status check has answered. Increments wait for it: before it, the rows
    /// know nothing of what the service already credited, and every step would be counted again.
    /// </summary>
    private bool achievementStatusKnown;

    private static readonly EAchievementDataName[] DestroyerFamily =
    {
        EAchievementDataName.DESTROYER_100, EAchievementDataName.DESTROYER_250, EAchievementDataName.DESTROYER_500,
        EAchievementDataName.DESTROYER_1000, EAchievementDataName.DESTROYER_2500,
    };

    private static readonly EAchievementDataName[] BitAccumulatorFamily =
    {
        EAchievementDataName.BIT_ACCUMULATOR_100, EAchievementDataName.BIT_ACCUMULATOR_250, EAchievementDataName.BIT_ACCUMULATOR_500,
        EAchievementDataName.BIT_ACCUMULATOR_1000, EAchievementDataName.BIT_ACCUMULATOR_2500,
    };

    /// <summary>Every row in list order, forced: at each level end and after the status check.</summary>
    public void UpdateAllAchievement()
    {
        for (int i = 0; i < achievementsData.Count; i++) updateSpecificAchievement(achievementsData[i], true);
    }

    /// <summary>The enemies-destroyed rows, unforced (the profile's kill counter calls it).</summary>
    public void updateFamilyAchievementDestroyer()
    {
        foreach (var name in DestroyerFamily) UpdateSingleAchievement(name, false);
    }

    /// <summary>The data-blocks-destroyed rows, unforced (the profile's block counter calls it).</summary>
    public void updateFamilyAchievementBitAccumulator()
    {
        foreach (var name in BitAccumulatorFamily) UpdateSingleAchievement(name, false);
    }

    /// <summary>Evaluates the first row with that name; a name without a row is ignored.</summary>
    public void UpdateSingleAchievement(EAchievementDataName name, bool forced)
    {
        foreach (var row in achievementsData)
            if (row.name == name)
            {
                updateSpecificAchievement(row, forced);
                return;
            }
    }

    /// <summary>Evaluates one row against the profile: unlock rows by their condition, step rows by their count.</summary>
    public void updateSpecificAchievement(AchievementData row, bool forced)
    {
        if (row.isCompleted) return;
        var profile = DataManager.Instance;
        if (profile is null) return;
        switch (row.name)
        {
            case EAchievementDataName.TUTORIAL: UnlockWhen(row, HasLevel(profile, 0)); break;
            case EAchievementDataName.BLASTER: UnlockWhen(row, HasLevel(profile, 8)); break;
            case EAchievementDataName.SLAMMER: UnlockWhen(row, HasLevel(profile, 16)); break;
            case EAchievementDataName.WANNACRY: UnlockWhen(row, HasLevel(profile, 24)); break;
            case EAchievementDataName.BIT_2999: UnlockWhen(row, profile.Bit >= 2999); break;
            case EAchievementDataName.BIT_9999: UnlockWhen(row, profile.Bit >= 9999); break;
            case >= EAchievementDataName.DESTROYER_100 and <= EAchievementDataName.DESTROYER_2500:
                Steps(row, profile.TotalEnemiesDestroyed, forced);
                break;
            case >= EAchievementDataName.BIT_ACCUMULATOR_100 and <= EAchievementDataName.BIT_ACCUMULATOR_2500:
                Steps(row, profile.TotalBitBlockDestroyed, forced);
                break;
            case >= EAchievementDataName.TIME_MODE_7 and <= EAchievementDataName.TIME_MODE_21:
                Steps(row, TimeModeCount(profile), forced);
                break;
            case >= EAchievementDataName.MODULE_3 and <= EAchievementDataName.MODULE_66:
                Steps(row, ModuleCount(profile), forced);
                break;
            default:
                Runtime.Log.Info(UnknownAchievementMessage);
                break;
        }
    }

    private void UnlockWhen(AchievementData row, bool condition)
    {
        if (condition) UnlockAchievement(row);
    }

    private void Steps(AchievementData row, int count, bool forced)
    {
        if (forced || (row.isIncremental && count >= row.requiredSteps)) UpdateAchievement(row, count);
    }

    /// <summary>
    /// The step report: increments by what the count exceeds the steps already credited and in flight.
    /// A row that is not incremental never reports; before the first status check nothing is sent
    /// (the check's own evaluation sends it).
    /// </summary>
    public void UpdateAchievement(AchievementData row, int count)
    {
        if (!row.isIncremental) return;
        long difference = (long)count - row.currentSteps - row.stepsInFlight;
        if (difference <= 0 || !achievementStatusKnown) return;
        IncrementAchievement(row, (int)Math.Min(difference, int.MaxValue));
    }

    /// <summary>The unlock form: reports the row unlocked when the flag is set.</summary>
    public void UpdateAchievement(AchievementData row, bool unlocked)
    {
        if (unlocked) UnlockAchievement(row);
    }

    public void UnlockAchievement(AchievementData row)
    {
        if (!PlayGames.IsAuthenticated) return;
        PlayGames.ReportProgress(row.id, 100.0, ok =>
        {
            if (ok) row.isCompleted = true;
            else Runtime.Log.Info(UnlockFailedMessage + row.id);
        });
    }

    public void IncrementAchievement(AchievementData row, int steps)
    {
        if (!PlayGames.IsAuthenticated) return;
        row.stepsInFlight += steps;
        PlayGames.IncrementAchievement(row.id, steps, ok =>
        {
            row.stepsInFlight = Math.Max(0, row.stepsInFlight - steps);
            if (ok)
            {
                row.currentSteps += steps;
                if (row.currentSteps >= row.requiredSteps) row.isCompleted = true;
            }
            else Runtime.Log.Info(IncrementFailedMessage + row.id);
        });
    }

    /// <summary>
    /// Loads the player's achievements from the service, aligns the rows with them (completed flag,
    /// credited steps) and evaluates every row. An answer with nothing in it still releases the held
    /// increments, so a service that cannot list achievements does not silence them for the run.
    /// </summary>
    public void CheckAllAchievementsStatus()
    {
        if (!PlayGames.IsAuthenticated) return;
        PlayGames.LoadAchievements(states =>
        {
            foreach (var state in states)
            {
                foreach (var row in achievementsData)
                {
                    if (row.id != state.Id) continue;
                    row.isCompleted = state.Completed;
                    row.currentSteps = ConvertPercentToNumericProgress(state.PercentCompleted, row.requiredSteps);
                    break;
                }
            }
            achievementStatusKnown = true;
            UpdateAllAchievement();
        });
    }

    /// <summary>
    /// Percent of a maximum as whole steps, rounded to the nearest (a service's 29 % of 100 is
    /// 28.999… in floating point, and cutting the fraction off would report one step twice).
    /// </summary>
    public static int ConvertPercentToNumericProgress(double percent, int maximum)
    {
        if (!double.IsFinite(percent) || percent <= 0 || maximum <= 0) return 0;
        double steps = Math.Round(percent / 100.0 * maximum, MidpointRounding.AwayFromZero);
        return (int)Math.Min(steps, maximum);
    }

    private static bool HasLevel(DataManager profile, int levelId)
    {
        foreach (var level in profile.LevelsComplete)
            if (level is not null && level.levelId == levelId) return true;
        return false;
    }

    private static int TimeModeCount(DataManager profile)
    {
        int n = 0;
        foreach (var level in profile.LevelsComplete)
            if (level is not null && level.isTimeModeCompleted) n++;
        return n;
    }

    private static int ModuleCount(DataManager profile)
    {
        int n = 0;
        foreach (var level in profile.LevelsComplete)
            n += level?.modules?.Count ?? 0;
        return n;
    }
}
