/*
 * Counts seconds from each instance's own construction, so readings from two instances don't
 * compare.
 */
namespace Tavun.Engine.Hosting;

/// <summary>The machine's monotonic clock.</summary>
public sealed class SystemClock : IClock
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    public double Now => _watch.Elapsed.TotalSeconds;
}
