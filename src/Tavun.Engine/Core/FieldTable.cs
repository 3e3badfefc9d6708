using System.Collections.Concurrent;
using System.Reflection;

namespace Tavun.Engine;

/// <summary>
/// The data fields of a type: public instance fields and those marked <see cref="SceneFieldAttribute"/>,
/// from the most basic class down, stopping at the engine's own base classes. The content loader sets
/// exactly these, and copying an object copies exactly these.
/// </summary>
public static class FieldTable
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static FieldInfo[] For(Type type) => Cache.GetOrAdd(type, Compute);

    /// <summary>The data field of that name, or null.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in For(type))
            if (f.Name == name) return f;
        return null;
    }

    private static FieldInfo[] Compute(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(EngineObject); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.Name.Contains('<')) continue; // compiler-made backing fields
                bool data = (f.IsPublic && f.GetCustomAttribute<NotSceneDataAttribute>() is null)
                            || f.GetCustomAttribute<SceneFieldAttribute>() is not null;
                if (data) result.Add(f);
            }
        }
        return result.ToArray();
    }
}
