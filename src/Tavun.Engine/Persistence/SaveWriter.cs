using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tavun.Engine.Persistence;

/// <summary>
/// An open root for writing: the document as it was on disk (unknown keys included), changed key by
/// key, then committed as a whole.
/// </summary>
public sealed class SaveWriter
{
    private readonly SaveStore _store;
    private readonly SaveSettings _settings;

    internal SaveWriter(SaveStore store, string root, SaveSettings settings, JsonObject document)
    {
        _store = store;
        Root = root;
        _settings = settings;
        Document = document;
    }

    public string Root { get; }

    internal JsonObject Document { get; }

    /// <summary>Converts the value now and puts it at the end of the document (replacing the key if present).</summary>
    public void Write<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var node = JsonSerializer.SerializeToNode(value, SaveJson.Options);
        Document.Remove(key);
        Document.Add(key, node);
    }

    public bool HasKey(string key) => Document.ContainsKey(key);

    /// <summary>Serialises, applies the layers and replaces the file.</summary>
    public void Commit() => _store.Commit(Root, _settings, Document);
}
