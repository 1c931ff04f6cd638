using System.Collections;
using System.Text.Json;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Services;
using Zarvex.Utils;

namespace Zarvex.Board;

/// <summary>Downloads an episode file; reports success or failure.</summary>
public delegate void OnDonwloadComplete(bool success);

/// <summary>
/// Loads episodes (15 levels each; two make a stage of 30) from the player's data folder, the
/// built-in content or the content server, and registers a whole stage in <see cref="Level.all"/>.
/// </summary>
public sealed partial class FieldAssistant : Component
{
    public static FieldAssistant? main;

    public const int countLevelsPerEpisode = 15;
    public const int countEpisodePerStage = 2;
    public const string episodeServerPath = "/games/quillaby/episode/";
    public const string episodeFileFormat = "ep_{0}_v{1}.ep";

    public Dictionary<string, int> episodever = new();
    public int currentStage = -1;
    public int countLoadedEpisodes;
    public bool lastStage;
    /// <summary>Stages the last load looked at before it found one holding episodes (1 when it was the one asked for).</summary>
    public int stagesTried;
    public StageList stageList = new();

    /// <summary>Time allowed for one episode download.</summary>
    public static TimeSpan downloadTimeout = TimeSpan.FromSeconds(20);

    protected override void OnCreated()
    {
        main = this;
        lastStage = false;
        currentStage = -1;
        countLoadedEpisodes = 0;
        RemoveStaleDownloads();
    }

    protected override void OnStart() => LoadLocalEpiversion();

    protected override void OnDestroyed()
    {
        if (main == this) main = null;
    }

    public static string EpisodeKey(int ep) => "ep_" + ep.ToString("D4");

    public static string GetEpisodeVersionPath() => Path.Combine(GamePaths.DataDir, "ep_version.json");

    public static string GetEpisodePDPath(int ep) => Path.Combine(GamePaths.DataDir, EpisodeKey(ep) + ".txt");

    public static string RemoteEpisodeName(int ep, int version) =>
        string.Format(episodeFileFormat, ep.ToString("D4"), version.ToString("D2"));

    public static int GetStage(int level) => (level - 1) / (countLevelsPerEpisode * countEpisodePerStage);

    /// <summary>Temporary files of downloads and table writes cut off by a kill are of no use to anyone.</summary>
    static void RemoveStaleDownloads()
    {
        string dir;
        try { dir = GamePaths.DataDir; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        int removed = AtomicFile.RemoveStaleTemps(dir);
        if (removed > 0) Log.Info($"removed {removed} temporary file(s) of interrupted writes from {dir}");
    }

    /// <summary>
    /// A stored file's text, or null (logged) when it cannot be read or is larger than any episode
    /// may be; the size is checked before anything is read.
    /// </summary>
    public static string? ReadStoredFile(string path, string what)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.Length > EpisodeFormat.MaxFileBytes)
            {
                Log.Warn($"{what} {path} is {info.Length} bytes, beyond {EpisodeFormat.MaxFileBytes}; treated as missing");
                return null;
            }
            // a device or a file still growing claims one length and holds another
            if (BoundedFile.ReadText(path, EpisodeFormat.MaxFileBytes) is string text) return text;
            Log.Warn($"{what} {path} holds more than {EpisodeFormat.MaxFileBytes} bytes; treated as missing");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{what} {path} unreadable ({e.Message}); treated as missing");
            return null;
        }
    }

    public void LoadLocalEpiversion()
    {
        // what a configuration answer brought this launch is never lowered by the stored record
        foreach (var (key, version) in ReadVersionTable())
            episodever[key] = episodever.TryGetValue(key, out var held) ? Math.Max(held, version) : version;
        stageList.totalLevels = episodever.Count * countLevelsPerEpisode;
    }

    /// <summary>The version table of the data folder, or else the built-in one.</summary>
    static Dictionary<string, int> ReadVersionTable()
    {
        var path = GetEpisodeVersionPath();
        if (File.Exists(path))
        {
            var text = ReadStoredFile(path, "episode version table");
            if (EpisodeFormat.TryParseVersionTable(text, $"episode version table {path}", out var local)) return local;
            Log.Warn($"episode version table {path} does not parse; the built-in table is used");
        }
        return EpisodeFormat.ParseVersionTable(BuiltinContent.ReadText("ep/ep_version") ?? "", "built-in episode version table");
    }

    /// <summary>
    /// The highest level number any episode could hold: of the last episode the version table, the
    /// built-in content or the data folder knows. A level past it exists nowhere.
    /// </summary>
    public static int LastLevel() => LastKnownEpisode(ReadVersionTable().Keys) * countLevelsPerEpisode;

    /// <summary>The number of the last episode named in <paramref name="tableKeys"/> or kept as a file in the built-in content or the data folder; 0 for none.</summary>
    static int LastKnownEpisode(IEnumerable<string> tableKeys)
    {
        int last = 0;
        foreach (var key in tableKeys) last = Math.Max(last, EpisodeNumber(key));
        foreach (var dir in EpisodeFolders())
        {
            try
            {
                foreach (var file in Directory.EnumerateFiles(dir, "ep_*"))
                    last = Math.Max(last, EpisodeNumber(Path.GetFileNameWithoutExtension(file)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return last;
    }

    static IEnumerable<string> EpisodeFolders()
    {
        yield return Path.Combine(GamePaths.ContentDir, "ep");
        string data;
        try { data = GamePaths.DataDir; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { yield break; }
        yield return data;
    }

    /// <summary>The episode number of a key or file name such as ep_0012, or 0 when it is none.</summary>
    static int EpisodeNumber(string key) =>
        key.StartsWith("ep_", StringComparison.Ordinal) && int.TryParse(key.AsSpan(3), System.Globalization.NumberStyles.None, null, out int n) ? n : 0;

    /// <summary>Merges a version table from the backend and stores the merged table when it brought news.</summary>
    public void UpdateEpisodeVer(string data)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(data); }
        catch (JsonException) { Log.Warn("episode versions from the backend are not JSON; ignored"); return; }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return;
            var old = JsonSerializer.Serialize(episodever);
            if (!EpisodeFormat.TryParseVersionTable(data, "episode versions from the backend", out var received)) return;
            foreach (var (key, version) in received) episodever[key] = version;
            if (JsonSerializer.Serialize(received) == old) return;
            try { AtomicFile.WriteAllText(GetEpisodeVersionPath(), JsonSerializer.Serialize(episodever)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"episode version table not stored: {e.Message}");
            }
        }
    }

    /// <summary>The episode's document text from the data folder or the built-in content, or "".</summary>
    public string LoadEpisodeFromLocal(int ep) => LoadEpisodeDocument(ep).text;

    /// <summary>
    /// The episode from the data folder, or else from the built-in content. A stored copy that
    /// cannot be read, decoded or parsed into levels counts as missing, exactly like no file.
    /// </summary>
    (string text, EpisodeDocument? doc) LoadEpisodeDocument(int ep)
    {
        var path = GetEpisodePDPath(ep);
        if (File.Exists(path) && ReadStoredFile(path, "episode file") is string stored)
        {
            try
            {
                var text = EpisodeFormat.DecodeStored(stored);
                var doc = EpisodeFormat.ParseDocument(text, $"episode file {path}");
                if (EpisodeFormat.IsUsable(doc))
                {
                    FillFromBuiltin(ep, doc!, path);
                    return (text, doc);
                }
                Log.Warn($"episode file {path} holds no usable episode; treated as missing");
            }
            catch (InvalidDataException e)
            {
                Log.Warn($"episode file {path} is damaged ({e.Message}); treated as missing");
            }
        }
        var builtin = BuiltinContent.ReadText("ep/" + EpisodeKey(ep));
        if (string.IsNullOrEmpty(builtin)) return ("", null);
        var parsed = EpisodeFormat.ParseDocument(builtin, $"built-in episode {ep}");
        return parsed == null ? ("", null) : (builtin, parsed);
    }

    /// <summary>
    /// A stored copy whose level could not be read (skipped, and logged, by the parser) would leave
    /// a hole in the map that no player can pass: each level of the built-in episode the copy lacks
    /// is taken from there.
    /// </summary>
    static void FillFromBuiltin(int ep, EpisodeDocument doc, string path)
    {
        var builtin = BuiltinContent.ReadText("ep/" + EpisodeKey(ep));
        if (string.IsNullOrEmpty(builtin) || EpisodeFormat.ParseDocument(builtin, $"built-in episode {ep}") is not { } shipped) return;
        var have = doc.levels.Select(l => l.level).ToHashSet();
        foreach (var level in shipped.levels.Where(l => !have.Contains(l.level)))
        {
            Log.Warn($"episode file {path} lacks level {level.level}; the built-in one is played");
            doc.levels.Add(level);
        }
    }

    /// <summary>
    /// The base address episodes are fetched from, or null (logged) when the setting cannot serve:
    /// a host without a scheme is reached over https, and plain http only on a loopback host.
    /// </summary>
    public static Uri? ContentBase(string host)
    {
        host = host.Trim().TrimEnd('/');
        if (host.Length == 0) return null;
        if (!host.Contains("://")) host = "https://" + host;
        if (!Uri.TryCreate(host, UriKind.Absolute, out var uri))
        {
            Log.Warn($"content host \"{host}\" is not an address; no downloads");
            return null;
        }
        if (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)) return uri;
        if (uri.Scheme == Uri.UriSchemeHttp)
        {
            Log.Warn($"content host {uri} is not on this machine; it is reached over https");
            return new UriBuilder(uri) { Scheme = Uri.UriSchemeHttps, Port = uri.IsDefaultPort ? -1 : uri.Port }.Uri;
        }
        Log.Warn($"content host {uri} uses {uri.Scheme}, not https; no downloads");
        return null;
    }

    /// <summary>
    /// A routine: fetches one episode file from the content server into the data folder. The file
    /// is stored only when it decodes and parses into levels, so a bad answer never replaces a copy.
    /// </summary>
    public IEnumerator DownLoadEpisode(int ep, int version, OnDonwloadComplete callback)
    {
        var configured = GameSettings.main.contentHost.Trim();
        if (configured.Length == 0)
        {
            Log.Warn($"no content host is configured; episode {ep} version {version} cannot be downloaded");
            callback(false);
            yield break;
        }
        var host = ContentBase(configured);
        if (host == null) { callback(false); yield break; }
        // a content host on this machine needs no network
        if (!host.IsLoopback && !Utils.Utils.IsNetwrokAvailable())
        {
            Log.Info($"no network; episode {ep} version {version} not downloaded");
            callback(false);
            yield break;
        }
        var url = host.AbsoluteUri.TrimEnd('/') + episodeServerPath + RemoteEpisodeName(ep, version);
        var request = HttpTransport.main.Get(url, downloadTimeout, EpisodeFormat.MaxFileBytes);
        while (!request.IsCompleted) yield return null;
        var answer = request.Result;
        if (!answer.ok)
        {
            Log.Warn($"episode download {url} failed: {answer.error}");
            callback(false);
            yield break;
        }
        try
        {
            var doc = EpisodeFormat.ParseDocument(EpisodeFormat.DecodeStored(answer.body), $"download {url}");
            if (!EpisodeFormat.IsUsable(doc))
            {
                Log.Warn($"episode download {url} holds no usable episode; not stored");
                callback(false);
                yield break;
            }
        }
        catch (InvalidDataException e)
        {
            Log.Warn($"episode download {url} is a damaged envelope ({e.Message}); not stored");
            callback(false);
            yield break;
        }
        try
        {
            AtomicFile.WriteAllText(GetEpisodePDPath(ep), answer.body);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"episode {ep} downloaded but not stored: {e.Message}");
            callback(false);
            yield break;
        }
        callback(true);
    }

    /// <summary>Starts the stage load routine and returns it, so that callers can wait for it.</summary>
    public Routine LoadEpisode(int stage, bool showLoading) => StartRoutine(LoadEpisodeRoutine(stage, showLoading));

    IEnumerator LoadEpisodeRoutine(int stage, bool showLoading)
    {
        if (currentStage == stage) yield break;
        if (showLoading) UI.UIAssistant.ShowBusy(true);

        var profiles = new List<LevelProfile>();
        stage = Math.Max(stage, 0);
        int ep = countEpisodePerStage * stage + 1;
        countLoadedEpisodes = 0;
        lastStage = false;
        stagesTried = 1;

        while (countLoadedEpisodes < countEpisodePerStage)
        {
            var key = EpisodeKey(ep);
            var (_, doc) = LoadEpisodeDocument(ep);
            if (doc == null)
            {
                if (!episodever.TryGetValue(key, out int wanted))
                {
                    lastStage = true;
                    if (countLoadedEpisodes > 0 || stage == 0) break;
                    // no stage between here and the last episode known anywhere holds one: go straight there
                    stage = Math.Min(stage - 1, Math.Max(LastKnownEpisode(episodever.Keys) - 1, 0) / countEpisodePerStage);
                    ep = countEpisodePerStage * stage + 1;
                    stagesTried++;
                    continue;
                }
                bool ok = false;
                yield return StartRoutine(DownLoadEpisode(ep, wanted, r => ok = r));
                if (ok && LoadEpisodeDocument(ep).doc != null) continue;
                if (ok) Log.Warn($"episode {ep} was downloaded but holds nothing usable");
                countLoadedEpisodes++;
                ep++;
                continue;
            }

            if (doc.version is int have && episodever.TryGetValue(key, out int newest) && newest > have)
            {
                bool ok = false;
                yield return StartRoutine(DownLoadEpisode(ep, newest, r => ok = r));
                if (ok)
                {
                    // accept the fresh copy whatever version it carries
                    episodever[key] = 0;
                    continue;
                }
            }
            profiles.AddRange(doc.levels);
            countLoadedEpisodes++;
            ep++;
        }

        currentStage = stage;
        profiles.Sort((a, b) => a.level.CompareTo(b.level));
        foreach (var k in Level.all.Keys.Where(k => k != Level.tournamentLevel).ToList()) Level.all.Remove(k);
        foreach (var p in profiles) Level.all.TryAdd(p.level, p);

        // let anything that referred to the previous stage's data go
        yield return null;
        if (showLoading) UI.UIAssistant.ShowBusy(false);
        // an episode that asks for a newer game (a goal this version does not know) brings the update prompt
        SyncAssistant.main.ActOnUpdateFlag();
    }
}
