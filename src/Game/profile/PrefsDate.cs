using System.Globalization;

namespace Zarvex.Profile;

/// <summary>
/// The stored form of a date: a signed 64-bit value whose low 62 bits count 100 ns ticks since
/// 0001-01-01 and whose top two bits give the kind (0 unspecified, 1 UTC, 2 local). A local time is
/// kept as its instant in UTC (a negative result wrapped by adding 2^62) and read back as local
/// time. An unset date is 0. Written as decimal text.
/// </summary>
public static class PrefsDate
{
    const long ticksMask = 0x3FFF_FFFF_FFFF_FFFF;
    const long ticksCeiling = 0x4000_0000_0000_0000;
    const long kindUtc = 0x4000_0000_0000_0000;
    const long kindLocal = unchecked((long)0x8000_0000_0000_0000);

    /// <summary>The 64-bit form of <paramref name="date"/>; local times convert with <paramref name="zone"/> (the system's by default).</summary>
    public static long ToBinary(DateTime date, TimeZoneInfo? zone = null)
    {
        switch (date.Kind)
        {
            case DateTimeKind.Utc:
                return date.Ticks | kindUtc;
            case DateTimeKind.Local:
                var offset = (zone ?? TimeZoneInfo.Local).GetUtcOffset(DateTime.SpecifyKind(date, DateTimeKind.Unspecified));
                long ticks = date.Ticks - offset.Ticks;
                if (ticks < 0) ticks += ticksCeiling;
                return ticks | kindLocal;
            default:
                return date.Ticks;
        }
    }

    /// <summary>The date of a 64-bit form; a local time comes back in <paramref name="zone"/> (the system's by default).</summary>
    public static DateTime FromBinary(long data, TimeZoneInfo? zone = null)
    {
        long ticks = data & ticksMask;
        switch ((ulong)data >> 62)
        {
            case 1:
                return new DateTime(Math.Min(ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
            case 2:
            case 3:
                if (ticks > DateTime.MaxValue.Ticks) ticks -= ticksCeiling;
                var utc = new DateTime(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Utc);
                var local = ticks + (zone ?? TimeZoneInfo.Local).GetUtcOffset(utc).Ticks;
                return new DateTime(Math.Clamp(local, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Local);
            default:
                return new DateTime(Math.Min(ticks, DateTime.MaxValue.Ticks), DateTimeKind.Unspecified);
        }
    }

    public static string ToText(DateTime date, TimeZoneInfo? zone = null) =>
        ToBinary(date, zone).ToString(CultureInfo.InvariantCulture);

    /// <summary>The date of a stored text; null when the text is no 64-bit number.</summary>
    public static DateTime? FromText(string? text, TimeZoneInfo? zone = null) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? FromBinary(v, zone) : null;
}
