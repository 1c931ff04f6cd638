using System.Globalization;
using System.Text.Json;
using Zarvex.Profile;

namespace Zarvex.Tools;

/// <summary>
/// <c>profile show</c>: the player profile of a data folder as one JSON object, every field under its
/// store key, dates as ISO 8601 text carrying their kind (an offset for local time, "Z" for UTC,
/// none when unspecified or unset), every other key the store holds with its stored text (the
/// settings switches, the language, ...), and "rejected": the keys whose stored values failed their
/// check. It only looks: no lock is taken, no value is written, nothing is repaired and no file is
/// created in the folder.
/// </summary>
public static class ProfileShow
{
    /// <summary>Exit code: 0 printed, 2 the store cannot be read at all (damaged, refused by the system, or not a regular file).</summary>
    public static int Run(string dataDir, TextWriter stdout, TextWriter stderr)
    {
        return ProfileLook.Run(dataDir, $"profile show: the store in {dataDir} cannot be read", stderr, store =>
        {
            var profile = UserProfileUtils.ReadProfileFromDevice();
            int firstPass = ZarvexPrefs.GetInt(ProfileAssistant.keyFirstPass, 0);
            var others = store.Keys.Where(k => !shownKeys.Contains(k)).Order(StringComparer.Ordinal)
                .Select(k => new KeyValuePair<string, string>(k, store.Get(k) ?? ""));
            stdout.WriteLine(Json(profile, firstPass, store.Rejected, others));
            return 0;
        });
    }

    /// <summary>The keys <see cref="Json"/> writes from the profile itself.</summary>
    static readonly HashSet<string> shownKeys = new(StringComparer.Ordinal)
    {
        ProfileAssistant.keyCurrentLevel, ProfileAssistant.keyMovesPoint, ProfileAssistant.keyTermsGDPR,
        ProfileAssistant.keyWeekRewardCount, ProfileAssistant.keyLevelStarsCount, ProfileAssistant.keyDueStarChests,
        ProfileAssistant.keyLastSave, ProfileAssistant.keyLastWrite, ProfileAssistant.keyNextPauseTimeAds,
        ProfileAssistant.keyDailyReward, ProfileAssistant.keyHourlyReward, ProfileAssistant.keyWeekReward,
        ProfileAssistant.keyRateItTime, ProfileAssistant.keyInstallDate, ProfileAssistant.keyInventory,
        ProfileAssistant.keyScore, ProfileAssistant.keyStars, ProfileAssistant.keyGotRewards,
        ProfileAssistant.keyTutorials, ProfileAssistant.keyFirstPass, "rejected",
    };

    /// <summary>The profile as one JSON line; <paramref name="others"/> are the store's other keys, written with their stored text.</summary>
    public static string Json(UserProfile p, int firstPass, IEnumerable<string> rejected, IEnumerable<KeyValuePair<string, string>>? others = null)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteNumber(ProfileAssistant.keyCurrentLevel, p.current_level);
            w.WriteNumber(ProfileAssistant.keyMovesPoint, p.movesPoint);
            w.WriteNumber(ProfileAssistant.keyTermsGDPR, p.agree_terms_version);
            w.WriteNumber(ProfileAssistant.keyWeekRewardCount, p.week_reward_count);
            w.WriteNumber(ProfileAssistant.keyLevelStarsCount, p.level_stars_count);
            w.WriteNumber(ProfileAssistant.keyDueStarChests, p.due_star_chests);
            Date(w, ProfileAssistant.keyLastSave, p.lastSave);
            Date(w, ProfileAssistant.keyLastWrite, p.lastWrite);
            Date(w, ProfileAssistant.keyNextPauseTimeAds, p.next_pause_time_ads);
            Date(w, ProfileAssistant.keyDailyReward, p.daily_raward);
            Date(w, ProfileAssistant.keyHourlyReward, p.hourly_reward);
            Date(w, ProfileAssistant.keyWeekReward, p.week_reward);
            Date(w, ProfileAssistant.keyRateItTime, p.rateit_time);
            w.WriteString(ProfileAssistant.keyInstallDate, p.install_date);
            w.WriteStartObject(ProfileAssistant.keyInventory);
            foreach (var (id, n) in p.inventory) w.WriteNumber(id, n);
            w.WriteEndObject();
            LevelMap(w, ProfileAssistant.keyScore, p.score);
            LevelMap(w, ProfileAssistant.keyStars, p.stars);
            w.WriteStartObject(ProfileAssistant.keyGotRewards);
            foreach (var (table, list) in p.got_rewards)
            {
                w.WriteStartArray(table);
                foreach (var i in list) w.WriteNumberValue(i);
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteStartArray(ProfileAssistant.keyTutorials);
            foreach (var name in p.tutorials) w.WriteStringValue(name);
            w.WriteEndArray();
            w.WriteNumber(ProfileAssistant.keyFirstPass, firstPass);
            foreach (var (key, value) in others ?? Enumerable.Empty<KeyValuePair<string, string>>()) w.WriteString(key, value);
            w.WriteStartArray("rejected");
            foreach (var key in rejected.Order(StringComparer.Ordinal)) w.WriteStringValue(key);
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The "o" format keeps all seven decimals of the second; an unset date prints as
    /// 0001-01-01T00:00:00.0000000.
    /// </summary>
    static void Date(Utf8JsonWriter w, string key, DateTime d) => w.WriteString(key, d.ToString("o", CultureInfo.InvariantCulture));

    static void LevelMap(Utf8JsonWriter w, string key, Dictionary<int, int> map)
    {
        w.WriteStartObject(key);
        // Sorted while the keys are still numbers, so level 2 comes before level 10; as text, "10"
        // would come first. JSON names must be strings, hence the conversion.
        foreach (var (level, n) in map.OrderBy(e => e.Key)) w.WriteNumber(level.ToString(CultureInfo.InvariantCulture), n);
        w.WriteEndObject();
    }
}
