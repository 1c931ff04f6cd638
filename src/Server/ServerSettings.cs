using System.Text.Json;

namespace Zarvex.Server;

/// <summary>
/// What a server runs with: its data folder, the addresses it listens on, its database and the API
/// key. Each comes from the command line, else the environment, else the settings file in the data
/// folder (<c>settings.json</c>: <c>{"key": "...", "urls": "...", "db": "..."}</c>), else its default.
/// The key has no default: a server without one does not start.
/// </summary>
public sealed record ServerSettings(string DataDir, string Urls, string? Db, string Key)
{
    public const string KeyVariable = "QUILLABY_SERVER_KEY";
    public const string UrlsVariable = "QUILLABY_SERVER_URLS";
    public const string DbVariable = "QUILLABY_SERVER_DB";
    public const string DataDirVariable = "QUILLABY_SERVER_DATA_DIR";
    public const string SettingsFile = "settings.json";
    public const string DefaultUrls = "http://127.0.0.1:5080";
    public const int MinKeyLength = 16;

    /// <summary>The data folder: the one given, else the environment's, else the per-user data folder's "quillaby-server".</summary>
    public static string ResolveDataDir(string? given)
    {
        if (!string.IsNullOrWhiteSpace(given)) return Path.GetFullPath(given);
        var env = Environment.GetEnvironmentVariable(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Quillaby Server");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", "Quillaby Server");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return Path.Combine(string.IsNullOrWhiteSpace(xdg) ? Path.Combine(home, ".local", "share") : xdg, "quillaby-server");
    }

    /// <summary>
    /// Resolves every setting; <paramref name="needKey"/> false for the verbs that serve nothing
    /// (import). Throws <see cref="SettingsException"/> with a message for the operator.
    /// </summary>
    public static ServerSettings Resolve(string? dataDir, string? urls, string? db, bool needKey, Action<string>? warn = null)
    {
        var dir = ResolveDataDir(dataDir);
        var file = ReadFile(dir, warn);
        string? Pick(string? arg, string variable, string member) =>
            !string.IsNullOrWhiteSpace(arg) ? arg
            : Environment.GetEnvironmentVariable(variable) is { Length: > 0 } env ? env
            : file.TryGetValue(member, out var v) ? v : null;
        var key = Pick(null, KeyVariable, "key") ?? "";
        if (needKey)
        {
            if (key.Length == 0)
                throw new SettingsException($"no API key: set {KeyVariable} or \"key\" in {Path.Combine(dir, SettingsFile)}");
            if (key.Length < MinKeyLength || key.Any(char.IsWhiteSpace))
                throw new SettingsException($"the API key must be at least {MinKeyLength} characters without blanks");
        }
        var addresses = Pick(urls, UrlsVariable, "urls") ?? DefaultUrls;
        CheckUrls(addresses);
        return new ServerSettings(dir, addresses, Pick(db, DbVariable, "db"), key);
    }

    /// <summary>Each of the ';'-separated addresses must be one Kestrel listens on: http or https, a host and a port.</summary>
    static void CheckUrls(string urls)
    {
        var list = urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (list.Length == 0) throw new SettingsException("no address to listen on (--urls http://127.0.0.1:PORT)");
        foreach (var u in list)
        {
            bool ok;
            try
            {
                var a = Microsoft.AspNetCore.Http.BindingAddress.Parse(u);
                ok = a.Scheme is "http" or "https" && !a.IsUnixPipe && a.Host.Length > 0;
            }
            catch (FormatException) { ok = false; }
            if (!ok) throw new SettingsException($"\"{u}\" is not an address to listen on (http://HOST:PORT, such as {DefaultUrls})");
        }
    }

    static Dictionary<string, string> ReadFile(string dir, Action<string>? warn)
    {
        var path = Path.Combine(dir, SettingsFile);
        var values = new Dictionary<string, string>();
        if (!File.Exists(path)) return values;
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"{path} cannot be read: {e.Message}");
        }
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & (UnixFileMode.GroupRead | UnixFileMode.OtherRead)) != 0)
            warn?.Invoke($"{path} may hold the API key and is readable by others: chmod 600 it");
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new SettingsException($"{path} is not a JSON object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Name is not ("key" or "urls" or "db"))
                {
                    warn?.Invoke($"{path}: unknown setting \"{p.Name}\" ignored");
                    continue;
                }
                if (p.Value.ValueKind != JsonValueKind.String) throw new SettingsException($"{path}: \"{p.Name}\" must be a string");
                values[p.Name] = p.Value.GetString()!;
            }
        }
        catch (JsonException e)
        {
            throw new SettingsException($"{path} is not valid JSON (line {(e.LineNumber ?? 0) + 1})");
        }
        return values;
    }
}
