using Tavun.Engine;

namespace Tavun.Game.Services;

/// <summary>
/// One achievement as the game reports it: its game-service id and step count come from scene data;
/// what has been credited lives in memory only and is brought in line with the service at sign-in.
/// </summary>
public sealed class AchievementData
{
    public EAchievementDataName name;
    public string id = "";
    public bool isIncremental;
    public int requiredSteps;
    public int currentSteps;
    public bool isCompleted;

    /// <summary>Steps sent in increments whose answer has not come yet, so a report never counts them twice.</summary>
    [NotSceneData] public int stepsInFlight;
}
