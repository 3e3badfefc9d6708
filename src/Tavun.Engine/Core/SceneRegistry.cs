namespace Tavun.Engine;

/// <summary>
/// The scenes the game knows, by name and in build order. A name is only ever looked up here; it is
/// never turned into a file path.
/// </summary>
public sealed class SceneRegistry
{
    private readonly List<string> _order = new();
    private readonly Dictionary<string, Action<SceneBuildContext>> _builders = new(StringComparer.Ordinal);

    /// <summary>Adds (or replaces) a scene; the builder creates its objects when the scene loads.</summary>
    public void Register(string name, Action<SceneBuildContext> build)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A scene needs a name", nameof(name));
        if (!_builders.ContainsKey(name)) _order.Add(name);
        _builders[name] = build;
    }

    /// <summary>Takes a scene out of the build (a test of what the game does when one is missing).</summary>
    public bool Remove(string name)
    {
        if (!_builders.Remove(name)) return false;
        _order.Remove(name);
        return true;
    }

    /// <summary>Exact, case-sensitive test.</summary>
    public bool Exists(string? name) => name is not null && _builders.ContainsKey(name);

    public IReadOnlyList<string> Names => _order;

    internal Action<SceneBuildContext>? Builder(string name) => _builders.GetValueOrDefault(name);
}
