namespace Zarvex.Profile;

/// <summary>A store that keeps its keys for the run only: tests and headless runs write nothing to disk.</summary>
public sealed class MemoryPrefsStore : IPrefsStore
{
    readonly Dictionary<string, string> values = new();

    /// <summary>How many times <see cref="Save"/> was called.</summary>
    public int saves { get; private set; }

    public IReadOnlyCollection<string> Rejected => Array.Empty<string>();

    public bool HasKey(string key) => values.ContainsKey(key);

    public string? Get(string key) => values.TryGetValue(key, out var v) ? v : null;

    public void Set(string key, string value) => values[key] = value;

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    public void Save() => saves++;

    /// <summary>Every key and its text, for tests.</summary>
    public IReadOnlyDictionary<string, string> Values => values;
}
