using System.Globalization;
using System.Reflection;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Localization;

/// <summary>
/// A text label that shows live values: its template (the phrase of <see cref="key"/> when
/// <see cref="localized"/>, else <see cref="text"/>) holds placeholders such as "{CurrentLevel}", and
/// each word named in <see cref="masks"/> is replaced by what that word says now. Placeholders not in
/// <see cref="masks"/>, or naming no word, stay as they are. With <see cref="update"/> it refreshes
/// every <see cref="delay"/> seconds of unscaled time, so it keeps counting on a paused page.
/// </summary>
public sealed class WordLabel : Component, IShownHandler
{
    public delegate string Word();

    /// <summary>The registered words, by name.</summary>
    public static readonly Dictionary<string, Word> words = new();
    public static bool initialized;

    public TextWidget? label;
    public bool localized = true;
    public string key = "";
    public string text = "";
    public bool update;
    public float delay = 0.2f;
    public float lastTime;
    public List<string> masks = new();

    /// <summary>Puts a word label on <paramref name="label"/>'s node showing the phrase of <paramref name="key"/> with <paramref name="masks"/> filled in.</summary>
    public static WordLabel On(TextWidget label, string key, bool update, params string[] masks)
    {
        label.key = "";
        label.binding = null;
        var w = label.node.AddComponent<WordLabel>();
        w.label = label;
        w.localized = true;
        w.key = key;
        w.update = update;
        w.masks.AddRange(masks);
        w.UpdateLabel();
        return w;
    }

    protected override void OnCreated()
    {
        if (!initialized) RegisterWords();
        label ??= node.GetComponent<TextWidget>();
    }

    public void OnShown() => UpdateLabel();

    protected override void OnUpdate()
    {
        if (!update) return;
        float now = Time.unscaledTime;
        if (lastTime + delay > now) return;
        lastTime = now;
        UpdateLabel();
    }

    public string GetText() => localized ? Loc.T(key) : text;

    public void UpdateLabel()
    {
        if (!initialized) RegisterWords();
        var t = GetText();
        foreach (var w in masks)
        {
            if (!words.TryGetValue(w, out var word)) continue;
            string value;
            try { value = word() ?? ""; }
            catch (Exception e) { Log.Exception(e, $"word {w}"); continue; }
            t = t.Replace("{" + w + "}", value);
        }
        if (label != null) label.text = t;
    }

    /// <summary>The phrase keys the word "TargetModeName" can ask for: one per goal kind.</summary>
    public static List<string> RequriedLocalizationKeys() =>
        Enum.GetNames<FieldTarget>().Select(n => "targetmodename_" + n).ToList();

    /// <summary>
    /// Time left until <paramref name="target"/> as "hh:mm:ss" (hours counted on past 24, never wrapped
    /// into a day); "00:00" once it is due.
    /// </summary>
    public static string TimerText(DateTime target, DateTime now)
    {
        if (target == DateTime.MinValue) return "00:00";
        var d = target - now;
        if (d <= TimeSpan.Zero) return "00:00";
        long hours = (long)Math.Floor(d.TotalHours);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", hours, d.Minutes, d.Seconds);
    }

    /// <summary>The goals of <paramref name="target"/> in words, one phrase per goal kind, joined by ", ".</summary>
    public static string TargetModeName(FieldTarget target)
    {
        if (target == FieldTarget.None) return Loc.T("targetmodename_None");
        var names = Enum.GetValues<FieldTarget>().Where(f => f != FieldTarget.None && target.HasFlag(f))
            .Select(f => Loc.T("targetmodename_" + f));
        return string.Join(", ", names);
    }

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    static int SlotsWhere(Func<Slot, bool> test) => Slot.all.Values.Count(s => Alive(s) && test(s));

    /// <summary>Registers the game's 41 words (once for the run).</summary>
    public static void RegisterWords()
    {
        words.Clear();
        var s = () => SessionAssistant.main;
        var level = () => LevelProfile.main;
        var profile = () => GameServices.progress;
        void W(string name, Word word) => words[name] = word;

        W("CurrentLevel", () => N(level()?.level ?? 0));
        W("CurrentLevelText", () => level() is { } l ? Loc.F("levelN", l.level) : "");
        W("CurrentLevelPlay", () => Loc.F("levelN", profile().current_level));
        W("CurrentScore", () => N(s()?.score ?? 0));
        W("FirstStarScore", () => N(level()?.firstStarScore ?? 0));
        W("SecondStarScore", () => N(level()?.secondStarScore ?? 0));
        W("ThirdStarScore", () => N(level()?.thirdStarScore ?? 0));
        W("BestScore", () => N(level() is { } l ? profile().GetScore(l.level) : 0));
        W("CakeCount", () => N(SlotsWhere(x => x.block is Candle)));
        W("CakeCountTotal", () => N(s()?.cakeCountTotal ?? 0));
        W("BagCount", () => N(SlotsWhere(x => x.block is Bag)));
        W("BagCountTotal", () => N(s()?.bagCountTotal ?? 0));
        W("BlockCount", () => N(SlotsWhere(x => x.block is Block)));
        W("BlockCountTotal", () => N(s()?.blockCountTotal ?? 0));
        W("ChocolateCountTotal", () => N(s()?.chocolateCountTotal ?? 0));
        W("BiscuitCount", () => N(SlotsWhere(x => x.biscuit is Biscuit)));
        W("BiscuitCountTotal", () => N(s()?.biscuitCountTotal ?? 0));
        W("GlassCountTotal", () => N(s()?.glassCountTotal ?? 0));
        W("JamCount", () => N(Jam.Count(Jam.kindA)));
        W("JamCountTotal", () => N(Slot.all.Count));
        W("SugarCount", () => N(s()?.targetSugarDropsCount ?? 0));
        W("SugarCountTotal", () => N(level()?.targetSugarDropsCount ?? 0));
        W("CurrentMoves", () => N(s()?.movesCount ?? 0));
        W("CurrentTime", () => (s()?.timeLeft ?? 0f).ToString(CultureInfo.InvariantCulture));
        W("WaitingStatus", () => "");
        W("TargetModeName", () => level() is { } l ? TargetModeName(l.target) : "");
        W("BoosterSelectedName", () => Loc.T("item_" + SelectedBooster() + "_name"));
        W("BoosterSelectedPackDescription", () => Loc.T("item_" + SelectedBooster() + "_description"));
        W("LifesCount", () => N(profile()[ItemIds.Life]));
        W("ColorCollections", () => string.Join(",", (s()?.countOfEachTargetCount ?? Array.Empty<int>()).Select(c => N(Math.Max(0, c)))));
        W("NextSpinTimer", () => TimerText(Meta.BonusClock.ToUtc(ProfileDate(p => p.daily_raward)), Meta.BonusClock.Now));
        W("NextWeekBonusTimer", () => TimerText(Meta.BonusClock.ToUtc(ProfileDate(p => p.week_reward)), Meta.BonusClock.Now));
        W("NextHourlyBonusTimer", () => TimerText(Meta.BonusClock.ToUtc(ProfileDate(p => p.hourly_reward)), Meta.BonusClock.Now));
        W("TournamentTimer", () => TimerText(ProjectParameters.main.tournament_endDate, DateTime.Now));
        W("Version", () => Loc.F("version", AppVersion()));
        W("MapRewardLevel", () => N(BonusTab.currentReward.level));
        W("ExtraBigMovesSeeds", () => N((s()?.extraMoveCount ?? 1) * 500));
        W("ExtraSmallMovesSeeds", () => N((s()?.extraMoveCount ?? 1) * 200));
        W("LimitScore", () => Profile.ProfileAssistant.main?.local_profile is { } p ? N(p.GetControlMoves()) + "/" + N(p.movesPoint) : "0/0");
        W("VideoReward", () => Loc.T("yourreward") + " X2");
        W("FreeCoins", () => Loc.T("free") + " " + Loc.T("coins"));
        initialized = true;
    }

    /// <summary>The booster picked for use in the level; set by the booster bar.</summary>
    public static Func<string> selectedBooster = () => "";

    static string SelectedBooster() => selectedBooster() ?? "";

    static DateTime ProfileDate(Func<Profile.UserProfile, DateTime> pick) =>
        Profile.ProfileAssistant.main?.local_profile is { } p ? pick(p) : DateTime.MinValue;

    static string AppVersion() =>
        typeof(WordLabel).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(WordLabel).Assembly.GetName().Version?.ToString() ?? "";

    /// <summary>Forgets the registered words.</summary>
    public static void ResetStatics()
    {
        words.Clear();
        initialized = false;
        selectedBooster = () => "";
    }
}
