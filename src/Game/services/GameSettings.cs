using System.Text.Json;
using Zarvex.Engine;

namespace Zarvex.Services;

/// <summary>
/// Settings of the installation: defaults in content/settings.json, overridden by settings.json in
/// the player's data folder, then by environment variables (QUILLABY_CONTENT_HOST,
/// QUILLABY_API_URL, QUILLABY_API_KEY). The gateway's key is a secret: it is never logged or shown.
/// </summary>
public sealed class GameSettings
{
    public static GameSettings main = new();

    /// <summary>Base address of the content server (episode files), e.g. https://cdn.example.org; empty: no downloads.</summary>
    public string contentHost = "";

    /// <summary>Base address of the backend gateway, ending in "/prod/"; empty: the game plays offline with its built-in tables.</summary>
    public string apiInvokeUrl = "";

    /// <summary>The gateway's access key, sent with every request; never logged, shown or stored in an event.</summary>
    public string apiKey = "";

    /// <summary>The store whose cross-promotion entries the desktop shows.</summary>
    public string store = "OneLink";

    public const string ApiUrlVariable = "QUILLABY_API_URL";
    public const string ApiKeyVariable = "QUILLABY_API_KEY";

    /// <summary>True when a gateway address and a key are both set.</summary>
    public bool HasBackend => apiInvokeUrl.Length > 0 && apiKey.Length > 0;

    /// <summary>Advertisements of every kind; false turns them all off.</summary>
    public bool ads = true;

    /// <summary>The outside pages the game may open, and the hosts allowed for them (https only).</summary>
    public LinkSettings links = new();

    /// <summary>
    /// The public key the gateway's purchase receipts are checked with (base64 SubjectPublicKeyInfo,
    /// as the server's `key show-public` prints it); QUILLABY_RECEIPT_KEY overrides it.
    /// </summary>
    public string receiptKey = "";

    public const string ReceiptKeyVariable = "QUILLABY_RECEIPT_KEY";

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
                if (Utils.BoundedFile.ReadText(user, EpisodeFormat.MaxFileBytes) is string text)
                {
                    string before = s.apiKey;
                    s.Apply(text, user);
                    if (s.apiKey != before && !OperatingSystem.IsWindows()
                        && (File.GetUnixFileMode(user) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) != 0)
                        Log.Warn($"settings file {user} holds the gateway's key and others may read it; chmod 600 it");
                }
                else Log.Warn($"settings file {user} is far too large; ignored");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"settings file {user} unreadable: {e.Message}"); }
        }
        var host = Environment.GetEnvironmentVariable("QUILLABY_CONTENT_HOST");
        if (!string.IsNullOrWhiteSpace(host)) s.contentHost = host.Trim();
        var api = Environment.GetEnvironmentVariable(ApiUrlVariable);
        if (!string.IsNullOrWhiteSpace(api)) s.apiInvokeUrl = api.Trim();
        var key = Environment.GetEnvironmentVariable(ApiKeyVariable);
        if (!string.IsNullOrWhiteSpace(key)) s.apiKey = key.Trim();
        var receipts = Environment.GetEnvironmentVariable(ReceiptKeyVariable);
        if (!string.IsNullOrWhiteSpace(receipts)) s.receiptKey = receipts.Trim();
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
            if (doc.RootElement.TryGetProperty("apiInvokeUrl", out var u) && u.ValueKind == JsonValueKind.String)
                apiInvokeUrl = u.GetString()!.Trim();
            // the key's value is never repeated in a log line, whatever is wrong with it
            if (doc.RootElement.TryGetProperty("apiKey", out var k))
            {
                if (k.ValueKind == JsonValueKind.String) apiKey = k.GetString()!.Trim();
                else Log.Warn($"{origin}: apiKey is not text; ignored");
            }
            if (doc.RootElement.TryGetProperty("ads", out var a) && a.ValueKind is JsonValueKind.True or JsonValueKind.False)
                ads = a.GetBoolean();
            if (doc.RootElement.TryGetProperty("links", out var l)) links.Apply(l, origin);
            if (doc.RootElement.TryGetProperty("receiptKey", out var rk) && rk.ValueKind == JsonValueKind.String)
                receiptKey = rk.GetString()!.Trim();
        }
        // the parser's message may quote the text, and the text may hold the key: only the place is told
        catch (JsonException e) { Log.Warn($"{origin}: not valid JSON (line {e.LineNumber + 1}), ignored"); }
    }
}
