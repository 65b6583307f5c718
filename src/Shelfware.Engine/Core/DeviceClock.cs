namespace Shelfware.Engine;

/// <summary>
/// The device's wall clock and time zone, for the few things that read the calendar (rewards by day, free
/// hours). Tests fix both; a new world puts the system clock back.
/// </summary>
public static class DeviceClock
{
    static DateTime? fixedUtc;

    static DeviceClock() => World.NewWorld += UseSystem;

    public static TimeZoneInfo Zone { get; private set; } = TimeZoneInfo.Local;

    public static DateTime UtcNow => fixedUtc ?? DateTime.UtcNow;

    /// <summary>The local wall-clock time now, as the device shows it.</summary>
    public static DateTime LocalNow => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, Zone), DateTimeKind.Unspecified);

    /// <summary>The zone's offset from UTC at a given instant.</summary>
    public static TimeSpan OffsetAt(DateTime utc) => Zone.GetUtcOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc));

    /// <summary>Stops the clock at this local wall-clock time in a zone of this fixed offset.</summary>
    public static void Fix(DateTime local, TimeSpan offset)
    {
        Zone = TimeZoneInfo.CreateCustomTimeZone("Fixed " + offset, offset, "Fixed " + offset, "Fixed " + offset);
        fixedUtc = DateTime.SpecifyKind(local - offset, DateTimeKind.Utc);
    }

    /// <summary>Moves a fixed clock on.</summary>
    public static void Advance(TimeSpan by)
    {
        if (fixedUtc is DateTime t) fixedUtc = t + by;
    }

    public static void UseSystem()
    {
        fixedUtc = null;
        Zone = TimeZoneInfo.Local;
    }
}
