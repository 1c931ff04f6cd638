using System.Collections;
using System.Text.Json;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.Utils;

namespace Zarvex;

/// <summary>The level map's list view, as far as the loader is concerned.</summary>
public sealed class StageList
{
    public int totalLevels;
}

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
    public StageList stageList = new();

    /// <summary>Time allowed for one episode download.</summary>
    public static TimeSpan downloadTimeout = TimeSpan.FromSeconds(20);

    protected override void OnCreated()
    {
        main = this;
        lastStage = false;
        currentStage = -1;
        countLoadedEpisodes = 0;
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

    public void LoadLocalEpiversion()
    {
        string? text;
        var path = GetEpisodeVersionPath();
        if (File.Exists(path))
        {
            try { text = File.ReadAllText(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"episode version table {path} unreadable: {e.Message}");
                text = "";
            }
        }
        else text = BuiltinContent.ReadText("ep/ep_version") ?? "";

        foreach (var (key, version) in EpisodeFormat.ParseVersionTable(text, "episode version table"))
            episodever[key] = version;
        stageList.totalLevels = episodever.Count * countLevelsPerEpisode;
    }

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
            var received = EpisodeFormat.ParseVersionTable(data, "episode versions from the backend");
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
    public string LoadEpisodeFromLocal(int ep)
    {
        var path = GetEpisodePDPath(ep);
        if (File.Exists(path))
        {
            try
            {
                var stored = File.ReadAllText(path);
                return EpisodeFormat.DecodeStored(stored);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"episode file {path} unreadable ({e.Message}); treated as missing");
            }
            catch (InvalidDataException e)
            {
                Log.Warn($"episode file {path} is damaged ({e.Message}); treated as missing");
            }
        }
        return BuiltinContent.ReadText("ep/" + EpisodeKey(ep)) ?? "";
    }

    /// <summary>A routine: fetches one episode file from the content server into the data folder.</summary>
    public IEnumerator DownLoadEpisode(int ep, int version, OnDonwloadComplete callback)
    {
        if (!Utils.Utils.IsNetwrokAvailable()) { callback(false); yield break; }
        var host = GameSettings.main.contentHost.TrimEnd('/');
        if (host.Length == 0)
        {
            Log.Warn($"no content host is configured; episode {ep} version {version} cannot be downloaded");
            callback(false);
            yield break;
        }
        var url = host + episodeServerPath + RemoteEpisodeName(ep, version);
        var request = HttpTransport.main.Get(url, downloadTimeout);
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

        while (countLoadedEpisodes < countEpisodePerStage)
        {
            var key = EpisodeKey(ep);
            var text = LoadEpisodeFromLocal(ep);
            if (text.Length == 0)
            {
                if (!episodever.TryGetValue(key, out int wanted))
                {
                    lastStage = true;
                    if (countLoadedEpisodes > 0 || stage == 0) break;
                    stage--;
                    ep = countEpisodePerStage * stage + 1;
                    continue;
                }
                bool ok = false;
                yield return StartRoutine(DownLoadEpisode(ep, wanted, r => ok = r));
                if (ok && LoadEpisodeFromLocal(ep).Length > 0) continue;
                if (ok) Log.Warn($"episode {ep} was downloaded but holds nothing usable");
                countLoadedEpisodes++;
                ep++;
                continue;
            }

            var doc = EpisodeFormat.ParseDocument(text, $"episode {ep}");
            if (doc != null && doc.version is int have && episodever.TryGetValue(key, out int newest) && newest > have)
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
            if (doc != null) profiles.AddRange(doc.levels);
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
    }
}
