/*
 * Pins down how typed values become the text that the string store keeps, and how that text is
 * read back. The int, bool and float tests write through ZarvexPrefs and read through its typed
 * getters, while the date tests call PrefsDate directly. The rule they hold is that a fallback
 * stands in only for an absent key: text that is present but unreadable gives zero or false.
 */
using Zarvex.Profile;

namespace Quillaby.Tests.Profile;

/// <summary>The typed facade over the string store, and the stored form of dates.</summary>
public sealed class PrefsTests : GameTest
{
    [Theory]
    [InlineData(null, 7, 7)]       // absent: the default
    [InlineData("42", 7, 42)]
    [InlineData("-3", 7, -3)]
    [InlineData("abc", 7, 0)]      // does not parse: zero, not the default
    [InlineData("True", 5, 0)]
    [InlineData("99999999999", 7, 0)]
    public void GetInt_reads_decimal_text_and_gives_zero_for_text_that_is_no_int(string? stored, int fallback, int expected)
    {
        // A null row leaves the key unset, the one case that yields the fallback. 99999999999 is
        // above int.MaxValue (2147483647), so it counts as text that does not parse.
        if (stored != null) ZarvexPrefs.SetString("k", stored);
        Assert.Equal(expected, ZarvexPrefs.GetInt("k", fallback));
    }

    /// <summary>
    /// Surrounding spaces and letter case are ignored, but "yes" and "1" are not accepted and give
    /// false even where the fallback is true.
    /// </summary>
    [Theory]
    [InlineData(null, true, true)]
    [InlineData("true", false, true)]
    [InlineData(" FALSE ", true, false)]
    [InlineData("yes", true, false)]
    [InlineData("1", true, false)]
    public void GetBool_accepts_true_and_false_in_any_case(string? stored, bool fallback, bool expected)
    {
        if (stored != null) ZarvexPrefs.SetString("k", stored);
        Assert.Equal(expected, ZarvexPrefs.GetBool("k", fallback));
    }

    [Fact]
    public void Typed_writes_leave_their_text_forms()
    {
        ZarvexPrefs.SetBool("b", true);
        ZarvexPrefs.SetInt("i", -12);
        // Null is stored as empty text, so the key exists afterwards and the fallback "x" is not
        // returned for it.
        ZarvexPrefs.SetString("s", null);
        Assert.Equal(("True", "-12", ""), (ZarvexPrefs.GetString("b", "x"), ZarvexPrefs.GetString("i", "x"), ZarvexPrefs.GetString("s", "x")));
        Assert.True(ZarvexPrefs.HasKey("s"));
        // The key holds "True", which is no number, so the result is 0 and not the fallback 3.
        Assert.Equal(0f, ZarvexPrefs.GetFloat("b", 3f));
        Assert.Equal(3f, ZarvexPrefs.GetFloat("absent", 3f));

        ZarvexPrefs.DeleteKey("i");
        Assert.False(ZarvexPrefs.HasKey("i"));
        ZarvexPrefs.SetInt(ProfileAssistant.keyFirstPass, 1);
        ZarvexPrefs.DeleteAll();
        Assert.Equal(0, ZarvexPrefs.GetInt(ProfileAssistant.keyFirstPass, 0));
        Assert.False(ZarvexPrefs.HasKey("b"));
    }

    /// <summary>
    /// Fixed offsets without daylight saving keep the expected hours independent of the machine's
    /// own zone.
    /// </summary>
    static readonly TimeZoneInfo plusTwo = TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2");
    static readonly TimeZoneInfo minusFive = TimeZoneInfo.CreateCustomTimeZone("minus5", TimeSpan.FromHours(-5), "minus5", "minus5");

    [Fact]
    public void A_local_date_is_stored_as_its_utc_instant_with_kind_two_and_read_back_in_the_readers_zone()
    {
        var local = new DateTime(2024, 1, 31, 12, 0, 0, DateTimeKind.Local);
        long stored = PrefsDate.ToBinary(local, plusTwo);
        // The top two bits hold the kind and the low 62 the UTC ticks: 12:00 at plus two is stored
        // as 10:00, which minus five reads as 05:00.
        Assert.Equal(2UL, (ulong)stored >> 62);
        Assert.Equal(new DateTime(2024, 1, 31, 10, 0, 0).Ticks, stored & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.Equal(local, PrefsDate.FromBinary(stored, plusTwo));
        // DateTime equality compares ticks only, so the kind needs a check of its own.
        Assert.Equal(DateTimeKind.Local, PrefsDate.FromBinary(stored, plusTwo).Kind);
        // the same instant seen from another zone
        Assert.Equal(new DateTime(2024, 1, 31, 5, 0, 0), PrefsDate.FromBinary(stored, minusFive));
    }

    [Fact]
    public void A_local_time_before_the_first_utc_tick_wraps_and_comes_back()
    {
        var early = new DateTime(1, 1, 1, 0, 30, 0, DateTimeKind.Local);
        long stored = PrefsDate.ToBinary(early, plusTwo);
        // 00:30 at plus two lies 90 minutes before tick zero. The negative count is stored modulo
        // 2^62, and reading has to undo that wrap.
        Assert.Equal((1L << 62) - TimeSpan.FromMinutes(90).Ticks, stored & 0x3FFF_FFFF_FFFF_FFFF);
        Assert.Equal(early, PrefsDate.FromBinary(stored, plusTwo));
    }

    [Fact]
    public void Utc_and_unspecified_dates_keep_their_ticks_and_kind_and_unset_is_zero()
    {
        var utc = new DateTime(2030, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        long u = PrefsDate.ToBinary(utc);
        Assert.Equal(1UL, (ulong)u >> 62);
        Assert.Equal((utc, DateTimeKind.Utc), (PrefsDate.FromBinary(u), PrefsDate.FromBinary(u).Kind));
        // DateTime.MinValue has zero ticks and the unspecified kind (0), so the whole number is
        // zero.
        Assert.Equal("0", PrefsDate.ToText(DateTime.MinValue));
        Assert.Equal(DateTime.MinValue, PrefsDate.FromText("0"));
        Assert.Null(PrefsDate.FromText("soon"));
        // the system's own round trip agrees with the stored form
        var now = DateTime.Now;
        Assert.Equal(now, PrefsDate.FromText(PrefsDate.ToText(now)));
    }
}
