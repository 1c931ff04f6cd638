using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Zarvex.Board;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.UI;

namespace Zarvex.Services;

/// <summary>
/// The start-up: the title routine reads the backend's configuration record, applies what it brings
/// (update prompt, reward tables, episode versions, terms version, cross-promotion) and the remote
/// A/B values, then asks for the terms when newer ones were announced. Every wait is bounded, so a
/// slow, down or babbling backend holds the title at most for the time-out. The profile never leaves
/// the machine.
/// </summary>
public sealed class SyncAssistant : ICloudSync
{
    public static SyncAssistant main = new();

    /// <summary>Set when content asks for something this version does not know, or the backend has a newer version; leads to the update prompt.</summary>
    public static bool needtoUpdate;

    /// <summary>The running application's version (dotted digits).</summary>
    public static string applicationVersion = DefaultVersion();

    /// <summary>There is no cloud copy, so there is never anything to wait for.</summary>
    public bool isSyncDone { get; set; } = true;

    /// <summary>The configuration check has ended, with or without an answer.</summary>
    public bool isVersionCheckDone;

    /// <summary>The check was started in this launch (a launch straight into a level runs none).</summary>
    public bool isVersionCheckStarted;

    public bool needtoUpdateCrossAds;

    /// <summary>The terms version the backend announced (dotted digits; "0" until one arrives).</summary>
    public string termsVersion = "0";

    /// <summary>The "version" text of the last reward tables received.</summary>
    public string RewardEventType = "DEFAULT";

    /// <summary>Whether the gateway answered the last read, the error when it did not, and how long it took.</summary>
    public bool reached;
    public string? lastError;
    public long elapsedMs;

    /// <summary>The pages "Update" and "Terms", each shown in turn once the interface is still.</summary>
    public readonly StartupPrompts prompts = new();

    Routine? title;

    /// <summary>A press of the title's Play that waits for the check to end.</summary>
    public Routine? waitingPlay;

    public bool IsVersionCheckDone => isVersionCheckDone;
    public bool IsSyncDone => isSyncDone;
    public bool NeedtoUpdate => needtoUpdate;
    public string TermsVersion => termsVersion;

    /// <summary>True while a check started in this launch has not ended: the start waits for it.</summary>
    public bool CheckRunning => isVersionCheckStarted && !(isVersionCheckDone && isTitleDone);

    /// <summary>The title routine has applied the configuration and the A/B values (or given up on them).</summary>
    public bool isTitleDone;

    /// <summary>Starts the title routine once per launch.</summary>
    public Routine OnStartTitle() => title ??= Routines.Start(this, TitleRoutine());

    IEnumerator TitleRoutine()
    {
        isVersionCheckStarted = true;
        var tracking = TrackingAssistant.main;
        tracking.Initialize();
        UIAssistant.ShowBusy(true);
        // analytics report themselves ready within their own time-out, or the title goes on without them
        yield return Bounded(() => tracking.isInitialized, ServerAssistant.TimeOut);
        // the A/B values are asked for alongside the configuration, so the two waits overlap
        var remote = RemoteConfigAssistant.main;
        remote.Start();
        yield return Routines.Start(this, OnGetConfigInfo());
        yield return Bounded(() => remote.isRemoteSyncDone, ServerAssistant.TimeOut + 0.5f);
        if (!remote.isRemoteSyncDone) remote.GiveUp();
        isTitleDone = true;
        UIAssistant.ShowBusy(false);
        if (!TermsAccepted()) prompts.Request(PageNames.Terms);
        // the notices that came due while the game was closed
        var notices = UIAssistant.main?.node.GetComponentInChildren<NoticeToast>();
        NotificationAssistant.main.ShowDue(DateTime.Now, text => notices?.Show(text));
    }

    /// <summary>Waits once a frame until <paramref name="done"/> holds or <paramref name="seconds"/> of real time passed.</summary>
    public static IEnumerator Bounded(Func<bool> done, float seconds)
    {
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed.TotalSeconds < seconds) yield return null;
    }

    /// <summary>The configuration check: reads the record, applies it, shows the update prompt and loads the cross-promotion picture.</summary>
    public IEnumerator OnGetConfigInfo()
    {
        needtoUpdate = false;
        needtoUpdateCrossAds = false;
        reached = false;
        lastError = null;
        var clock = Stopwatch.StartNew();
        var server = ServerAssistant.main;
        if (!server.Configured) lastError = "no gateway configured";
        else
        {
            bool called = false;
            yield return Routines.Start(this, server.WaitGetVersion((error, data) => { called = true; OnConfigAnswer(error, data); }));
            if (!called) lastError ??= "no network";
        }
        elapsedMs = clock.ElapsedMilliseconds;
        if (lastError != null) Log.Info($"backend: configuration not read ({lastError}); the built-in tables stay");
        ActOnUpdateFlag();
        if (needtoUpdateCrossAds)
        {
            // the picture comes in the background: the map's row shows it when it is in, and a
            // picture server that hangs holds nobody on the title
            Routines.Start(CrossAdsAssistant.main, CrossAdsAssistant.main.LoadCrossAds(true));
            needtoUpdateCrossAds = false;
        }
        isVersionCheckDone = true;
    }

    /// <summary>Asks for the update prompt when anything raised the update flag (the check, or an episode that needs a newer game).</summary>
    public void ActOnUpdateFlag()
    {
        if (!needtoUpdate) return;
        needtoUpdate = false;
        prompts.Request(PageNames.Update);
    }

    /// <summary>Handles the answer of the configuration read; each member on its own, so one bad member spoils nothing else.</summary>
    public void OnConfigAnswer(string error, string data)
    {
        if (!string.IsNullOrEmpty(error)) { lastError = error; return; }
        if (string.IsNullOrEmpty(data)) { lastError = "empty answer"; return; }
        JsonDocument doc;
        try { doc = JsonDocument.Parse(data); }
        catch (JsonException) { lastError = "the answer is not JSON"; Log.Warn("backend: the configuration answer is not JSON; ignored"); return; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { lastError = "the answer is not a JSON object"; return; }
            reached = true;
            if (!doc.RootElement.TryGetProperty("Item", out var item)) return; // no record for this game and platform
            if (item.ValueKind != JsonValueKind.Object) { Log.Warn("backend: \"Item\" is not an object; ignored"); return; }
            Member(item, "Version", v =>
            {
                if (DottedVersion.Parse(v) == null || DottedVersion.Parse(applicationVersion) == null) Log.Warn($"backend: version \"{Short(v)}\" is not dotted digits; no update test");
                else if (DottedVersion.IsNewer(v, applicationVersion)) needtoUpdate = true;
            });
            Member(item, "Reward", v => UpdateRewardsData(v));
            Member(item, "Episode", v => FieldAssistant.main?.UpdateEpisodeVer(v));
            Member(item, "Terms", v =>
            {
                if (DottedVersion.Parse(v) != null) termsVersion = v.Trim();
                else Log.Warn($"backend: terms version \"{Short(v)}\" is not dotted digits; kept {termsVersion}");
            });
            Member(item, "CrossAds", v =>
            {
                CrossAdsAssistant.main.GenerateCrossAds(v);
                needtoUpdateCrossAds = true;
            });
        }
    }

    static string Short(string s) => s.Length <= 40 ? s : s[..40] + "...";

    /// <summary>Runs <paramref name="apply"/> on a member that is text; anything else, or a failure inside, is logged and skipped.</summary>
    static void Member(JsonElement item, string name, Action<string> apply)
    {
        if (!item.TryGetProperty(name, out var v)) return;
        if (v.ValueKind != JsonValueKind.String) { Log.Warn($"backend: \"{name}\" is not text; ignored"); return; }
        try { apply(v.GetString()!); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or ArgumentException or KeyNotFoundException)
        {
            Log.Warn($"backend: \"{name}\" could not be applied ({e.GetType().Name}); ignored");
        }
    }

    /// <summary>
    /// Applies the reward tables text: "version" into <see cref="RewardEventType"/>, and "daily",
    /// "hourly", "tournament" entry by entry over the tuning lists. An element without a text "id" and
    /// a whole "num" is skipped (logged); entries past a list's length are ignored.
    /// </summary>
    public void UpdateRewardsData(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException) { Log.Warn("backend: the reward tables are not JSON; ignored"); return; }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return;
            if (root.TryGetProperty("version", out var version) && version.ValueKind == JsonValueKind.String) RewardEventType = version.GetString()!;
            var p = ProjectParameters.main;
            Table(root, "daily", p.dailyRewards);
            Table(root, "hourly", p.hourlyRewards);
            Table(root, "tournament", p.tournamentRewards);
        }
    }

    static void Table(JsonElement root, string name, List<PieceReward> list)
    {
        if (!root.TryGetProperty(name, out var array)) return;
        if (array.ValueKind != JsonValueKind.Array) { Log.Warn($"backend: reward table \"{name}\" is not an array; ignored"); return; }
        int i = 0;
        foreach (var e in array.EnumerateArray())
        {
            if (i >= list.Count) break;
            if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String
                && e.TryGetProperty("num", out var num) && Count(num) is int n)
            {
                list[i].id = id.GetString()!;
                list[i].count = n;
            }
            else Log.Warn($"backend: reward \"{name}\" entry {i} lacks a text id or a whole num; kept");
            i++;
        }
    }

    static int? Count(JsonElement num) => num.ValueKind switch
    {
        JsonValueKind.Number when num.TryGetInt32(out var n) => n,
        JsonValueKind.String when int.TryParse(num.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
        _ => null,
    };

    // ---- the terms ----

    /// <summary>The store key of the accepted terms version as text (the older key holds a whole number).</summary>
    public const string keyTermsText = "pf_terms_version";

    /// <summary>The terms version the player accepted, as text ("0" for none).</summary>
    public static string AcceptedTerms()
    {
        var text = Profile.ZarvexPrefs.GetString(keyTermsText, "");
        if (DottedVersion.Parse(text) != null) return text;
        int old = Profile.ProfileAssistant.main?.local_profile.agree_terms_version ?? Profile.ZarvexPrefs.GetInt(Profile.ProfileAssistant.keyTermsGDPR, 0);
        return old.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>True when the accepted terms are not older than the announced ones (compared part by part).</summary>
    public bool TermsAccepted() => DottedVersion.Compare(AcceptedTerms(), termsVersion) is not < 0;

    /// <summary>The player accepts the announced terms.</summary>
    public void AgreeTerms()
    {
        var version = DottedVersion.Parse(termsVersion) ?? new[] { 0 };
        if (Profile.ProfileAssistant.main is { } profile)
        {
            profile.local_profile.AgreeTerms(version[0]);
            Profile.ZarvexPrefs.SetString(keyTermsText, termsVersion);
            profile.SaveUserInventory();
        }
        else Profile.ZarvexPrefs.SetString(keyTermsText, termsVersion);
        prompts.Close(PageNames.Terms);
    }

    public static string DefaultVersion()
    {
        var v = typeof(SyncAssistant).Assembly.GetName().Version;
        return v == null ? "1.0.0" : $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}";
    }
}
