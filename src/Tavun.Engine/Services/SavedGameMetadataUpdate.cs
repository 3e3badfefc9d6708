namespace Tavun.Engine.Services;

/// <summary>What a commit changes in a saved game's description.</summary>
public readonly record struct SavedGameMetadataUpdate(TimeSpan PlayedTime, string Description);
