using System.Collections;
using System.Globalization;
using Zarvex.Engine;
using Zarvex.Profile;

namespace Zarvex.Services;

/// <summary>
/// The one facade the game reports events to. Each event gets the always-present parameters and
/// those its flags choose (<see cref="BaseLog"/>), is written to the local record (events.jsonl in
/// the data folder) and queued for the backend's "track" function when one is configured; the
/// sending runs from the frame loop and never waits. Until <see cref="Initialize"/> (the title
/// routine) events are held in memory, so the headless tools write nothing. An attribution sink,
/// when one is plugged in, hears events only with the player's consent (denied until given).
/// With QUILLABY_DEBUG_ANALYTICS set every event is also logged.
/// </summary>
public sealed class TrackingAssistant : IAnalytics
{
    public static TrackingAssistant main = new();

    /// <summary>
    /// Read from the environment once, when the type is initialised; later changes to the variable
    /// have no effect, but the field itself can be set.
    /// </summary>
    public static bool debugLogging = DebugLoggingFromEnvironment();

    /// <summary>
    /// Only presence counts: any non-empty value turns logging on, even "0" or "false".
    /// </summary>
    public static bool DebugLoggingFromEnvironment() => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("QUILLABY_DEBUG_ANALYTICS"));

    /// <summary>The store key of the player's consent to share events with an attribution service.</summary>
    public const string keyConsent = "set_TrackingConsent";

    /// <summary>Most events held before the record opens; older ones go.</summary>
    public const int MaxEarly = 1000;

    public bool isInitialized;
    public bool analyticsAvailable;
    public string user_pseudo_id = "";

    /// <summary>Third-party attribution, when one exists; it hears nothing without consent.</summary>
    public Action<TrackedEvent>? attributionSink;

    EventLog? record;
    public EventOutbox? outbox;
    readonly List<TrackedEvent> early = new();
    AchievementCounters? counters;

    /// <summary>The persistent counters, read from the store at first use.</summary>
    public AchievementCounters Counters => counters ??= AchievementCounters.Load();

    /// <summary>The player's consent as the player gave it: false until given.</summary>
    public static bool Consent => ZarvexPrefs.GetBool(keyConsent, false);

    /// <summary>Whether the player has answered (the start-up question or the settings switch).</summary>
    public static bool ConsentAsked => ZarvexPrefs.HasKey(keyConsent);

    public static void SetConsent(bool given)
    {
        ZarvexPrefs.SetBool(keyConsent, given);
        ZarvexPrefs.Save();
    }

    /// <summary>Opens the record and the outbox in the data folder, starts the sending and reports the launch; once.</summary>
    public void Initialize()
    {
        if (isInitialized) return;
        user_pseudo_id = InstallId.Get();
        try
        {
            var dir = GamePaths.DataDir;
            record = new EventLog(dir);
            outbox = new EventOutbox(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"events: the data folder cannot be used ({e.Message}); events are not kept");
        }
        foreach (var e in early) Keep(e);
        early.Clear();
        analyticsAvailable = true;
        Routines.Start(this, Pump());
        EventLoggingLaunchApp();
        isInitialized = true;
    }

    IEnumerator Pump()
    {
        while (true)
        {
            outbox?.Pump(ServerAssistant.main, user_pseudo_id);
            yield return null;
        }
    }

    /// <summary>Keeps what has not been sent yet (at the window's close).</summary>
    public void Shutdown() => outbox?.Save();

    // ---- sending one event ----

    public void LogAnalyticsEvent(string name, BaseLog flags, IEnumerable<KeyValuePair<string, object>>? args = null)
    {
        var ps = new Dictionary<string, object>();
        ps["PLATFORM"] = ServerAssistant.PlatformName();
        var installed = Counters.GetAchievementCompleteTime(AchievementCounters.Installed) ?? DateTime.Now;
        ps["PLAYER_DAYS_SINCE_INSTALL"] = Math.Max(0, (int)(DateTime.Now - installed).TotalDays);
        ps["PLAYER_ID"] = user_pseudo_id.Length > 0 ? user_pseudo_id : "Unknown";
        var session = SessionAssistant.main;
        if (flags.HasFlag(BaseLog.DEVICE))
        {
            ps["OS_VERSION"] = Environment.OSVersion.VersionString;
            ps["DEVICE_MODEL"] = "Desktop";
            ps["IS_PUSH_ALLOWED"] = NotificationAssistant.main.isNotification;
            ps["IS_FIRST_SESSION"] = ZarvexPrefs.GetInt(ProfileAssistant.keyFirstPass, 0) == 0;
        }
        if (flags.HasFlag(BaseLog.VERSION_MOBILE_CLIENT)) ps["OS_VERSION"] = Environment.OSVersion.VersionString;
        if (flags.HasFlag(BaseLog.PLAYER_TOTAL)) ps["PLAYER_TOTAL_PLAY_COUNT"] = (int)Counters.GetAchieveProgress(AchievementCounters.PlayCount);
        if (flags.HasFlag(BaseLog.DID_PLAYER_EVER))
        {
            ps["DID_PLAYER_EVER_WATCH_REWARD_AD"] = session?.extraVideoDone ?? false;
            ps["DID_PLAYER_EVER_PAY"] = (session?.extraMoveCount ?? 1) > 1;
        }
        if (flags.HasFlag(BaseLog.SESSION)) ps["SESSION_COUNT_PLAY"] = session?.session_count_play ?? 0;
        if (flags.HasFlag(BaseLog.LEVEL)) ps["LEVEL_ID"] = session?.GetLevel() ?? GameServices.progress.current_level;
        if (args != null) foreach (var (k, v) in args) ps[k] = v;
        var e = new TrackedEvent(Guid.NewGuid().ToString("D"), name, DateTime.UtcNow, ps.ToList());
        if (debugLogging) Log.Info("analytics: " + e.ToJson());
        if (isInitialized || record != null) Keep(e);
        else
        {
            early.Add(e);
            if (early.Count > MaxEarly) early.RemoveAt(0);
        }
        if (Consent) attributionSink?.Invoke(e);
    }

    void Keep(TrackedEvent e)
    {
        record?.Append(e);
        if (ServerAssistant.main.Configured) outbox?.Add(e);
    }

    /// <summary>Events waiting in memory before the record opens.</summary>
    public IReadOnlyList<TrackedEvent> Early => early;

    static KeyValuePair<string, object> P(string k, object v) => new(k, v);

    /// <summary>The level text of the progression events: "LEVEL_" and five digits.</summary>
    public static string LevelText(int level) => "LEVEL_" + level.ToString("00000", CultureInfo.InvariantCulture);

    // ---- the events ----

    const BaseLog Play = BaseLog.DID_PLAYER_EVER | BaseLog.PLAYER_TOTAL | BaseLog.SESSION | BaseLog.LEVEL;
    const BaseLog Resource = BaseLog.DID_PLAYER_EVER | BaseLog.PLAYER_TOTAL;

    public void EventLoggingLaunchApp() => LogAnalyticsEvent("APPLICATION_START", BaseLog.DEVICE | BaseLog.VERSION_MOBILE_CLIENT);

    public void EventLoggingButton(string page, string action) =>
        LogAnalyticsEvent(page.ToLowerInvariant(), Play, new[] { P("USER_ACTION", action) });

    static int Level() => SessionAssistant.main?.GetLevel() ?? GameServices.progress.current_level;

    static int PlayCountBefore() => ProfileAssistant.main?.local_profile.GetDidPlayCount(Level()) ?? 0;

    public void EventLoggingGameStart() => LogAnalyticsEvent("GAME_STARTED", Play, new[] { P("PLAY_COUNT_THIS_LEVEL_BEFORE", PlayCountBefore()) });

    List<KeyValuePair<string, object>> ItemUse()
    {
        var s = SessionAssistant.main;
        int spoon = s?.use_item_spoon_count ?? 0, finger = s?.use_item_finger_count ?? 0, cross = s?.use_item_cross_count ?? 0;
        return new()
        {
            P("PLAY_COUNT_THIS_LEVEL_BEFORE", PlayCountBefore()),
            P("USE_ITEM_TOTAL_COUNT", spoon + finger + cross),
            P("USE_ITEM_SPOON_COUNT", spoon),
            P("USE_ITEM_FINGER_COUNT", finger),
            P("USE_ITEM_CROSS_COUNT", cross),
        };
    }

    public void EventLoggingGameOver() => LogAnalyticsEvent("GAME_OVER", Play, ItemUse());

    public void EventLoggingGameClear()
    {
        var s = SessionAssistant.main;
        var args = ItemUse();
        args.Add(P("HOW_MANY_STAR", s?.stars ?? 0));
        args.Add(P("COUNT_CONTINUE", s is { extraVideoDone: true } ? s.extraMoveCount : 0));
        args.Add(P("PLAY_TIME", PlayTime(s?.play_start_time, DateTime.Now)));
        LogAnalyticsEvent("GAME_CLEAR", Play, args);
    }

    /// <summary>The whole seconds played since the level started (minutes and hours included).</summary>
    public static int PlayTime(DateTime? start, DateTime now) => start is DateTime t && now > t ? (int)Math.Min(int.MaxValue, (now - t).TotalSeconds) : 0;

    public void EventHuddleLevel()
    {
        if (Level() == 18) LogAnalyticsEvent("HUDDLE_LEVEL", Play);
    }

    public void EventCoinConsumed(int amount, string item, string reason) =>
        LogAnalyticsEvent("COIN_CONSUMED", Resource, new[] { P("HOW_MANY_COINS", amount), P("COIN_CONSUMED_BY", item) });

    public void AddAchievementProgress(string key, int amount) => Counters.AddAchievementProgress(key, amount);

    public void EventCoinEarned(string itemType, string itemId, int coins) =>
        LogAnalyticsEvent("COIN_EARNED", Resource, new[] { P("HOW_MANY_COINS", coins), P("COIN_EARNED_BY", itemType) });

    public void EventItemEarned(string currency, int amount, string itemType, string itemId) =>
        LogAnalyticsEvent("ITEM_EARNED", Resource, new[] { P("ITEM_EARNED_TYPE", currency), P("ITEM_EARNED_BY", itemType), P("HOW_MANY_ITEMS", amount) });

    public void EventItemUsed(string currency, int amount, string itemType, string itemId) =>
        LogAnalyticsEvent("ITEM_USED", Resource, new[] { P("USE_ITEM_COUNT", amount), P("USE_ITEM_TYPE", currency) });

    public void EventPurchase(string currency, int cents, string itemType, string itemId, string cartType) =>
        EventPurchaseIAP(currency, cents, itemType, itemId, cartType);

    /// <summary>A real-money purchase: <paramref name="amount"/> in cents, reported as the price in currency units rounded to cents.</summary>
    public void EventPurchaseIAP(string currency, int amount, string itemType, string itemId, string cartType)
    {
        Counters.AddAchievementProgress(AchievementCounters.PayCount, 1);
        LogAnalyticsEvent("PURCHASES", 0, new[]
        {
            P("PAY_COUNT", (int)Counters.GetAchieveProgress(AchievementCounters.PayCount)),
            P("PRICE_IN_DOLLAR", Price(amount)),
            P("PRODUCT_TYPE", itemType),
            P("PRODUCT_ID", itemId),
        });
    }

    /// <summary>Cents as currency units, rounded to cents (199 is 1.99, not 1).</summary>
    public static decimal Price(int cents) => Math.Round(cents / 100m, 2, MidpointRounding.AwayFromZero);
}
