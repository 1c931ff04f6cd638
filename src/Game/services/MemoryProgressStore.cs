/*
 * Holds a player's progress in dictionaries and sets that last as long as the object, behind the
 * same interface as a stored profile. Lookups of levels or items never written give 0 and add no
 * entry. The setters differ in how they treat an existing value: scores keep the larger one, stars
 * and item counts are replaced, and play counts are added to.
 */
namespace Zarvex.Services;

/// <summary>Progress kept in memory for the run: nothing is written anywhere.</summary>
public sealed class MemoryProgressStore : IProgressStore
{
    public const int levelsPerStage = 30;

    readonly Dictionary<string, int> items = new();
    readonly Dictionary<int, int> scores = new();
    readonly Dictionary<int, int> starsByLevel = new();
    readonly Dictionary<int, int> plays = new();
    int level = 1;

    public int current_level
    {
        get => level;
        // Levels start at 1; zero or a negative value is stored as 1, which also keeps
        // CurrentStage from going below 0.
        set => level = value < 1 ? 1 : value;
    }

    /// <summary>
    /// Stages count from 0: level 30 gives 29 / 30 = 0, level 31 gives 30 / 30 = 1.
    /// </summary>
    public int CurrentStage => (current_level - 1) / levelsPerStage;

    public int level_stars_count { get; set; }

    public int due_star_chests { get; set; }

    readonly Dictionary<string, List<int>> gotRewards = new();

    public List<int> GotRewards(string table)
    {
        // The new list is stored before it is returned, so entries the caller adds to it are seen
        // by the next call.
        if (!gotRewards.TryGetValue(table, out var list)) gotRewards[table] = list = new List<int>();
        return list;
    }

    /// <summary>Times <see cref="Save"/> was asked for (a test sees the payout written).</summary>
    public int saves { get; private set; }

    public void Save() => saves++;

    /// <summary>Sum of the moves left at wins.</summary>
    public int movesPoint { get; private set; }

    public int this[string itemId]
    {
        get => items.GetValueOrDefault(itemId);
        set => items[itemId] = value;
    }

    public int GetScore(int level) => scores.GetValueOrDefault(level);

    public void SetScore(int level, int value, bool force)
    {
        // Without force, an equal or lower score changes nothing; force can lower the best score.
        if (force || value > GetScore(level)) scores[level] = value;
    }

    public int GetStars(int level) => starsByLevel.GetValueOrDefault(level);

    public void SetStars(int level, int stars) => starsByLevel[level] = Math.Clamp(stars, 0, 3);

    public int GetDidPlayCount(int level) => plays.GetValueOrDefault(level);

    /// <summary>
    /// The value is added, not set: 2 starts and a value of 1 give 3.
    /// </summary>
    public void SetDidPlayCount(int level, int value) => plays[level] = GetDidPlayCount(level) + value;

    public void AddMovesPoint(int moves) => movesPoint += moves;

    readonly HashSet<string> transactions = new(StringComparer.Ordinal);

    public bool HasTransaction(string transactionId) => transactions.Contains(transactionId);

    public void AddTransaction(string transactionId) => transactions.Add(transactionId);

    readonly HashSet<string> tutorials = new();

    public bool TutorialSeen(string tutorial) => tutorials.Contains(tutorial);

    public void MarkTutorialSeen(string tutorial) => tutorials.Add(tutorial);
}
