namespace Tavun.Engine.Services;

/// <summary>One achievement as the game service knows it for the signed-in player.</summary>
public readonly record struct AchievementState(string Id, bool Completed, double PercentCompleted);
