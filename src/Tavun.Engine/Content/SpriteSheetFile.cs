using Tavun.Engine.Rendering;

namespace Tavun.Engine.Content;

/// <summary>A file of content/sprites: named vector sprites made of shape parts.</summary>
public sealed class SpriteSheetFile
{
    public List<SpriteDefinition> sprites = new();
}
