using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tavun.Engine.Persistence;

/// <summary>
/// An open root for reading. Each key is read on its own, so one bad value never spoils the others.
/// </summary>
public sealed class SaveReader
{
    internal SaveReader(string root, JsonObject document)
    {
        Root = root;
        Document = document;
    }

    public string Root { get; }

    internal JsonObject Document { get; }

    public IEnumerable<string> Keys
    {
        get
        {
            foreach (var pair in Document) yield return pair.Key;
        }
    }

    public bool HasKey(string key) => Document.ContainsKey(key);

    /// <summary>True when the key is there and holds JSON null.</summary>
    public bool IsNull(string key) => Document.TryGetPropertyValue(key, out var node) && node is null;

    /// <summary>
    /// The key's value as the given type (int, bool, float, double, lists, records, dates). A missing
    /// key, or a value of another shape, fails with a message naming the key.
    /// </summary>
    public T Read<T>(string key)
    {
        if (!Document.TryGetPropertyValue(key, out var node))
            throw new SaveFileException($"Key '{key}' does not exist");
        try
        {
            var value = node is null ? default : node.Deserialize<T>(SaveJson.Options);
            // A number too large for its field reads as infinity, which no save can write again:
            // taken, it would make every later save of the profile fail. What cannot be written
            // back is refused here, like any value of the wrong form.
            if (value is not null) _ = JsonSerializer.SerializeToUtf8Bytes(value, SaveJson.Options);
            return value!;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException or ArgumentException)
        {
            throw new SaveFileException($"Key '{key}' holds a value of the wrong form", e);
        }
    }

    /// <summary>
    /// An enumeration stored as its number. False when the number names no member, which callers
    /// treat like a missing key.
    /// </summary>
    public bool TryReadEnum<TEnum>(string key, out TEnum value) where TEnum : struct, Enum
    {
        var number = Read<int>(key);
        value = (TEnum)Enum.ToObject(typeof(TEnum), number);
        if (Enum.IsDefined(value)) return true;
        value = default;
        return false;
    }
}
