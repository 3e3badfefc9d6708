namespace Tavun.Engine.Hosting;

/// <summary>The date and time of day the run reads (local), settable so tests can move it.</summary>
public sealed class WallClock
{
    /// <summary>The run's wall clock.</summary>
    public static WallClock For(Runtime runtime) => runtime.State<WallClock>();

    public Func<DateTime> Source { get; set; } = static () => DateTime.Now;

    public DateTime Now => Source();
}
