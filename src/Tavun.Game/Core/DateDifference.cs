namespace Tavun.Game.Core;

/// <summary>
/// Differences between the profile's dates, taken between instants: a date restored from the cloud
/// copy is UTC, the others are local, and subtracting the two as they stand would be off by the
/// time-zone offset.
/// </summary>
public static class DateDifference
{
    /// <summary>Minutes from <paramref name="from"/> to <paramref name="to"/>; a date without a zone counts as local.</summary>
    public static double MinutesBetween(DateTime from, DateTime to) => (ToInstant(to) - ToInstant(from)).TotalMinutes;

    /// <summary>Minutes from a date to the local clock now.</summary>
    public static double MinutesSince(DateTime from) => MinutesBetween(from, DateTime.UtcNow);

    /// <summary>The same moment in UTC. The minimum date stays the minimum date (it means "never").</summary>
    public static DateTime ToInstant(DateTime d)
    {
        if (d.Kind == DateTimeKind.Utc) return d;
        if (d == DateTime.MinValue) return DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
        // ToUniversalTime clamps at the ends of the range instead of failing.
        return DateTime.SpecifyKind(d, DateTimeKind.Local).ToUniversalTime();
    }
}
