using Zarvex.Engine;
using Zarvex.Services;

namespace Zarvex.Profile;

/// <summary>
/// Everything the game remembers of the player: the level reached, best score and stars per level,
/// the inventory by item id, the timers of bonuses and prompts, and the difficulty-balance points.
/// One live instance, <see cref="ProfileAssistant.local_profile"/>; <see cref="UserProfileUtils"/>
/// reads and writes its stored form.
/// </summary>
public sealed class UserProfile : IProgressStore
{
    public const int movesMagni = 25;
    public const int movesPointMagni = 14;
    public const int maxMovesPoint = 75;
    public const int minMovesPoint = -25;

    /// <summary>Levels of one stage.</summary>
    public const int levelsPerStage = 30;

    /// <summary>The balance rules hold from this level on.</summary>
    public const int balanceFromLevel = 11;

    /// <summary>Set to the time of every write; what is stored under "pf_last_save" is its value before that write.</summary>
    public DateTime lastSave = DateTime.MinValue;

    /// <summary>The time of the last write ("pf_last_write"): what the absence rule measures from.</summary>
    public DateTime lastWrite = DateTime.MinValue;

    int currentLevel = 1;

    /// <summary>Highest level the player may play; levels up to it are open.</summary>
    public int current_level
    {
        get => currentLevel;
        set => currentLevel = value < 1 ? 1 : value;
    }

    public int movesPoint;
    public int agree_terms_version;
    public int week_reward_count;
    public int level_stars_count { get; set; }

    /// <summary>Star chests earned and not yet confirmed ("pf_due_star_chests").</summary>
    public int due_star_chests { get; set; }

    public DateTime next_pause_time_ads = DateTime.MinValue;
    public DateTime daily_raward = DateTime.MinValue;
    public DateTime hourly_reward = DateTime.MinValue;
    public DateTime week_reward = DateTime.MinValue;
    public DateTime rateit_time = DateTime.MinValue;

    /// <summary>Day of the first start, "yyMMdd".</summary>
    public string install_date = "";

    public Dictionary<string, List<int>> got_rewards = new();
    public Dictionary<string, int> inventory = new();
    public Dictionary<int, int> score = new();
    public Dictionary<int, int> stars = new();

    /// <summary>The tutorials the player has been through, by name ("pf_tutorials"): each shows once.</summary>
    public SortedSet<string> tutorials = new(StringComparer.Ordinal);

    public bool TutorialSeen(string tutorial) => tutorials.Contains(tutorial);

    public void MarkTutorialSeen(string tutorial) => tutorials.Add(tutorial);

    /// <summary>The store's transactions whose goods were granted ("pf_transactions"), by transaction id.</summary>
    public SortedSet<string> transactions = new(StringComparer.Ordinal);

    public bool HasTransaction(string transactionId) => transactions.Contains(transactionId);

    public void AddTransaction(string transactionId) => transactions.Add(transactionId);

    /// <summary>The last write reached the store: it is writable and holds nothing unsaved.</summary>
    public bool LastSaveDurable => ProfileStorage.NotSavedReason == null && ZarvexPrefs.store is not SqlitePrefsStore { HasUnsavedChanges: true };

    /// <summary>Starts of each level in this run (not stored).</summary>
    public Dictionary<int, int> did_play_count = new();

    /// <summary>Count of an item; reading an id the inventory does not hold adds it with 0.</summary>
    public int this[string itemId]
    {
        get
        {
            if (!inventory.TryGetValue(itemId, out var n)) inventory[itemId] = n = 0;
            return n;
        }
        set => inventory[itemId] = value;
    }

    public int CurrentStage => (current_level - 1) / levelsPerStage;

    public int GetScore(int level_number) => score.GetValueOrDefault(level_number);

    public void SetScore(int level_number, int value, bool force)
    {
        if (force || value > GetScore(level_number)) score[level_number] = value;
    }

    public int GetStars(int level_number) => stars.GetValueOrDefault(level_number);

    /// <summary>Stores the stars of a level (0 to 3).</summary>
    public void SetStars(int level_number, int value) => stars[level_number] = Math.Clamp(value, 0, 3);

    /// <summary>
    /// Stores the stars <paramref name="value"/> (a score) earns on the level: a star for each star
    /// score it reaches, as the score bar counts them. False, storing nothing, when the level is not loaded.
    /// </summary>
    public bool SetStarsForScore(int level_number, int value)
    {
        if (!Level.all.TryGetValue(level_number, out var design)) return false;
        SetStars(level_number, SessionAssistant.StarsForScore(design, value));
        return true;
    }

    public int GetDidPlayCount(int level_number) => did_play_count.GetValueOrDefault(level_number);

    /// <summary>Adds <paramref name="value"/> to the level's starts in this run.</summary>
    public void SetDidPlayCount(int level_number, int value) => did_play_count[level_number] = GetDidPlayCount(level_number) + value;

    /// <summary>The move adjustment the points stand for: 0 up to level 10, else points / -25, toward zero.</summary>
    public int GetControlMoves() => current_level < balanceFromLevel ? 0 : movesPoint / -movesMagni;

    /// <summary>A win with <paramref name="moves"/> moves left: 14 points a move, kept within -25..75 (from level 11 on).</summary>
    public void AddMovesPoint(int moves)
    {
        if (current_level < balanceFromLevel) return;
        movesPoint = Math.Clamp(movesPoint + movesPointMagni * moves, minMovesPoint, maxMovesPoint);
    }

    /// <summary>Records that the player accepted the terms of <paramref name="version"/>.</summary>
    public void AgreeTerms(int version)
    {
        agree_terms_version = version;
        GameServices.analytics.EventLoggingButton(UI.UIAssistant.main?.CurrentPageLower ?? "", "accept");
    }

    public bool IsAgeeTerms(int version) => agree_terms_version >= version;

    /// <summary>
    /// The next entry to give from the reward table <paramref name="key"/> ("daily" or "hourly"), never
    /// one given before until every entry was given once. Any other key (or an empty table) gives 0 and
    /// changes nothing.
    /// </summary>
    public int GetRewardTarget(string key)
    {
        var table = key switch
        {
            "daily" => ProjectParameters.main.dailyRewards,
            "hourly" => ProjectParameters.main.hourlyRewards,
            _ => null,
        };
        if (table == null || table.Count == 0) return 0;
        int n = table.Count;
        if (!got_rewards.TryGetValue(key, out var given)) got_rewards[key] = given = new List<int>();
        if (given.Count >= n) given.Clear();
        var candidates = Enumerable.Range(0, n).Where(i => !given.Contains(i)).ToList();
        int pick = candidates[Rand.Range(0, candidates.Count)];
        given.Add(pick);
        return pick;
    }

    public List<int> GotRewards(string table)
    {
        if (!got_rewards.TryGetValue(table, out var list)) got_rewards[table] = list = new List<int>();
        return list;
    }

    /// <summary>Writes the profile to the store now.</summary>
    public void Save() => UserProfileUtils.WriteProfileOnDevice(this);
}
