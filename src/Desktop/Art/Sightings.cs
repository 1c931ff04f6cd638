namespace Zarvex.Desktop.Art;

/// <summary>
/// Counts how often each picture key has been seen in a row of frames, so a cache paints only what
/// keeps showing. Bounded: once it tracks <see cref="Limit"/> keys it forgets them all and starts again.
/// </summary>
public sealed class Sightings(int before, int limit)
{
    readonly Dictionary<string, int> seen = new(StringComparer.Ordinal);

    /// <summary>Sightings before a key is worth painting.</summary>
    public int Before { get; } = before;

    /// <summary>Keys tracked at the most.</summary>
    public int Limit { get; } = limit;

    /// <summary>Keys seen but not yet worth painting.</summary>
    public int Count => seen.Count;

    /// <summary>Counts one sighting of <paramref name="key"/>; true once it has been seen often enough to paint.</summary>
    public bool Sighted(string key)
    {
        if (seen.Count >= Limit && !seen.ContainsKey(key)) seen.Clear();
        int n = seen.TryGetValue(key, out var before) ? before + 1 : 1;
        if (n >= Before)
        {
            seen.Remove(key);
            return true;
        }
        seen[key] = n;
        return false;
    }

    public void Clear() => seen.Clear();
}
