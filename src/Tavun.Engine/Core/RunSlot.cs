namespace Tavun.Engine;

/// <summary>
/// One value of a type per run, for the game's singletons: each run keeps its own, and the static
/// <c>Instance</c> names read the current run's.
/// </summary>
public static class RunSlot<T> where T : class
{
    /// <summary>The current run's value; null when there is no run on this thread or none was set.</summary>
    public static T? Current => Runtime.HasCurrent ? Runtime.Current.State<Cell>().Value : null;

    public static T? Get(Runtime runtime) => runtime.State<Cell>().Value;

    public static void Set(Runtime runtime, T? value) => runtime.State<Cell>().Value = value;

    /// <summary>Clears the run's value only while it is still this one (a later copy may have taken over).</summary>
    public static void Clear(Runtime runtime, T value)
    {
        var cell = runtime.State<Cell>();
        if (ReferenceEquals(cell.Value, value)) cell.Value = null;
    }

    private sealed class Cell
    {
        public T? Value;
    }
}
