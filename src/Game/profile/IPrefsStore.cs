namespace Zarvex.Profile;

/// <summary>
/// A key-value store of strings that persists between runs: what <see cref="ZarvexPrefs"/> sits on.
/// Writes are seen by reads at once; <see cref="Save"/> makes everything written so far durable in one step.
/// </summary>
public interface IPrefsStore
{
    bool HasKey(string key);

    /// <summary>The stored text, or null when the key is absent.</summary>
    string? Get(string key);

    void Set(string key, string value);

    void DeleteKey(string key);

    /// <summary>Removes every key.</summary>
    void DeleteAll();

    /// <summary>Writes everything set or deleted since the last save, all or nothing.</summary>
    void Save();

    /// <summary>Keys whose stored values failed their check when the store was opened; they read as absent.</summary>
    IReadOnlyCollection<string> Rejected { get; }
}
