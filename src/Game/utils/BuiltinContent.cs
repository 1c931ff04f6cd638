namespace Zarvex.Utils;

/// <summary>Read-only text assets shipped in the content folder next to the program.</summary>
public static class BuiltinContent
{
    static readonly string[] extensions = { ".json", ".txt", "" };

    // the content ships with the program and does not change while it runs: an asset read once is
    // kept, and read again only when its file's time or length differ (every run of the simulator
    // boots the game afresh and reads the same tables)
    static readonly Dictionary<string, (DateTime stamp, long length, string text)> kept = new();

    /// <summary>
    /// Set by a process that boots the game over and over while nothing changes the content (the
    /// simulator): an asset's text, or its absence, once found is taken as it is, with no look at
    /// the file again. Off, every read checks the file's time and length.
    /// </summary>
    public static bool Fixed { get; set; }

    // with Fixed: the text (null: no such asset) by content folder and asset name
    static readonly Dictionary<(string dir, string name), string?> fixedTexts = new();

    /// <summary>The text of asset <paramref name="name"/> (for example "ep/ep_version"), or null when there is none.</summary>
    public static string? ReadText(string name)
    {
        if (!Fixed) return ReadFile(name);
        var key = (GamePaths.ContentDir, name);
        lock (fixedTexts)
            if (fixedTexts.TryGetValue(key, out var known)) return known;
        var text = ReadFile(name);
        lock (fixedTexts) fixedTexts[key] = text;
        return text;
    }

    static string? ReadFile(string name)
    {
        foreach (var ext in extensions)
        {
            var path = Path.Combine(GamePaths.ContentDir, name + ext);
            if (!File.Exists(path)) continue;
            try
            {
                var info = new FileInfo(path);
                var (stamp, length) = (info.LastWriteTimeUtc, info.Length);
                lock (kept)
                    if (kept.TryGetValue(path, out var known) && known.stamp == stamp && known.length == length) return known.text;
                var text = File.ReadAllText(path);
                lock (kept) kept[path] = (stamp, length, text);
                return text;
            }
            catch (IOException e) { Zarvex.Engine.Log.Warn($"built-in asset {name} unreadable: {e.Message}"); return null; }
            catch (UnauthorizedAccessException e) { Zarvex.Engine.Log.Warn($"built-in asset {name} unreadable: {e.Message}"); return null; }
        }
        return null;
    }
}
