using Tavun.Engine.Content;

namespace Tavun.Engine.Localisation;

/// <summary>The texts of one language: a YAML mapping of key names to texts.</summary>
public sealed class TextTable
{
    private readonly Dictionary<string, string> _texts;

    public TextTable(Dictionary<string, string> texts) => _texts = texts;

    public static TextTable Empty => new(new Dictionary<string, string>(StringComparer.Ordinal));

    public int Count => _texts.Count;
    public IEnumerable<string> Keys => _texts.Keys;

    public bool TryGet(string key, out string text) => _texts.TryGetValue(key, out text!);

    /// <summary>Reads a table; a malformed file fails with its name, line and what is wrong (every mistake of it).</summary>
    public static TextTable Parse(string yaml, string fileName)
    {
        if (string.IsNullOrWhiteSpace(yaml)) return Empty;
        Dictionary<string, string?> read;
        try
        {
            read = ContentData.Parse<Dictionary<string, string?>>(yaml, fileName);
        }
        catch (ContentException e)
        {
            throw new FormatException(e.Message, e);
        }
        var texts = new Dictionary<string, string>(read.Count, StringComparer.Ordinal);
        foreach (var (key, text) in read) texts[key] = text ?? "";
        return new TextTable(texts);
    }

    public static TextTable Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));
}
