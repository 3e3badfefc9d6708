namespace Tavun.Engine.Localisation;

/// <summary>
/// The names of an enumeration of text keys, worked out once. Lookups compare names only: a number is
/// never read as a key, as a general enumeration parse would.
/// </summary>
public static class KeyNames<TKey> where TKey : struct, Enum
{
    private static readonly Dictionary<TKey, string> Names = Build();

    public static IReadOnlyCollection<string> All => Names.Values;

    private static Dictionary<TKey, string> Build()
    {
        var d = new Dictionary<TKey, string>();
        foreach (var value in Enum.GetValues<TKey>())
            d.TryAdd(value, Enum.GetName(value)!);
        return d;
    }

    /// <summary>The name of a key (an unnamed value gives its number as text).</summary>
    public static string NameOf(TKey key) => Names.TryGetValue(key, out var n) ? n : key.ToString();

    /// <summary>The key whose name equals <paramref name="name"/> under the comparison given.</summary>
    public static bool TryFind(string? name, StringComparison comparison, out TKey key)
    {
        if (name is not null)
        {
            foreach (var pair in Names)
            {
                if (string.Equals(pair.Value, name, comparison))
                {
                    key = pair.Key;
                    return true;
                }
            }
        }
        key = default;
        return false;
    }
}
