namespace Tavun.Engine.Services;

/// <summary>What the store says about a newer version of the game.</summary>
public sealed record AppUpdateInfo(bool UpdateAvailable, int AvailableVersionCode);
