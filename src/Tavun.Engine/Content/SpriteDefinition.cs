using Tavun.Engine.Rendering;

namespace Tavun.Engine.Content;

/// <summary>One named sprite as written in a sprite file.</summary>
public sealed class SpriteDefinition
{
    public string name = "";
    public List<ShapePart> parts = new();
}
