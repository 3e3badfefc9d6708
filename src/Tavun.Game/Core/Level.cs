using System.Text.Json.Serialization;

namespace Tavun.Game.Core;

/// <summary>
/// The profile's memory of a completed level. The save file writes the members in this order.
/// </summary>
public sealed class Level
{
    [JsonPropertyOrder(0)] public int levelId;

    /// <summary>Times of the successful time-mode runs, in the order they were achieved.</summary>
    [JsonPropertyOrder(1)] public List<float> levelTimes = new();

    /// <summary>The modules collected, as last recorded at the level's end.</summary>
    [JsonPropertyOrder(2)] public List<ModuleType> modules = new();

    [JsonPropertyOrder(3)] public bool isTimeModeCompleted;

    /// <summary>An empty record, for readers of stored data.</summary>
    public Level()
    {
    }

    /// <summary>A record for a level completed for the first time; the module list is kept, not copied.</summary>
    public Level(int levelId, List<ModuleType> modules, bool isTimeModeCompleted)
    {
        this.levelId = levelId;
        this.modules = modules;
        this.isTimeModeCompleted = isTimeModeCompleted;
        levelTimes = new List<float>();
    }
}
