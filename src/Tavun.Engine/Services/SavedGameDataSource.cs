namespace Tavun.Engine.Services;

/// <summary>Where an opened saved game is read from.</summary>
public enum SavedGameDataSource
{
    ReadCacheOrNetwork,
    ReadNetworkOnly,
}
