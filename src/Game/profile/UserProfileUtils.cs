/*
 * Copies the player profile between a UserProfile in memory and the key-value store of
 * ZarvexPrefs. Reading builds a fresh profile, starting with the plain numbers and dates because
 * the absence rule and the opening of levels depend on them, then fills the maps and sets from
 * JSON text. Damaged or missing entries are dropped one by one or read as unset, so a bad value
 * costs only itself or its key. Writing sets the keys and then saves the store once. The two
 * directions share the rule that DateTime.MinValue means an unset date, and writing also updates
 * the profile's own lastSave and lastWrite.
 */
using System.Globalization;
using System.Text.Json;
using Zarvex.Engine;

namespace Zarvex.Profile;

/// <summary>Reads the player profile from <see cref="ZarvexPrefs"/> and writes it back, as one unit.</summary>
public static class UserProfileUtils
{
    /// <summary>Time away after which the balance points drop.</summary>
    public static readonly TimeSpan absence = TimeSpan.FromHours(48);

    public static UserProfile ReadProfileFromDevice() => ReadProfileFromDevice(DateTime.Now);

    /// <summary>A new profile from the store, as read at <paramref name="now"/> (local time).</summary>
    public static UserProfile ReadProfileFromDevice(DateTime now)
    {
        // Reading changes only the returned object. The lowered balance points, a new install date
        // or a raised level reach the store with the next write; until then a repeated read starts
        // again from the same stored values.
        var p = new UserProfile();
        p.current_level = ZarvexPrefs.GetInt(ProfileAssistant.keyCurrentLevel, 0); // 0 becomes 1
        p.movesPoint = ZarvexPrefs.GetInt(ProfileAssistant.keyMovesPoint, 0);
        p.agree_terms_version = ZarvexPrefs.GetInt(ProfileAssistant.keyTermsGDPR, 0);
        p.week_reward_count = ZarvexPrefs.GetInt(ProfileAssistant.keyWeekRewardCount, 0);
        p.level_stars_count = ZarvexPrefs.GetInt(ProfileAssistant.keyLevelStarsCount, 0);
        // A negative stored count reads as 0, so no chests are owed.
        p.due_star_chests = Math.Max(0, ZarvexPrefs.GetInt(ProfileAssistant.keyDueStarChests, 0));

        p.lastSave = ReadDate(ProfileAssistant.keyLastSave);
        p.lastWrite = ReadDate(ProfileAssistant.keyLastWrite);
        // away from the time of the last write; a store from before that key measures from the save before it
        var since = p.lastWrite != DateTime.MinValue ? p.lastWrite : p.lastSave;
        // One drop of 25 however long the absence, never below -25: 75 becomes 50, and -10 becomes
        // -25 instead of -35. Exactly 48 hours already counts. The level tested is the stored one,
        // since the score map that may raise it is read further down. The MinValue test keeps a
        // store without dates from looking like an endless absence.
        if (since != DateTime.MinValue && now - ToLocal(since) >= absence && p.current_level >= UserProfile.balanceFromLevel
            && p.movesPoint > UserProfile.minMovesPoint)
            p.movesPoint = Math.Max(p.movesPoint - UserProfile.movesMagni, UserProfile.minMovesPoint);

        p.next_pause_time_ads = ReadDate(ProfileAssistant.keyNextPauseTimeAds);
        p.daily_raward = ReadDate(ProfileAssistant.keyDailyReward);
        p.hourly_reward = ReadDate(ProfileAssistant.keyHourlyReward);
        p.week_reward = ReadDate(ProfileAssistant.keyWeekReward);
        p.rateit_time = ReadDate(ProfileAssistant.keyRateItTime);

        p.install_date = ZarvexPrefs.GetString(ProfileAssistant.keyInstallDate, "");
        // Without a stored day, the day of this read becomes the install date. It has to be
        // written back, or a read on a later day would yield a later date.
        if (p.install_date.Length == 0) p.install_date = InstallDate(now);

        // Null leaves the map as the new profile made it, while a stored empty object gives an
        // empty list and so clears it. Where a name occurs twice, the later count wins.
        if (ReadObject(ProfileAssistant.keyInventory) is { } inventory)
        {
            p.inventory.Clear();
            foreach (var (id, count) in inventory)
                if (id.Length > 0 && ToInt(ProfileAssistant.keyInventory, id, count) is int n) p.inventory[id] = n;
        }
        // This follows the reading of current_level because it may raise it by one step: stored
        // level 12 with a score under 12 opens 13, even if 13 has a score too.
        if (ReadObject(ProfileAssistant.keyScore) is { } score)
        {
            p.score.Clear();
            ReadLevelMap(ProfileAssistant.keyScore, score, p.score);
            // Keys 0 and -1 are added only if the stored map lacks them, so stored values under
            // them survive.
            p.score.TryAdd(0, 0);
            p.score.TryAdd(-1, 0);
            // a level that holds a score was won: the level after it is open
            if (p.score.ContainsKey(p.current_level)) p.current_level++;
        }
        if (ReadObject(ProfileAssistant.keyStars) is { } stars)
        {
            p.stars.Clear();
            ReadLevelMap(ProfileAssistant.keyStars, stars, p.stars);
        }
        if (ReadObject(ProfileAssistant.keyGotRewards) is { } got)
        {
            p.got_rewards.Clear();
            foreach (var (table, list) in got)
            {
                // The kind is tested first because GetArrayLength throws on anything but an array.
                // A skipped table is simply absent, and UserProfile creates its list on first use.
                if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0) continue;
                var indexes = new List<int>();
                foreach (var e in list.EnumerateArray())
                    if (ToInt(ProfileAssistant.keyGotRewards, table, e) is int i) indexes.Add(i);
                p.got_rewards[table] = indexes;
            }
        }
        p.tutorials.Clear();
        foreach (var name in ReadNames(ProfileAssistant.keyTutorials)) p.tutorials.Add(name);
        p.transactions.Clear();
        foreach (var id in ReadNames(ProfileAssistant.keyTransactions)) p.transactions.Add(id);
        return p;
    }

    public static void WriteProfileOnDevice(UserProfile profile) => WriteProfileOnDevice(profile, DateTime.Now);

    /// <summary>Writes the whole profile at <paramref name="now"/> (local time) and saves the store, all in one step.</summary>
    public static void WriteProfileOnDevice(UserProfile profile, DateTime now)
    {
        ZarvexPrefs.SetInt(ProfileAssistant.keyCurrentLevel, profile.current_level);
        ZarvexPrefs.SetInt(ProfileAssistant.keyMovesPoint, profile.movesPoint);
        ZarvexPrefs.SetInt(ProfileAssistant.keyTermsGDPR, profile.agree_terms_version);
        ZarvexPrefs.SetInt(ProfileAssistant.keyWeekRewardCount, profile.week_reward_count);
        ZarvexPrefs.SetInt(ProfileAssistant.keyLevelStarsCount, profile.level_stars_count);
        ZarvexPrefs.SetInt(ProfileAssistant.keyDueStarChests, profile.due_star_chests);

        // Must come before lastSave is overwritten below, as this key keeps the time of the
        // previous write. After writes at 10:00 and 11:00 it holds 10:00, and the last-write key
        // holds 11:00.
        ZarvexPrefs.SetString(ProfileAssistant.keyLastSave, PrefsDate.ToText(profile.lastSave));
        ZarvexPrefs.SetString(ProfileAssistant.keyNextPauseTimeAds, PrefsDate.ToText(profile.next_pause_time_ads));
        ZarvexPrefs.SetString(ProfileAssistant.keyDailyReward, PrefsDate.ToText(profile.daily_raward));
        ZarvexPrefs.SetString(ProfileAssistant.keyHourlyReward, PrefsDate.ToText(profile.hourly_reward));
        ZarvexPrefs.SetString(ProfileAssistant.keyWeekReward, PrefsDate.ToText(profile.week_reward));
        ZarvexPrefs.SetString(ProfileAssistant.keyRateItTime, PrefsDate.ToText(profile.rateit_time));

        ZarvexPrefs.SetString(ProfileAssistant.keyInstallDate, profile.install_date);

        // SpecifyKind only labels the value as local and does not shift the clock, so the caller
        // has to pass local time.
        var local = DateTime.SpecifyKind(now, DateTimeKind.Local);
        profile.lastSave = local;
        profile.lastWrite = local;
        ZarvexPrefs.SetString(ProfileAssistant.keyLastWrite, PrefsDate.ToText(local));

        // an empty map leaves the stored text as it was
        if (profile.inventory.Count > 0) ZarvexPrefs.SetString(ProfileAssistant.keyInventory, JsonSerializer.Serialize(profile.inventory));
        // The serializer writes the integer levels as property names, as in {"12":3400}, which is
        // why ReadLevelMap parses names back into numbers.
        if (profile.score.Count > 0) ZarvexPrefs.SetString(ProfileAssistant.keyScore, JsonSerializer.Serialize(profile.score));
        if (profile.stars.Count > 0) ZarvexPrefs.SetString(ProfileAssistant.keyStars, JsonSerializer.Serialize(profile.stars));
        if (profile.got_rewards.Count > 0) ZarvexPrefs.SetString(ProfileAssistant.keyGotRewards, JsonSerializer.Serialize(profile.got_rewards));
        if (profile.tutorials.Count > 0) ZarvexPrefs.SetString(ProfileAssistant.keyTutorials, JsonSerializer.Serialize(profile.tutorials));
        if (profile.transactions.Count > 0) ZarvexPrefs.SetString(ProfileAssistant.keyTransactions, JsonSerializer.Serialize(profile.transactions));

        ZarvexPrefs.Save();
    }

    /// <summary>"yyMMdd" of <paramref name="day"/>.</summary>
    public static string InstallDate(DateTime day) => day.ToString("yyMMdd", CultureInfo.InvariantCulture);

    static DateTime ReadDate(string key)
    {
        var text = ZarvexPrefs.GetString(key, "");
        if (text.Length == 0) return DateTime.MinValue;
        // A date of zero ticks is returned as plain MinValue, dropping whatever Kind it was parsed
        // with.
        if (PrefsDate.FromText(text) is DateTime d) return d.Ticks == 0 ? DateTime.MinValue : d;
        Log.Warn($"profile: \"{key}\" holds no date ({text}); it reads as unset");
        return DateTime.MinValue;
    }

    /// <summary>
    /// Subtracting two DateTime values ignores their Kind, so a UTC time must be converted before
    /// it is compared with local time. Three hours east of UTC, the absence would otherwise come
    /// out three hours too long. An unspecified kind is taken as local.
    /// </summary>
    static DateTime ToLocal(DateTime d) => d.Kind == DateTimeKind.Utc ? d.ToLocalTime() : d;

    /// <summary>The members of the JSON object under <paramref name="key"/>; null when absent or empty, or (logged) when it is no object.</summary>
    static List<(string name, JsonElement value)>? ReadObject(string key)
    {
        var text = ZarvexPrefs.GetString(key, "");
        if (text.Length == 0) return null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"profile: \"{key}\" holds no JSON object; it reads as empty");
                return null;
            }
            // Each value is cloned because the document is disposed on return, after which its own
            // elements can no longer be read.
            var members = new List<(string name, JsonElement value)>();
            foreach (var m in doc.RootElement.EnumerateObject())
            {
                // a name with an escape that is no text (a lone surrogate) cannot be read
                if (Readable(m.Value) && TryName(m) is string name) members.Add((name, m.Value.Clone()));
                else Log.Warn($"profile: \"{key}\" holds a member that is no text; skipped");
            }
            return members;
        }
        catch (JsonException e)
        {
            Log.Warn($"profile: \"{key}\" holds damaged JSON ({e.Message}); it reads as empty");
            return null;
        }
    }

    /// <summary>The texts of the JSON array under <paramref name="key"/>; empty when absent, and (logged) when it is no array of texts.</summary>
    static List<string> ReadNames(string key)
    {
        var names = new List<string>();
        var text = ZarvexPrefs.GetString(key, "");
        if (text.Length == 0) return names;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.Warn($"profile: \"{key}\" holds no JSON array; it reads as empty");
                return names;
            }
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                // The kind is checked first, since GetString throws on numbers, objects and
                // arrays. Empty names are skipped with the same warning, and the remaining entries
                // are still read.
                if (e.ValueKind == JsonValueKind.String && Readable(e) && e.GetString() is { Length: > 0 } name) names.Add(name);
                else Log.Warn($"profile: \"{key}\" holds an entry that is no name; skipped");
            }
        }
        catch (JsonException e)
        {
            Log.Warn($"profile: \"{key}\" holds damaged JSON ({e.Message}); it reads as empty");
        }
        return names;
    }

    static string? TryName(JsonProperty m)
    {
        // An unreadable name throws InvalidOperationException, which the JsonException handler in
        // ReadObject would let through, ending the whole read. Null lets the caller skip just that
        // member.
        try { return m.Name; }
        catch (InvalidOperationException) { return null; }
    }

    /// <summary>False for a string whose escapes are no text (a lone surrogate): reading it would throw.</summary>
    static bool Readable(JsonElement e)
    {
        // True for other kinds says only that there is no string to decode; callers still check
        // the kind they need.
        if (e.ValueKind != JsonValueKind.String) return true;
        try { e.GetString(); return true; }
        catch (InvalidOperationException) { return false; }
    }

    static void ReadLevelMap(string key, List<(string name, JsonElement value)> members, Dictionary<int, int> into)
    {
        foreach (var (name, value) in members)
        {
            // A leading sign is accepted, which the score key -1 needs. Names such as "7" and "07"
            // mean the same level, and the later one wins.
            if (!int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
            {
                Log.Warn($"profile: \"{key}\" names a level that is no number ({name}); skipped");
                continue;
            }
            if (ToInt(key, name, value) is int n) into[level] = n;
        }
    }

    static int? ToInt(string key, string member, JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Number)
        {
            // Whole numbers take this path. Forms such as 3.0 go through the double below, which
            // cuts fractions toward zero, so 2.7 gives 2. A number outside the int range, such as
            // 3000000000, falls through to the warning and gives null, because casting it would
            // not yield a meaningful count.
            if (value.TryGetInt32(out var i)) return i;
            if (value.TryGetDouble(out var d) && d >= int.MinValue && d <= int.MaxValue) return (int)d;
        }
        // Numbers stored as text count too, so "5" gives 5, but "2.7" as text is refused.
        if (value.ValueKind == JsonValueKind.String && Readable(value) && int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s)) return s;
        Log.Warn($"profile: \"{key}\" holds a count that is no number for {member}; skipped");
        return null;
    }
}
