namespace Tavun.Engine.Content;

/// <summary>
/// The typed reader of the game's data files (settings, text tables, the sound bank, level data): a
/// YAML file into a plain record, by the same value rules as scene fields, with every mistake of the
/// file reported together with its line. A record that implements <see cref="IContentChecked"/>
/// checks its own values afterwards and reports them at their lines too.
/// </summary>
public static class ContentData
{
    /// <summary>Reads a file; <paramref name="file"/> is the name errors give it. Throws <see cref="ContentException"/>.</summary>
    public static T Read<T>(string fullPath, string file) where T : class, new()
    {
        var errors = new List<ContentError>();
        var root = YamlText.Load(fullPath, file, errors);
        return Finish<T>(root, file, errors);
    }

    /// <summary>Reads YAML text; <paramref name="file"/> is the name errors give it. Throws <see cref="ContentException"/>.</summary>
    public static T Parse<T>(string text, string file) where T : class, new()
    {
        var errors = new List<ContentError>();
        var root = YamlText.Parse(text, file, errors);
        return Finish<T>(root, file, errors);
    }

    private static T Finish<T>(YamlDotNet.RepresentationModel.YamlNode? root, string file, List<ContentError> errors) where T : class, new()
    {
        var record = new T();
        if (root is not null && ObjectBuilder.ForData(file, errors).ReadRecord(root, typeof(T), record, out var value) && value is T read)
            record = read;
        if (errors.Count > 0) throw new ContentException(errors);
        return record;
    }
}
