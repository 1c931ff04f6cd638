namespace Zarvex.UI;

/// <summary>
/// Every page and every panel the code switches by name. Page names are the common vocabulary
/// between the interface and the rest of the game: use these constants, never string literals.
/// </summary>
public static class PageNames
{
    // ---- pages ----
    public const string TitleUI = "TitleUI";
    public const string Loading = "Loading";
    public const string Terms = "Terms";
    public const string Update = "Update";
    public const string LevelList = "LevelList";
    public const string GoalMoves = "GoalMoves";
    public const string GoalTime = "GoalTime";
    public const string Field = "Field";
    public const string Tutorial = "Tutorial";
    public const string TargetIsReached = "TargetIsReached";
    public const string BurnLastMoves = "BurnLastMoves";
    public const string NoMoreMoves = "NoMoreMoves";
    public const string NoMatchMore = "NoMatchMore";
    public const string YouWin = "YouWin";
    public const string YouLose = "YouLose";
    public const string Pause = "Pause";
    public const string SettingsInGame = "SettingsInGame";
    public const string Quitthegame = "Quitthegame";
    public const string RateIt = "RateIt";
    public const string Reward = "Reward";
    public const string RewardBox = "RewardBox";
    public const string StarsReward = "StarsReward";
    public const string WeekReward = "WeekReward";
    public const string SpinWheel = "SpinWheel";
    public const string NeedMoreClear = "NeedMoreClear";
    public const string BoosterUse = "BoosterUse";
    public const string BoosterSelect = "BoosterSelect";
    public const string StoreBooster = "StoreBooster";
    public const string StoreCoin = "StoreCoin";

    /// <summary>Every page name above, in the order they are listed.</summary>
    public static readonly string[] AllPages =
    {
        TitleUI, Loading, Terms, Update, LevelList, GoalMoves, GoalTime, Field, Tutorial,
        TargetIsReached, BurnLastMoves, NoMoreMoves, NoMatchMore, YouWin, YouLose, Pause,
        SettingsInGame, Quitthegame, RateIt, Reward, RewardBox, StarsReward, WeekReward, SpinWheel,
        NeedMoreClear, BoosterUse, BoosterSelect, StoreBooster, StoreCoin,
    };

    // ---- panels switched by name ----

    /// <summary>The small busy overlay (videos, downloads, purchases, sign-in).</summary>
    public const string LoadingSimple = "LoadingSimple";

    /// <summary>The update prompt's panel, hidden when the download starts.</summary>
    public const string UpdatePanel = "Update";

    /// <summary>The outer tutorial's panel, hidden at the end of an outer tutorial step.</summary>
    public const string TutorialOuter = "Tutorial_Outer";
}
