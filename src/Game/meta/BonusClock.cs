namespace Zarvex.Meta;

/// <summary>
/// The one clock of the timed bonuses: every timer is stored and compared in UTC and only shown
/// in local time, so a change of time zone or of daylight saving neither grants a bonus twice
/// nor hides it for a day. A stored date of another kind is taken for the instant it stands for.
/// </summary>
public static class BonusClock
{
    /// <summary>Now, in UTC (tests set their own).</summary>
    public static Func<DateTime> utcNow = () => DateTime.UtcNow;

    /// <summary>The system's time zone (tests set their own).</summary>
    public static Func<TimeZoneInfo> zone = () => TimeZoneInfo.Local;

    public static DateTime Now => DateTime.SpecifyKind(utcNow(), DateTimeKind.Utc);

    /// <summary>The instant of <paramref name="d"/> in UTC; an unset date stays the earliest.</summary>
    public static DateTime ToUtc(DateTime d)
    {
        if (d == DateTime.MinValue || d.Ticks <= TimeSpan.TicksPerDay) return DateTime.SpecifyKind(DateTime.MinValue, DateTimeKind.Utc);
        return d.Kind switch
        {
            DateTimeKind.Utc => d,
            DateTimeKind.Local => TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(d, DateTimeKind.Unspecified), zone()),
            // an older date without a kind was written in local time
            _ => ToUtcSafe(d),
        };
    }

    static DateTime ToUtcSafe(DateTime d)
    {
        var z = zone();
        if (z.IsInvalidTime(d)) d = d.AddHours(1);
        return TimeZoneInfo.ConvertTimeToUtc(d, z);
    }

    /// <summary>Whether a bonus whose timer reads <paramref name="stamp"/> is available now.</summary>
    public static bool Due(DateTime stamp) => ToUtc(stamp) <= Now;

    /// <summary>Now plus <paramref name="hours"/>, in UTC.</summary>
    public static DateTime After(double hours) => Now.AddHours(hours);

    /// <summary>Tomorrow at 19:00 local time, as an instant in UTC (a 19:00 that a clock change skips becomes 20:00).</summary>
    public static DateTime NextSevenPm()
    {
        var z = zone();
        var local = TimeZoneInfo.ConvertTimeFromUtc(Now, z);
        var target = DateTime.SpecifyKind(local.Date.AddDays(1).AddHours(19), DateTimeKind.Unspecified);
        return ToUtcSafe(target);
    }

    /// <summary>Time left until <paramref name="stamp"/>, never below zero.</summary>
    public static TimeSpan Left(DateTime stamp)
    {
        var left = ToUtc(stamp) - Now;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    /// <summary>"hh:mm:ss" left until <paramref name="stamp"/>.</summary>
    public static string LeftText(DateTime stamp)
    {
        var l = Left(stamp);
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", (int)l.TotalHours, l.Minutes, l.Seconds);
    }
}
