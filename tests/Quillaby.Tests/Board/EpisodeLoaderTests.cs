/*
 * Checks how level episodes are found, read, downloaded and stored. A typical test lays out
 * built-in JSON files, stored copies in the data folder and replies of a loopback server, then
 * creates a FieldAssistant through Loader and drives one stage to its end through Load. The
 * version table has to be written before Loader runs, because the first frame reads it. The marker
 * in each level's limit shows which source a level in Level.all came from, and the server's
 * request list shows what was asked for. A second start within one test resets the world first,
 * and usually empties Level.all so that old levels cannot satisfy the assertions.
 */
using Zarvex;
using Zarvex.Compress;
using Zarvex.Engine;
using Zarvex.Services;

namespace Quillaby.Tests.Board;

/// <summary>The stage loader against a built-in folder, the data folder and a content server on loopback.</summary>
public class EpisodeLoaderTests : GameTest
{
    /// <summary>
    /// Root of the built-in content. Its "ep" subfolder must exist before Builtin or Versions is
    /// called, as File.WriteAllText creates no folders.
    /// </summary>
    readonly string builtin;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the request list starts
    /// empty and the counts below cover one case only.
    /// </summary>
    readonly TestContentServer server = new();

    public EpisodeLoaderTests()
    {
        builtin = UseContentDir();
        GameSettings.main.contentHost = server.BaseUrl;
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    /// <summary>An episode document with one level per number, each level's limit carrying a marker.</summary>
    static string Episode(int ep, int? version, int marker = 20)
    {
        // Fifteen consecutive level numbers per episode: episode 3 starts at (3 - 1) * 15 + 1 = 31
        // and ends at 45. The one-cell slot list gives each level some board to parse.
        var levels = Enumerable.Range((ep - 1) * 15 + 1, 15)
            .Select(n => $"{{\"number\":{n},\"limit\":{marker},\"slot\":[{{\"x\":0,\"y\":0}}]}}");
        // With a null version the field is left out altogether, rather than written as null.
        var v = version is int x ? $"\"version\":{x}," : "";
        return "{" + v + "\"levels\":[" + string.Join(",", levels) + "]}";
    }

    /// <summary>
    /// Built-in copies are plain JSON under the episode key, such as ep/ep_0001.json, while Local
    /// writes to the loader's own path in the data folder, ep_0001.txt. The two never overwrite
    /// each other.
    /// </summary>
    void Builtin(int ep, string text) => File.WriteAllText(Path.Combine(builtin, "ep", FieldAssistant.EpisodeKey(ep) + ".json"), text);
    void Versions(string json) => File.WriteAllText(Path.Combine(builtin, "ep", "ep_version.json"), json);
    void Local(int ep, string text) => File.WriteAllText(FieldAssistant.GetEpisodePDPath(ep), text);

    FieldAssistant Loader()
    {
        var fa = new Node("FieldAssistant").AddComponent<FieldAssistant>();
        World.Current.Step(); // first frame: the version table is read
        return fa;
    }

    /// <summary>
    /// Waits on the routine's IsDone instead of stepping a fixed number of frames, since a load may
    /// include a real HTTP exchange with the loopback server. A load that hangs fails here with a
    /// message of its own.
    /// </summary>
    static void Load(FieldAssistant fa, int stage)
    {
        var r = fa.LoadEpisode(stage, true);
        Assert.True(WorldDriving.RunUntilReal(() => r.IsDone), "the stage load did not finish");
    }

    [Fact]
    public void Stage_numbers_and_file_names()
    {
        // A stage holds 30 levels, that is two episodes: levels 1 and 30 give stage 0 and level 31
        // gives stage 1. Number 0, the key of the tournament level, also maps to stage 0 and not
        // to a negative one.
        Assert.Equal(new[] { 0, 0, 1, 0 }, new[] { 1, 30, 31, 0 }.Select(FieldAssistant.GetStage));
        Assert.Equal("ep_0001", FieldAssistant.EpisodeKey(1));
        Assert.Equal("ep_0012_v03.ep", FieldAssistant.RemoteEpisodeName(12, 3));
        Assert.Equal(Path.Combine(dataDir, "ep_0001.txt"), FieldAssistant.GetEpisodePDPath(1));
    }

    [Fact]
    public void Loading_stage_one_registers_levels_31_to_60_and_keeps_the_tournament_level()
    {
        // Writes {"ep_0001":1, ... "ep_0020":1}. Twenty listed episodes of 15 levels make the 300
        // expected below, though only episodes 3 and 4 have files: the total comes from the table,
        // not from what is on disk.
        Versions(string.Join(",", Enumerable.Range(1, 20).Select(e => $"\"ep_{e:D4}\":1")).Insert(0, "{") + "}");
        Builtin(3, Episode(3, 1));
        Builtin(4, Episode(4, 1));
        var tournament = new LevelProfile();
        Level.all[0] = tournament;
        // A leftover from another stage. The key check below shows that loading stage 1 drops it
        // while key 0 survives.
        Level.all[5] = new LevelProfile();

        var fa = Loader();
        Assert.Equal(300, fa.stageList.totalLevels);
        Load(fa, 1);

        Assert.Equal(1, fa.currentStage);
        Assert.Equal(Enumerable.Range(31, 30).Prepend(0), Level.all.Keys.OrderBy(k => k));
        Assert.Same(tournament, Level.all[0]);
        Assert.False(Zarvex.UI.UIAssistant.busyShown);
        Assert.Empty(server.requests);
    }

    [Fact]
    public void Local_files_win_over_built_in_ones_in_either_form()
    {
        Versions("{\"ep_0001\":1,\"ep_0002\":1}");
        Builtin(1, Episode(1, 1, marker: 1));
        Builtin(2, Episode(2, 1, marker: 1));
        Local(1, Episode(1, 1, marker: 7));
        // The same kind of stored file in its packed form; episode 1 above is plain JSON. Levels 1
        // and 30, the first and last of the stage, then show markers 7 and 8 instead of the
        // built-in 1.
        Local(2, CompressionHelper.ZipString(Episode(2, 1, marker: 8)));

        var fa = Loader();
        Load(fa, 0);
        Assert.Equal(7, Level.all[1].limit);
        Assert.Equal(8, Level.all[30].limit);
    }

    [Fact]
    public void An_outdated_copy_is_downloaded_again_and_the_old_one_is_kept_when_that_fails()
    {
        // The table asks for version 3 and the stored copy says 2, so it is outdated. Episode 2
        // matches its listed version and causes no request.
        Versions("{\"ep_0001\":3,\"ep_0002\":1}");
        Local(1, Episode(1, 2, marker: 2));
        Builtin(2, Episode(2, 1));
        server.Put("/games/quillaby/episode/ep_0001_v03.ep", CompressionHelper.ZipString(Episode(1, 3, marker: 3)));

        var fa = Loader();
        Load(fa, 0);
        Assert.Equal(new[] { "GET /games/quillaby/episode/ep_0001_v03.ep" }, server.requests);
        Assert.Equal(3, Level.all[1].limit);
        // Once the listed version has been fetched, the entry in the table reads 0 and no longer
        // 3.
        Assert.Equal(0, fa.episodever["ep_0001"]);

        // a newer version the server does not have: the old levels stay in play
        File.Delete(Path.Combine(dataDir, "ep_version.json"));
        World.Reset();
        Level.all.Clear();
        Versions("{\"ep_0001\":9,\"ep_0002\":1}");
        fa = Loader();
        Load(fa, 0);
        Assert.Contains("GET /games/quillaby/episode/ep_0001_v09.ep", server.requests);
        // The registry was emptied, so marker 3 can only come from the data folder: the first
        // download was stored there, and the failed request for version 9 left it alone.
        Assert.Equal(3, Level.all[1].limit);
        Assert.Equal(30, Level.all.Count);
    }

    [Fact]
    public void A_listed_episode_found_nowhere_is_downloaded_or_else_skipped()
    {
        Versions("{\"ep_0001\":1,\"ep_0002\":2}");
        Builtin(1, Episode(1, 1));
        var fa = Loader();
        Load(fa, 0);
        // Episode 2 has no copy and the server has no file for it, so only the 15 levels of
        // episode 1 are registered and the load still finishes.
        Assert.Equal(15, Level.all.Count);
        Assert.Contains("GET /games/quillaby/episode/ep_0002_v02.ep", server.requests);

        server.Put("/games/quillaby/episode/ep_0002_v02.ep", CompressionHelper.ZipString(Episode(2, 2)));
        World.Reset();
        Level.all.Clear();
        fa = Loader();
        Load(fa, 0);
        Assert.Equal(30, Level.all.Count);
        Assert.True(File.Exists(FieldAssistant.GetEpisodePDPath(2)));
    }

    [Fact]
    public void A_server_that_keeps_sending_garbage_does_not_trap_the_load()
    {
        Versions("{\"ep_0001\":1,\"ep_0002\":1}");
        Builtin(1, Episode(1, 1));
        server.Put("/games/quillaby/episode/ep_0002_v01.ep", "QlpoOTFBWSZTWQ=="); // Base64, but no sound envelope
        var fa = Loader();
        Load(fa, 0);
        Assert.Equal(15, Level.all.Count);
        // One request and no second try within the same load.
        Assert.Single(server.requests);
    }

    [Fact]
    public void Asking_past_the_last_stage_steps_back_to_the_last_one_and_stops_at_stage_zero()
    {
        // Six episodes make three stages, 0 to 2. Asking for stage 5 therefore ends at stage 2,
        // whose first level is 2 * 30 + 1 = 61.
        Versions(string.Join(",", Enumerable.Range(1, 6).Select(e => $"\"ep_{e:D4}\":1")).Insert(0, "{") + "}");
        for (int e = 1; e <= 6; e++) Builtin(e, Episode(e, 1));
        var fa = Loader();
        Load(fa, 5);
        Assert.Equal(2, fa.currentStage);
        Assert.True(fa.lastStage);
        Assert.Equal(61, Level.all.Keys.Min());

        // the stage of the largest level number goes straight to the last stage, not down one at a time
        var far = fa.LoadEpisode(FieldAssistant.GetStage(int.MaxValue), false);
        Assert.True(WorldDriving.RunUntilReal(() => far.IsDone));
        Assert.Equal(2, fa.currentStage);
        // At 30 levels a stage the request lies tens of millions of stages past the end, so a walk
        // down one by one would show up in this count.
        Assert.InRange(fa.stagesTried, 1, 2);
        Assert.Equal(90, FieldAssistant.LastLevel());

        // nothing at all anywhere: an empty registry, not an endless walk below stage 0
        World.Reset();
        Level.all.Clear();
        Versions("{}");
        for (int e = 1; e <= 6; e++) File.Delete(Path.Combine(builtin, "ep", FieldAssistant.EpisodeKey(e) + ".json"));
        fa = Loader();
        Load(fa, 3);
        Assert.Equal(0, fa.currentStage);
        Assert.Empty(Level.all);
    }

    /// <summary>
    /// The first two cases name fixture files and the others are the file's text itself. They cover
    /// broken JSON, valid JSON of the wrong shape, an empty level list, and an escaped lone
    /// surrogate, which is well-formed as an escape but cannot become valid text.
    /// </summary>
    [Theory]
    [InlineData("damaged.ep")]
    [InlineData("negative.ep")]
    [InlineData("{ broken")]
    [InlineData("[1,2]")]
    [InlineData("{\"version\":1,\"levels\":[]}")]
    [InlineData("{\"version\":1,\"levels\":{\"number\":1}}")]
    [InlineData("{\"version\":1,\"levels\":[{\"number\":1,\"tutorial\":\"\\ud800\"}]}")]
    public void A_local_file_that_does_not_parse_into_levels_counts_as_missing(string local)
    {
        Versions("{\"ep_0001\":1,\"ep_0002\":1}");
        Builtin(1, Episode(1, 1, marker: 11));
        Builtin(2, Episode(2, 1));
        // Tells the two kinds of case apart: if no fixture has this name, the string is written as
        // the content.
        var fixture = Fixture("episodes", local);
        Local(1, File.Exists(fixture) ? File.ReadAllText(fixture) : local);
        var fa = Loader();
        Load(fa, 0);
        Assert.Equal(11, Level.all[1].limit);
        Assert.Equal(30, Level.all.Count);
    }

    [Fact]
    public void A_level_a_stored_copy_cannot_read_is_played_from_the_built_in_episode()
    {
        // the stored copy reads, but its third level is damaged: a player standing on level 3
        // must still find it, and the copy's other levels stay as stored
        Versions("{\"ep_0001\":1,\"ep_0002\":1}");
        Builtin(1, Episode(1, 1, marker: 11));
        Builtin(2, Episode(2, 1));
        // The opening brace and the comma in the pattern keep the change to level 3 alone; level
        // 13 reads {"number":13, and does not match. A width that is not a number spoils that one
        // level and leaves the document valid JSON.
        Local(1, Episode(1, 1, marker: 7).Replace("{\"number\":3,", "{\"number\":3,\"width\":\"abc\","));

        var fa = Loader();
        Load(fa, 0);
        Assert.Equal(30, Level.all.Count);
        Assert.Equal(11, Level.all[3].limit);
        Assert.Equal(7, Level.all[2].limit);
        Assert.Equal(7, Level.all[4].limit);
    }

    [Fact]
    public void Stored_files_that_never_end_are_read_no_further_than_the_size_limit()
    {
        // a device in the data folder claims no length: the episode and the settings are passed over
        Versions("{\"ep_0001\":1,\"ep_0002\":1}");
        Builtin(1, Episode(1, 1, marker: 11));
        Builtin(2, Episode(2, 1));
        // Needs a system that has /dev/zero. Reading such a link to its end would never finish, so
        // a limit based on the reported file length would not be enough.
        File.CreateSymbolicLink(FieldAssistant.GetEpisodePDPath(1), "/dev/zero");
        File.CreateSymbolicLink(Path.Combine(dataDir, "settings.json"), "/dev/zero");
        // Nothing is asserted about the settings; the call passes by returning at all.
        GameSettings.Load();

        var fa = Loader();
        Load(fa, 0);
        Assert.Equal(11, Level.all[1].limit);
    }

    [Fact]
    public void A_local_file_beyond_the_size_limit_is_not_read()
    {
        Versions("{\"ep_0001\":1,\"ep_0002\":1}");
        Builtin(1, Episode(1, 1, marker: 11));
        Builtin(2, Episode(2, 1));
        // a sound episode followed by 17 MiB of nothing (a sparse file: cheap to make)
        using (var f = new FileStream(FieldAssistant.GetEpisodePDPath(1), FileMode.Create))
        {
            f.Write(System.Text.Encoding.ASCII.GetBytes(Episode(1, 1, marker: 7)));
            // The file starts with a sound episode carrying marker 7, so the built-in marker 11
            // below proves that an oversized file is refused whole and not cut down to its
            // readable beginning.
            f.SetLength(17 * 1024 * 1024);
        }
        var fa = Loader();
        Load(fa, 0);
        Assert.Equal(11, Level.all[1].limit);
    }

    [Theory]
    [InlineData("<html><body>Service unavailable</body></html>")]
    [InlineData("{}")]
    [InlineData("{\"levels\":[]}")]
    [InlineData("QlpoOTFBWSZTWQ==")]
    [InlineData("{\"levels\":[{\"number\":1,\"tutorial\":\"\\ud800\"}]}")]
    public void A_download_that_does_not_parse_is_never_stored(string body)
    {
        const string name = "/games/quillaby/episode/ep_0001_v02.ep";
        Versions("{\"ep_0001\":2,\"ep_0002\":1}");
        Builtin(2, Episode(2, 1));
        // Version 1 against the listed 2, so the loader has a reason to download while a playable
        // copy is at hand.
        var good = Episode(1, 1, marker: 5);
        Local(1, good);
        server.Put(name, body);

        var fa = Loader();
        Load(fa, 0);
        // the outdated copy stays in play, untouched, and nothing else is left in the folder
        Assert.Equal(5, Level.all[1].limit);
        Assert.Equal(good, File.ReadAllText(FieldAssistant.GetEpisodePDPath(1)));
        // Temporary files begin with a dot, as in .ep_0001.txt.<id>.tmp, so the name prefix alone
        // would miss them; the .tmp condition catches a leftover from the rejected download.
        Assert.Equal(new[] { "ep_0001.txt" }, Directory.GetFiles(dataDir).Select(Path.GetFileName).Where(f => f!.StartsWith("ep_0001") || f.EndsWith(".tmp")));

        // a missing episode: the bad answer is not kept, so the next load asks again
        File.Delete(FieldAssistant.GetEpisodePDPath(1));
        World.Reset();
        Level.all.Clear();
        fa = Loader();
        Load(fa, 0);
        Assert.False(File.Exists(FieldAssistant.GetEpisodePDPath(1)));
        // One request from each of the two loads: the rejected answer was not remembered as a
        // success.
        Assert.Equal(2, server.requests.Count(r => r.EndsWith(name)));

        // once the server answers properly, the download is stored and used
        server.Put(name, CompressionHelper.ZipString(Episode(1, 2, marker: 6)));
        World.Reset();
        Level.all.Clear();
        fa = Loader();
        Load(fa, 0);
        Assert.Equal(6, Level.all[1].limit);
        Assert.True(File.Exists(FieldAssistant.GetEpisodePDPath(1)));
    }

    [Fact]
    public async Task An_answer_past_the_size_limit_is_a_failed_download()
    {
        server.Put("/big", new string('A', 5000));
        var answer = await new HttpTransport().Get(server.BaseUrl + "/big", TimeSpan.FromSeconds(10), 4096);
        Assert.False(answer.ok);
        Assert.Equal("", answer.body);
        // The limit is inclusive: 5000 bytes pass a limit of 5000, while the same body fails at
        // 4096 and yields an empty string, not its first part.
        Assert.True((await new HttpTransport().Get(server.BaseUrl + "/big", TimeSpan.FromSeconds(10), 5000)).ok);
    }

    /// <summary>
    /// A bare host name gets https, and plain http to another machine is raised to https with its
    /// port kept. Loopback hosts keep http, and other schemes give null, meaning no content base at
    /// all.
    /// </summary>
    [Theory]
    [InlineData("cdn.example.org", "https://cdn.example.org/")]
    [InlineData("https://cdn.example.org/", "https://cdn.example.org/")]
    [InlineData("http://cdn.example.org:8080", "https://cdn.example.org:8080/")]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000/")]
    [InlineData("http://localhost:5000/", "http://localhost:5000/")]
    [InlineData("http://[::1]:5000", "http://[::1]:5000/")]
    [InlineData("ftp://cdn.example.org", null)]
    [InlineData("file:///etc", null)]
    public void Episodes_come_over_https_except_from_this_machine(string host, string? expected) =>
        Assert.Equal(expected, FieldAssistant.ContentBase(host)?.AbsoluteUri);

    /// <summary>
    /// Notes each URL and answers at once with a 404, so a test can see what the loader would have
    /// asked for without any traffic.
    /// </summary>
    sealed class RecordingTransport : IHttpTransport
    {
        public readonly List<string> urls = new();
        public Task<HttpResult> Get(string url, TimeSpan timeout, long maxBytes)
        {
            urls.Add(url);
            return Task.FromResult(new HttpResult(false, 404, "", "HTTP 404"));
        }
    }

    [Fact]
    public void Without_a_network_only_a_content_host_on_this_machine_is_asked()
    {
        var transport = new RecordingTransport();
        // The transport and the probe are static and outlive this test, so both are saved here and
        // put back in the finally block even when an assertion throws.
        var realTransport = HttpTransport.main;
        var realProbe = Zarvex.Utils.Utils.networkProbe;
        HttpTransport.main = transport;
        Zarvex.Utils.Utils.networkProbe = () => false;
        try
        {
            // Neither episode has a file anywhere, so the loader has cause to fetch both. An empty
            // URL list then means that it held back, and two URLs mean one request per episode.
            Versions("{\"ep_0001\":1,\"ep_0002\":1}");
            GameSettings.main.contentHost = "https://cdn.example.org";
            var fa = Loader();
            Load(fa, 0);
            Assert.Empty(transport.urls);

            GameSettings.main.contentHost = server.BaseUrl;
            World.Reset();
            fa = Loader();
            Load(fa, 0);
            Assert.Equal(2, transport.urls.Count);
            Assert.StartsWith(server.BaseUrl + "/games/quillaby/episode/ep_0001_v01.ep", transport.urls[0]);
        }
        finally
        {
            HttpTransport.main = realTransport;
            Zarvex.Utils.Utils.networkProbe = realProbe;
        }
    }

    [Fact]
    public void Temporary_files_of_interrupted_writes_are_removed_at_start()
    {
        var stale = Path.Combine(dataDir, ".ep_0001.txt." + Guid.NewGuid().ToString("N") + ".tmp");
        var fresh = Path.Combine(dataDir, ".ep_0002.txt." + Guid.NewGuid().ToString("N") + ".tmp");
        // Names that come close to the loader's pattern: one has no leading dot, the other has
        // "partial" where the 32 hex digits belong. Both are made an hour old below, so only their
        // names can save them.
        var foreign = new[] { Path.Combine(dataDir, "notes.tmp"), Path.Combine(dataDir, ".ep_0003.txt.partial.tmp") };
        foreach (var f in foreign.Append(stale).Append(fresh)) File.WriteAllText(f, "x");
        // The fresh file is left out on purpose and keeps its current write time, so its age is
        // the only thing that sets it apart from the stale one.
        foreach (var f in foreign.Append(stale)) File.SetLastWriteTimeUtc(f, DateTime.UtcNow.AddHours(-1));

        Loader();
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh)); // perhaps another write in progress
        Assert.All(foreign, f => Assert.True(File.Exists(f)));
    }

    [Theory]
    [InlineData("{\"ep_0001\":\"\\ud800\"}")]
    [InlineData("{ broken")]
    [InlineData("   ")]
    public void A_local_version_table_that_does_not_parse_counts_as_missing(string local)
    {
        Versions("{\"ep_0001\":1,\"ep_0002\":1,\"ep_0003\":1}");
        File.WriteAllText(FieldAssistant.GetEpisodeVersionPath(), local);
        var fa = Loader();
        // Three built-in entries times 15 levels, so the unreadable local table has not hidden the
        // built-in one.
        Assert.Equal(45, fa.stageList.totalLevels);
    }

    [Fact]
    public void Loading_the_current_stage_again_costs_nothing()
    {
        Versions("{\"ep_0001\":1,\"ep_0002\":1}");
        Builtin(1, Episode(1, 1));
        Builtin(2, Episode(2, 1));
        var fa = Loader();
        Load(fa, 0);
        // Used as a probe: a real reload would bring level 3 back. The routine is also done
        // without a single frame being stepped.
        Level.all.Remove(3);
        var again = fa.LoadEpisode(0, true);
        Assert.True(again.IsDone);
        Assert.False(Level.all.ContainsKey(3));
    }

    [Fact]
    public void Version_tables_merge_and_are_stored_only_when_they_bring_news()
    {
        Versions("{\"ep_0001\":1,\"ep_0002\":1}");
        var fa = Loader();
        var path = FieldAssistant.GetEpisodeVersionPath();

        fa.UpdateEpisodeVer("[1,2]");
        // A version may arrive as a string. This raises episode 2 from 1 to 4 and adds episode 3,
        // while episode 1, which the update does not mention, stays: three entries in all. The
        // array passed before it is ignored without an exception.
        fa.UpdateEpisodeVer("{\"ep_0002\":\"4\",\"ep_0003\":1}");
        Assert.Equal(4, fa.episodever["ep_0002"]);
        Assert.Equal(3, fa.episodever.Count);
        Assert.True(File.Exists(path));

        // the stored table wins over the built-in one at the next start
        World.Reset();
        fa = Loader();
        // The built-in table still says 1 for this episode, so the 4 was read back from the stored
        // file.
        Assert.Equal(4, fa.episodever["ep_0002"]);
        Assert.Equal(45, fa.stageList.totalLevels);
    }

    [Fact]
    public void Without_a_content_host_nothing_is_fetched_and_the_load_goes_on()
    {
        GameSettings.main.contentHost = "";
        Versions("{\"ep_0001\":1,\"ep_0002\":1}");
        Builtin(1, Episode(1, 1));
        var fa = Loader();
        Load(fa, 0);
        // Episode 2 is listed but has no copy and no host to come from, so it is skipped and
        // episode 1 alone gives the 15 levels.
        Assert.Equal(15, Level.all.Count);
        Assert.Empty(server.requests);
    }
}
