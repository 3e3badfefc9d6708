using System.Text.Json.Serialization;

namespace Tavun.Game.Core;

/// <summary>The graphics setting in the cloud record.</summary>
public sealed class GraphicsTypeSerializable
{
    [JsonPropertyOrder(0)] public int graphicsTypeId;

    public GraphicsTypeSerializable()
    {
    }

    public GraphicsTypeSerializable(EGraphicsType graphics) => graphicsTypeId = (int)graphics;
}
