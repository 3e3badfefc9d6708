namespace Tavun.Engine.Services;

/// <summary>An achievement as a service is configured with it.</summary>
public sealed record AchievementDefinition(string Id, string Title, bool Incremental, int TotalSteps);
