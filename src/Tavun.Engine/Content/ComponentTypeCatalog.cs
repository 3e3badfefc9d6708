/*
 * Maps component names used in content to .NET types. Register scans an assembly once and indexes
 * the component classes that can be created without arguments, under both names. Resolve only
 * looks names up, so an assembly must be registered before its types can be found.
 */
using System.Reflection;

namespace Tavun.Engine.Content;

/// <summary>
/// The component types content may name: every public, non-abstract component class of the
/// registered assemblies, by short name or by full name.
/// </summary>
internal sealed class ComponentTypeCatalog
{
    private readonly HashSet<Assembly> _assemblies = new();
    private readonly Dictionary<string, List<Type>> _byShortName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _byFullName = new(StringComparer.Ordinal);

    public void Register(Assembly assembly)
    {
        if (!_assemblies.Add(assembly)) return;
        Type?[] types;
        try { types = assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { types = e.Types; }
        foreach (var t in types)
        {
            if (t is null || !t.IsVisible || t.IsAbstract || t.ContainsGenericParameters) continue;
            if (!typeof(Component).IsAssignableFrom(t) || t.GetConstructor(Type.EmptyTypes) is null) continue;
            if (!_byShortName.TryGetValue(t.Name, out var list)) _byShortName[t.Name] = list = new List<Type>();
            list.Add(t);
            _byFullName[t.FullName!] = t;
        }
    }

    /// <summary>The type of that name, or null with the reason.</summary>
    public Type? Resolve(string name, out string? problem)
    {
        problem = null;
        // Full names win, so a class without a namespace is found even when its short name is
        // shared.
        if (_byFullName.TryGetValue(name, out var full)) return full;
        if (_byShortName.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            var names = new List<string>();
            foreach (var t in list) names.Add(t.FullName!);
            // Sorted so the message does not depend on registration order.
            names.Sort(StringComparer.Ordinal);
            problem = $"component type '{name}' is ambiguous: write one of {string.Join(", ", names)}";
            return null;
        }
        problem = $"unknown component type '{name}'";
        return null;
    }
}
