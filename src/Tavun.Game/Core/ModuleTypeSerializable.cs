using System.Text.Json.Serialization;

namespace Tavun.Game.Core;

/// <summary>A module in the cloud record: its <see cref="ModuleType"/> as a number inside an object.</summary>
public sealed class ModuleTypeSerializable
{
    [JsonPropertyOrder(0)] public int moduleTypeId;

    public ModuleTypeSerializable()
    {
    }

    public ModuleTypeSerializable(ModuleType moduleType) => moduleTypeId = (int)moduleType;
}
