/*
 * Finds by reflection which step methods a component type overrides and returns them as flags. A
 * lookup goes through a shared cache, and only a miss walks the type's base classes.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tavun.Engine;

/// <summary>
/// Which steps a component type overrides, worked out once per type, so the loop only visits the
/// components that have something to do in each phase.
/// </summary>
internal static class StepTable
{
    private static readonly ConcurrentDictionary<Type, StepFlags> Cache = new();

    /// <summary>
    /// Racing threads may compute the same type twice, which does no harm because the result
    /// depends on the type alone.
    /// </summary>
    public static StepFlags For(Type type) => Cache.GetOrAdd(type, Compute);

    private static StepFlags Compute(Type type)
    {
        var flags = StepFlags.None;
        if (Overrides(type, nameof(Component.FixedUpdate))) flags |= StepFlags.FixedUpdate;
        if (Overrides(type, nameof(Component.Update))) flags |= StepFlags.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) flags |= StepFlags.LateUpdate;
        if (Overrides(type, nameof(Component.OnApplicationPause))) flags |= StepFlags.Pause;
        if (Overrides(type, nameof(Component.OnApplicationQuit))) flags |= StepFlags.Quit;
        if (Overrides(type, nameof(Component.OnSceneLoaded))) flags |= StepFlags.SceneLoaded;
        return flags;
    }

    private static bool Overrides(Type type, string name)
    {
        // Climbs so that an override inherited from an intermediate base counts too; stopping at
        // Component leaves its own declarations out.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // A method that hides the step with "new" is its own base definition, so it doesn't
            // count.
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && t != typeof(Component)) return true;
        }
        return false;
    }
}
