namespace Tavun.Engine.Services;

/// <summary>How two versions of one saved game are settled when opened.</summary>
public enum ConflictResolutionStrategy
{
    UseLongestPlaytime,
    UseMostRecentlySaved,
}
