using Tavun.Engine.Rendering;

namespace Tavun.Engine.Content;

public sealed partial class ContentLibrary
{
    private const string SpritesFolder = "sprites";

    /// <summary>
    /// Reads a data file of the content folder into a plain record, with the same value rules as scene
    /// fields. Only the given folder of content is searched, by file name, so no name becomes a path.
    /// Throws <see cref="ContentException"/> with every mistake of the file.
    /// </summary>
    public T ReadData<T>(string folder, string fileName) where T : class, new()
    {
        var dir = FullPath(folder);
        var path = Path.GetFullPath(Path.Combine(dir, fileName));
        if (!path.StartsWith(dir + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !path.EndsWith(".yaml", StringComparison.Ordinal))
            throw new ArgumentException($"'{fileName}' is not a .yaml file of content/{folder}", nameof(fileName));
        var file = $"{folder}/{Path.GetFileName(path)}";
        var errors = new List<ContentError>();
        var root = YamlText.Load(path, file, errors);
        var record = new T();
        if (root is not null && ObjectBuilder.ForData(file, errors).ReadRecord(root, typeof(T), record, out var value) && value is T read)
            record = read;
        if (errors.Count > 0) throw new ContentException(errors);
        return record;
    }

    /// <summary>
    /// Registers every sprite of content/sprites/*.yaml with the sprite library, so renderers can name
    /// them. A file with a mistake registers nothing and throws.
    /// </summary>
    public int LoadSprites()
    {
        var dir = FullPath(SpritesFolder);
        if (!Directory.Exists(dir)) return 0;
        var files = Directory.GetFiles(dir, "*.yaml");
        Array.Sort(files, StringComparer.Ordinal);
        int count = 0;
        foreach (var f in files)
        {
            var sheet = ReadData<SpriteSheetFile>(SpritesFolder, Path.GetFileName(f));
            foreach (var s in sheet.sprites)
            {
                if (string.IsNullOrEmpty(s.name))
                    throw new ContentException(new[] { new ContentError($"{SpritesFolder}/{Path.GetFileName(f)}", 1, 1, "every sprite needs a name") });
                SpriteLibrary.Register(new VectorSprite(s.name, s.parts.ToArray()));
                count++;
            }
        }
        return count;
    }
}
