namespace Tavun.Engine.Rendering;

/// <summary>
/// The sprites known by name ("TreeIcons/..." and the like). Content registers them at start-up;
/// components refer to them by name or hold the sprite itself.
/// </summary>
public static class SpriteLibrary
{
    // Each run registers the sprites of its own content.
    private static Dictionary<string, VectorSprite> Sprites => Runtime.CurrentState<Table>().Sprites;

    private sealed class Table
    {
        public readonly Dictionary<string, VectorSprite> Sprites = new(StringComparer.Ordinal);
    }

    public static void Register(VectorSprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (string.IsNullOrEmpty(sprite.name)) throw new ArgumentException("A sprite needs a name", nameof(sprite));
        Sprites[sprite.name] = sprite;
    }

    public static VectorSprite? Get(string? name) => name is not null && Sprites.TryGetValue(name, out var s) ? s : null;

    public static bool Contains(string name) => Sprites.ContainsKey(name);

    public static IEnumerable<string> Names => Sprites.Keys;

    /// <summary>Forgets every sprite (tests, and before content is reloaded).</summary>
    public static void Clear() => Sprites.Clear();
}
