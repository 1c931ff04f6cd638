using System.Text.Json;
using Zarvex.Engine;

namespace Zarvex.Services;

/// <summary>
/// Settings of the installation: defaults in content/settings.json, overridden by settings.json in
/// the player's data folder, then by environment variables (QUILLABY_CONTENT_HOST, ...).
/// </summary>
public sealed class GameSettings
{
    public static GameSettings main = new();

    /// <summary>Base address of the content server (episode files), e.g. https://cdn.example.org; empty: no downloads.</summary>
    public string contentHost = "";

    /// <summary>Advertisements of every kind; false turns them all off.</summary>
    public bool ads = true;

    /// <summary>The outside pages the game may open, and the hosts allowed for them (https only).</summary>
    public LinkSettings links = new();

    public static GameSettings Load()
    {
        var s = new GameSettings();
        s.Apply(Utils.BuiltinContent.ReadText("settings"), "built-in settings");
        var user = Path.Combine(GamePaths.DataDir, "settings.json");
        if (File.Exists(user))
        {
            // a settings file is a few lines: anything past an episode's size is no settings file
            try
            {
                if (Utils.BoundedFile.ReadText(user, EpisodeFormat.MaxFileBytes) is string text) s.Apply(text, user);
                else Log.Warn($"settings file {user} is far too large; ignored");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"settings file {user} unreadable: {e.Message}"); }
        }
        var host = Environment.GetEnvironmentVariable("QUILLABY_CONTENT_HOST");
        if (!string.IsNullOrWhiteSpace(host)) s.contentHost = host.Trim();
        main = s;
        return s;
    }

    void Apply(string? json, string origin)
    {
        if (string.IsNullOrWhiteSpace(json)) return;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { Log.Warn($"{origin}: not a JSON object, ignored"); return; }
            if (doc.RootElement.TryGetProperty("contentHost", out var v) && v.ValueKind == JsonValueKind.String)
                contentHost = v.GetString()!.Trim();
            if (doc.RootElement.TryGetProperty("ads", out var a) && a.ValueKind is JsonValueKind.True or JsonValueKind.False)
                ads = a.GetBoolean();
            if (doc.RootElement.TryGetProperty("links", out var l)) links.Apply(l, origin);
        }
        catch (JsonException e) { Log.Warn($"{origin}: not valid JSON ({e.Message}), ignored"); }
    }
}
