using System.Reflection;
using System.Runtime.CompilerServices;
using Tavun.Engine;
using Tavun.Game.Core;

namespace Tavun.Game.Tests.Core;

/// <summary>
/// Game-wide state lives with its run (<see cref="Runtime.State{T}"/>, <see cref="RunSlot{T}"/>), so no
/// static field of the engine, the game or the samples may hold what a run changes: a new one would leak between
/// runs and between tests running side by side.
/// </summary>
public sealed class NoSharedStateTests
{
    // Fixed once for the process, or safe to share: set-up-time tables read only, thread-safe caches of
    // what never changes, and the run bookkeeping itself.
    private static readonly HashSet<string> Shared = new(StringComparer.Ordinal)
    {
        "Tavun.Engine.Runtime._current",       // one per thread
        "Tavun.Engine.Runtime._stateTypes",    // the numbering of state types
        "Tavun.Engine.Content.ObjectBuilder.ObjectKeys",
        "Tavun.Engine.Content.ObjectBuilder.OverrideKeys",
        "Tavun.Engine.Localisation.KeyNames`1.Names",
    };

    private static readonly Type[] MutableCollections =
        { typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>), typeof(SortedDictionary<,>) };

    [Fact]
    public void No_static_field_of_the_engine_the_game_or_the_samples_holds_run_state()
    {
        var found = new List<string>();
        foreach (var assembly in new[] { typeof(Runtime).Assembly, typeof(GlobalVariables).Assembly, typeof(Tavun.Samples.SampleSetup).Assembly })
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || (f.Name.Contains('<') && !f.Name.EndsWith("k__BackingField", StringComparison.Ordinal))) continue;
                    var name = $"{type.FullName}.{f.Name}";
                    if (Shared.Contains(name)) continue;
                    var fieldType = f.FieldType.IsGenericType ? f.FieldType.GetGenericTypeDefinition() : f.FieldType;
                    if (!f.IsInitOnly) found.Add($"{name} can be written");
                    else if (Array.IndexOf(MutableCollections, fieldType) >= 0) found.Add($"{name} is a collection every run would share");
                }
            }
        Assert.True(found.Count == 0, "Static state outside the run (use Runtime.State<T>() or RunSlot<T>):\n" + string.Join("\n", found));
    }
}
