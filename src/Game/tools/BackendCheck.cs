/*
 * Runs two network reads one after the other inside a small game world and reports on them. Run
 * resets the world, points the shared ServerAssistant.main at the chosen gateway and swaps the
 * preferences for an in-memory store; the reads start after that, since they work through this
 * shared state. RunUntil then steps the world until each read ends or its time is up. The
 * configuration answer passes through SyncAssistant, while EpisodeText keeps the raw episode table
 * aside for Json, which gathers the result from the assistants once both reads are over.
 */
using System.Text.Json;
using Zarvex.Board;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.Services;

namespace Zarvex.Tools;

/// <summary>
/// <c>backend check [--url U] [--key K]</c>: runs the start-up's configuration read and the remote
/// A/B read against the gateway (the options, else the settings) as the title does, with the same
/// time-out, and prints one JSON object: whether it was reached, the error, the time taken and what
/// the answer applied. It changes nothing in the data folder and never prints the key. Exit 0
/// whenever it ran, whatever the backend did.
/// </summary>
public static class BackendCheck
{
    public static int Run(string? url, string? key, TextWriter stdout, TextWriter stderr)
    {
        var world = GameState.Reset(1, 1f / 60f);
        var settings = GameSettings.Load();
        // A blank option counts as absent, so "--url ' '" keeps the stored address. The overrides
        // change this settings object, which is not saved here.
        if (!string.IsNullOrWhiteSpace(url)) settings.apiInvokeUrl = url.Trim();
        if (!string.IsNullOrWhiteSpace(key)) settings.apiKey = key.Trim();
        ServerAssistant.main = ServerAssistant.FromSettings(settings);
        new ProjectParameters();
        // From here on preferences are written to memory, which keeps the profile on disk as it
        // was. The install id is the one value copied over, so the reads run under the player's
        // own id where there is one.
        ZarvexPrefs.store = new MemoryPrefsStore();
        ZarvexPrefs.SetString(InstallId.key, StoredInstallId());

        var sync = SyncAssistant.main;
        var remote = RemoteConfigAssistant.main;
        string? episodes = null;
        // Tells an answer, even a failed one, from a callback that never ran before the time
        // limit.
        bool called = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var read = Routines.Start(sync, ServerAssistant.main.WaitGetVersion((error, data) =>
        {
            called = true;
            sync.OnConfigAnswer(error, data);
            episodes = EpisodeText(data);
        }));
        RunUntil(world, () => read.IsDone);
        // Taken before the remote read starts, so the time printed covers the configuration read
        // alone.
        sync.elapsedMs = clock.ElapsedMilliseconds;
        // A missing gateway replaces whatever error the read left; "no network" is filled in where
        // the callback never ran and no error is set yet.
        if (!ServerAssistant.main.Configured) sync.lastError = "no gateway configured (apiInvokeUrl and apiKey, or --url and --key)";
        else if (!called) sync.lastError ??= "no network";
        remote.Start();
        RunUntil(world, () => remote.isRemoteSyncDone);
        if (!remote.isRemoteSyncDone) remote.GiveUp();

        stdout.WriteLine(Json(sync, episodes, remote));
        return 0;
    }

    /// <summary>
    /// The limit is wall-clock time, not frames: a pass sleeps about a millisecond while the world
    /// moves on by a 1/60 s frame. Each call gets its own limit, so the two reads together may take
    /// twice that. On time-out it returns silently and the caller checks what was finished.
    /// </summary>
    static void RunUntil(World world, Func<bool> done)
    {
        var limit = System.Diagnostics.Stopwatch.StartNew();
        while (!done() && limit.Elapsed.TotalSeconds < ServerAssistant.TimeOut + 2)
        {
            world.Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>The install id of the player's profile when there is one to read, else a throw-away one.</summary>
    static string StoredInstallId()
    {
        try
        {
            using var store = SqlitePrefsStore.OpenReadOnly(GamePaths.DataDir);
            if (Guid.TryParseExact(store.Get(InstallId.key) ?? "", "D", out var id)) return id.ToString("D");
        }
        catch (Exception e) when (e is ProfileStoreUnreadableException or ProfileStoreLockedException or ProfileStoreUnusableException or IOException or UnauthorizedAccessException) { }
        // Reached when the stored id is missing or not in the hyphenated form, and when opening or
        // reading the store failed in one of the ways caught above.
        return Guid.NewGuid().ToString("D");
    }

    /// <summary>
    /// Picks the string out of {"Item":{"Episode":"..."}}. The kinds are checked at each level
    /// because TryGetProperty throws on anything but an object; another shape or invalid JSON gives
    /// null.
    /// </summary>
    static string? EpisodeText(string data)
    {
        try
        {
            using var doc = JsonDocument.Parse(data);
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("Item", out var item)
                && item.ValueKind == JsonValueKind.Object && item.TryGetProperty("Episode", out var e) && e.ValueKind == JsonValueKind.String)
                return e.GetString();
        }
        catch (JsonException) { }
        return null;
    }

    static string Json(SyncAssistant sync, string? episodes, RemoteConfigAssistant remote)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the buffer is read below.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteBoolean("reached", sync.reached);
            if (sync.lastError is string error) w.WriteString("error", error); else w.WriteNull("error");
            w.WriteNumber("elapsedMs", sync.elapsedMs);
            w.WriteBoolean("needtoUpdate", SyncAssistant.needtoUpdate);
            w.WriteString("termsVersion", sync.termsVersion);
            w.WriteString("rewardEventType", sync.RewardEventType);
            w.WritePropertyName("episodeVersions");
            w.WriteStartObject();
            // Without a table that parses, episodeVersions stays an empty object. Ordinal order
            // keeps the output the same from run to run.
            if (episodes != null && EpisodeFormat.TryParseVersionTable(episodes, "episode versions from the backend", out var table))
                foreach (var (k, v) in table.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
            w.WriteEndObject();
            w.WriteNumber("crossAds", CrossAdsAssistant.main.crossAds.Count);
            w.WritePropertyName("abValues");
            w.WriteStartObject();
            foreach (var (k, v) in RemoteConfigAssistant.InForce()) w.WriteString(k, v);
            w.WriteEndObject();
            w.WriteNumber("abValuesReceived", remote.received.Count);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
