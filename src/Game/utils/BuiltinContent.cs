namespace Zarvex.Utils;

/// <summary>Read-only text assets shipped in the content folder next to the program.</summary>
public static class BuiltinContent
{
    static readonly string[] extensions = { ".json", ".txt", "" };

    /// <summary>The text of asset <paramref name="name"/> (for example "ep/ep_version"), or null when there is none.</summary>
    public static string? ReadText(string name)
    {
        foreach (var ext in extensions)
        {
            var path = Path.Combine(GamePaths.ContentDir, name + ext);
            if (!File.Exists(path)) continue;
            try { return File.ReadAllText(path); }
            catch (IOException e) { Zarvex.Engine.Log.Warn($"built-in asset {name} unreadable: {e.Message}"); return null; }
            catch (UnauthorizedAccessException e) { Zarvex.Engine.Log.Warn($"built-in asset {name} unreadable: {e.Message}"); return null; }
        }
        return null;
    }
}
