namespace Tavun.Engine.Services;

/// <summary>A saved game as the service describes it; reads and commits need one that is open.</summary>
public sealed class SavedGameMetadata
{
    public SavedGameMetadata(string name, bool isOpen, TimeSpan playedTime, string description, DateTime lastModifiedUtc)
    {
        Name = name;
        IsOpen = isOpen;
        PlayedTime = playedTime;
        Description = description;
        LastModifiedUtc = lastModifiedUtc;
    }

    public string Name { get; }
    public bool IsOpen { get; }
    public TimeSpan PlayedTime { get; }
    public string Description { get; }
    public DateTime LastModifiedUtc { get; }
}
