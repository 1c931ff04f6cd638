namespace Zarvex.Services;

/// <summary>
/// What the game keeps of the player between levels: the level reached, best score and stars per
/// level, and the inventory by item id ("coins", "time", ...). The player's profile
/// (<c>Zarvex.Profile.UserProfile</c>) is the real one; <see cref="MemoryProgressStore"/> keeps it for
/// the run where nothing may be written (tests, headless runs).
/// </summary>
public interface IProgressStore
{
    /// <summary>The highest level opened (1 at the start).</summary>
    int current_level { get; set; }

    /// <summary>The stage (thirty levels) that holds <see cref="current_level"/>.</summary>
    int CurrentStage { get; }

    /// <summary>Stars gathered toward the next star chest (below 30 once the win page has counted them).</summary>
    int level_stars_count { get; set; }

    /// <summary>
    /// Star chests earned and not yet paid out: one is added for every 30 stars gathered, one is
    /// taken off when a chest's rewards are confirmed. Kept with the profile, so a chest whose page
    /// was left (or whose game was quit) opens again at the next visit to the map.
    /// </summary>
    int due_star_chests { get; set; }

    /// <summary>
    /// The live list of entries already given from a reward table ("daily", "hourly", "level": the
    /// levels whose map reward was taken); an absent table is created empty.
    /// </summary>
    List<int> GotRewards(string table);

    /// <summary>Count of an item; an unknown id reads 0. Writing sets the count.</summary>
    int this[string itemId] { get; set; }

    /// <summary>Best score of a level, 0 if none.</summary>
    int GetScore(int level);

    /// <summary>Stores <paramref name="value"/>; unless <paramref name="force"/>, keeps the larger of it and the stored score.</summary>
    void SetScore(int level, int value, bool force);

    /// <summary>Stars of a level, 0 while it was never won.</summary>
    int GetStars(int level);

    /// <summary>Stores the stars of a level (0 to 3).</summary>
    void SetStars(int level, int stars);

    /// <summary>Starts of a level in this run.</summary>
    int GetDidPlayCount(int level);

    /// <summary>Adds <paramref name="value"/> to the starts of a level.</summary>
    void SetDidPlayCount(int level, int value);

    /// <summary>Records the moves left at a win (the difficulty balance).</summary>
    void AddMovesPoint(int moves);

    /// <summary>Whether the player has been through the tutorial of that name (a <c>TutorialType</c> name): each shows once.</summary>
    bool TutorialSeen(string tutorial) => false;

    /// <summary>Remembers that the player has been through the tutorial of that name.</summary>
    void MarkTutorialSeen(string tutorial) { }

    /// <summary>Whether the goods of the store's transaction <paramref name="transactionId"/> were granted already.</summary>
    bool HasTransaction(string transactionId);

    /// <summary>Records that the goods of a transaction were granted (written with them, in the same save).</summary>
    void AddTransaction(string transactionId);

    /// <summary>Whether the last <see cref="Save"/> reached the store (false: it failed, or nothing may be written).</summary>
    bool LastSaveDurable => true;

    /// <summary>Writes the progress where it is kept, now: after a spend, a claim or a purchase.</summary>
    void Save() { }
}
