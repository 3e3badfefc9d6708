namespace Tavun.Tests.Shared;

/// <summary>Measures what warm per-frame work allocates on the test's thread.</summary>
public static class AllocationMeter
{
    /// <summary>
    /// Runs the window up to three times and gives the smallest number of bytes any run allocated.
    /// One-off work of the runtime on a loaded machine (a type loaded late, a method compiled again by
    /// the tiered compiler) lands in one window only; a real per-frame allocation shows in every one.
    /// </summary>
    public static long SteadyBytes(Action window)
    {
        long least = long.MaxValue;
        for (int i = 0; i < 3 && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
