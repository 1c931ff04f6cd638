/*
 * Keeps a fixed set of progress counters in memory and mirrors them into the preference store as
 * JSON. Load is the way in: it reads the stored states and stamps the install moment if none is
 * recorded. The methods then find a counter by key through Index, whose result addresses both
 * definitions and states. AddAchievementProgress and Unlock change a state and rewrite the whole
 * set through Save, while the getters only read memory.
 */
using System.Globalization;
using System.Text.Json;
using Zarvex.Profile;

namespace Zarvex.Services;

/// <summary>
/// The persistent counters the events read (plays, purchases, videos, interstitials) and the
/// install moment. A counter with a goal is marked achieved when it reaches it and keeps counting
/// past it. Kept under "achivement_key" of the preference store: an object whose "ach_" + index
/// member is that counter's state as JSON text.
/// </summary>
public sealed class AchievementCounters
{
    public const string storeKey = "achivement_key";
    public const string PlayCount = "PLAYER_TOTAL_PLAY_COUNT";
    public const string PayCount = "PAY_COUNT";
    public const string RewardedCount = "PLAYER_TOTAL_RV_AD_COUNT";
    public const string InterstitialCount = "PLAYER_TOTAL_INTER_AD_COUNT";
    public const string Installed = "INSTALLED_COMPLETED";

    /// <summary>The definitions, in store order: key and goal (0: no numeric goal).</summary>
    public static readonly (string key, float goal)[] definitions =
    {
        (PlayCount, 100), (PayCount, 1), (RewardedCount, 10), (InterstitialCount, 10), (Installed, 0),
    };

    /// <summary>
    /// The property names double as the stored JSON member names through nameof, so renaming one
    /// makes values already stored under the old name unreadable.
    /// </summary>
    sealed class State
    {
        public float Progress { get; set; }
        public int LastProgressUpdate { get; set; }
        public bool Achieved { get; set; }
        public string CompleteTime { get; set; } = "";

        /// <summary>
        /// Gives null when the text is valid JSON but no object; malformed text throws
        /// JsonException, which Load catches. A missing member keeps its default.
        /// </summary>
        public static State? Read(string text)
        {
            using var doc = JsonDocument.Parse(text);
            var r = doc.RootElement;
            if (r.ValueKind != JsonValueKind.Object) return null;
            var s = new State();
            if (r.TryGetProperty(nameof(Progress), out var p) && p.ValueKind == JsonValueKind.Number) s.Progress = p.GetSingle();
            if (r.TryGetProperty(nameof(LastProgressUpdate), out var l) && l.TryGetInt32(out var last)) s.LastProgressUpdate = last;
            if (r.TryGetProperty(nameof(Achieved), out var a) && a.ValueKind is JsonValueKind.True or JsonValueKind.False) s.Achieved = a.GetBoolean();
            if (r.TryGetProperty(nameof(CompleteTime), out var t) && t.ValueKind == JsonValueKind.String) s.CompleteTime = t.GetString()!;
            return s;
        }

        public void Write(Utf8JsonWriter w)
        {
            w.WriteStartObject();
            w.WriteNumber(nameof(Progress), Progress);
            w.WriteNumber(nameof(LastProgressUpdate), LastProgressUpdate);
            w.WriteBoolean(nameof(Achieved), Achieved);
            w.WriteString(nameof(CompleteTime), CompleteTime);
            w.WriteEndObject();
        }
    }

    /// <summary>
    /// Runs parallel to definitions: states[i] belongs to definitions[i]. The index is also part of
    /// the stored name, so reordering definitions or inserting before the end would hand old
    /// progress to another counter.
    /// </summary>
    readonly State[] states = definitions.Select(_ => new State()).ToArray();

    public static AchievementCounters Load()
    {
        var c = new AchievementCounters();
        var text = ZarvexPrefs.GetString(storeKey, "");
        if (text.Length > 0)
        {
            try
            {
                using var doc = JsonDocument.Parse(text);
                if (doc.RootElement.ValueKind == JsonValueKind.Object)
                    for (int i = 0; i < definitions.Length; i++)
                        if (doc.RootElement.TryGetProperty("ach_" + i, out var s) && s.ValueKind == JsonValueKind.String
                            && State.Read(s.GetString()!) is State state)
                            c.states[i] = state;
            }
            catch (JsonException) { Engine.Log.Warn("counters: the stored counters do not read; they start afresh"); }
        }
        // Must come after the read, so that an install time already stored is kept. On a first run
        // this stamps the time and saves.
        if (!c.GetAchieved(Installed)) c.Unlock(Installed);
        return c;
    }

    /// <summary>
    /// Gives -1 for an unknown key; callers test for it, so such a key changes nothing and reads as
    /// not achieved, zero or null.
    /// </summary>
    int Index(string key) => Array.FindIndex(definitions, d => d.key == key);

    public bool AchievementExists(string key) => Index(key) >= 0;

    /// <summary>Adds to a counter; reaching its goal marks it achieved, and it goes on counting after.</summary>
    public void AddAchievementProgress(string key, float amount)
    {
        int i = Index(key);
        if (i < 0) return;
        var s = states[i];
        s.Progress += amount;
        s.LastProgressUpdate = (int)s.Progress;
        // With goal 10, progress 9 plus 1 marks it achieved; a further 1 gives 11 and leaves the
        // completion time alone. A goal of 0 is never reached here, only through Unlock.
        if (definitions[i].goal > 0 && s.Progress >= definitions[i].goal && !s.Achieved) MarkAchieved(s);
        Save();
    }

    public void Unlock(string key)
    {
        int i = Index(key);
        if (i < 0 || states[i].Achieved) return;
        var s = states[i];
        // Lifts progress to the goal but never lowers it: 37 of 100 becomes 100, while a counter
        // without a goal keeps its value.
        if (definitions[i].goal > 0) s.Progress = Math.Max(s.Progress, definitions[i].goal);
        MarkAchieved(s);
        Save();
    }

    /// <summary>
    /// Overwrites any earlier completion time and does not save, so callers check Achieved first
    /// and call Save afterwards.
    /// </summary>
    static void MarkAchieved(State s)
    {
        s.Achieved = true;
        s.CompleteTime = PrefsDate.ToBinary(DateTime.Now).ToString(CultureInfo.InvariantCulture);
    }

    public bool GetAchieved(string key) => Index(key) is int i and >= 0 && states[i].Achieved;

    public float GetAchieveProgress(string key) => Index(key) is int i and >= 0 ? states[i].Progress : 0;

    /// <summary>When a counter was achieved (for "INSTALLED_COMPLETED" the install moment); null when it was not.</summary>
    public DateTime? GetAchievementCompleteTime(string key)
    {
        if (Index(key) is not (int i and >= 0) || !states[i].Achieved) return null;
        // Completion text that is no whole number, such as the empty default, also gives null.
        return long.TryParse(states[i].CompleteTime, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bin) ? PrefsDate.FromBinary(bin) : null;
    }

    void Save()
    {
        using var outer = new MemoryStream();
        using (var w = new Utf8JsonWriter(outer))
        {
            w.WriteStartObject();
            for (int i = 0; i < states.Length; i++)
            {
                using var one = new MemoryStream();
                // The inner writer has to be disposed before its stream is read, because disposing
                // flushes the buffered JSON. The outer writer's block ends before its stream is
                // read for the same reason.
                using (var inner = new Utf8JsonWriter(one)) states[i].Write(inner);
                w.WriteString("ach_" + i, System.Text.Encoding.UTF8.GetString(one.ToArray()));
            }
            w.WriteEndObject();
        }
        // Hands the text to the preference store only; ZarvexPrefs.Save is not called here.
        ZarvexPrefs.SetString(storeKey, System.Text.Encoding.UTF8.GetString(outer.ToArray()));
    }
}
