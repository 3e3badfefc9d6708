using System.Text.Json.Serialization;

namespace Tavun.Game.Core;

/// <summary>A completed level in the cloud record.</summary>
public sealed class LevelSerializable
{
    [JsonPropertyOrder(0)] public int levelId;

    [JsonPropertyOrder(1)] public List<float> levelTimes = new();

    [JsonPropertyOrder(2)] public List<ModuleTypeSerializable> modules = new();

    [JsonPropertyOrder(3)] public bool isTimeModeCompleted;

    public LevelSerializable()
    {
    }

    /// <summary>Copies a level record: the id, a copy of its times, each module wrapped (a missing list counts as none), the time-mode flag.</summary>
    public LevelSerializable(Level level)
    {
        levelId = level.levelId;
        levelTimes = level.levelTimes is null ? new List<float>() : new List<float>(level.levelTimes);
        modules = new List<ModuleTypeSerializable>();
        if (level.modules is not null)
            foreach (var m in level.modules) modules.Add(new ModuleTypeSerializable(m));
        isTimeModeCompleted = level.isTimeModeCompleted;
    }
}
