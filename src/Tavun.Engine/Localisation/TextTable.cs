using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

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

    /// <summary>Reads a table; a malformed file fails with its name, line and what is wrong.</summary>
    public static TextTable Parse(string yaml, string fileName)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var stream = new YamlStream();
        try
        {
            stream.Load(new StringReader(yaml));
        }
        catch (YamlException e)
        {
            throw new FormatException($"{fileName}:{e.Start.Line}: {e.Message}", e);
        }
        if (stream.Documents.Count == 0) return new TextTable(texts);
        if (stream.Documents[0].RootNode is not YamlMappingNode root)
            throw new FormatException($"{fileName}:{stream.Documents[0].RootNode.Start.Line}: a text file is a mapping of keys to texts");
        foreach (var (k, v) in root.Children)
        {
            if (k is not YamlScalarNode key || string.IsNullOrEmpty(key.Value))
                throw new FormatException($"{fileName}:{k.Start.Line}: a key must be a plain name");
            if (v is not YamlScalarNode value)
                throw new FormatException($"{fileName}:{v.Start.Line}: the text of {key.Value} must be a single text");
            if (!texts.TryAdd(key.Value, value.Value ?? ""))
                throw new FormatException($"{fileName}:{k.Start.Line}: {key.Value} is given twice");
        }
        return new TextTable(texts);
    }

    public static TextTable Load(string path) => Parse(File.ReadAllText(path), Path.GetFileName(path));
}
