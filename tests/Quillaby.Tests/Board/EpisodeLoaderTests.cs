using Quillaby.Tests.Support;
using Zarvex;
using Zarvex.Compress;
using Zarvex.Engine;
using Zarvex.Services;

namespace Quillaby.Tests.Board;

/// <summary>The stage loader against a built-in folder, the data folder and a content server on loopback.</summary>
public class EpisodeLoaderTests : GameTest
{
    readonly string builtin;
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
        var levels = Enumerable.Range((ep - 1) * 15 + 1, 15)
            .Select(n => $"{{\"number\":{n},\"limit\":{marker},\"slot\":[{{\"x\":0,\"y\":0}}]}}");
        var v = version is int x ? $"\"version\":{x}," : "";
        return "{" + v + "\"levels\":[" + string.Join(",", levels) + "]}";
    }

    void Builtin(int ep, string text) => File.WriteAllText(Path.Combine(builtin, "ep", FieldAssistant.EpisodeKey(ep) + ".json"), text);
    void Versions(string json) => File.WriteAllText(Path.Combine(builtin, "ep", "ep_version.json"), json);
    void Local(int ep, string text) => File.WriteAllText(FieldAssistant.GetEpisodePDPath(ep), text);

    FieldAssistant Loader()
    {
        var fa = new Node("FieldAssistant").AddComponent<FieldAssistant>();
        World.Current.Step(); // first frame: the version table is read
        return fa;
    }

    static void Load(FieldAssistant fa, int stage)
    {
        var r = fa.LoadEpisode(stage, true);
        Assert.True(WorldDriving.RunUntilReal(() => r.IsDone), "the stage load did not finish");
    }

    [Fact]
    public void Stage_numbers_and_file_names()
    {
        Assert.Equal(new[] { 0, 0, 1, 0 }, new[] { 1, 30, 31, 0 }.Select(FieldAssistant.GetStage));
        Assert.Equal("ep_0001", FieldAssistant.EpisodeKey(1));
        Assert.Equal("ep_0012_v03.ep", FieldAssistant.RemoteEpisodeName(12, 3));
        Assert.Equal(Path.Combine(dataDir, "ep_0001.txt"), FieldAssistant.GetEpisodePDPath(1));
    }

    [Fact]
    public void Loading_stage_one_registers_levels_31_to_60_and_keeps_the_tournament_level()
    {
        Versions(string.Join(",", Enumerable.Range(1, 20).Select(e => $"\"ep_{e:D4}\":1")).Insert(0, "{") + "}");
        Builtin(3, Episode(3, 1));
        Builtin(4, Episode(4, 1));
        var tournament = new LevelProfile();
        Level.all[0] = tournament;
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
        Local(2, CompressionHelper.ZipString(Episode(2, 1, marker: 8)));

        var fa = Loader();
        Load(fa, 0);
        Assert.Equal(7, Level.all[1].limit);
        Assert.Equal(8, Level.all[30].limit);
    }

    [Fact]
    public void An_outdated_copy_is_downloaded_again_and_the_old_one_is_kept_when_that_fails()
    {
        Versions("{\"ep_0001\":3,\"ep_0002\":1}");
        Local(1, Episode(1, 2, marker: 2));
        Builtin(2, Episode(2, 1));
        server.Put("/games/quillaby/episode/ep_0001_v03.ep", CompressionHelper.ZipString(Episode(1, 3, marker: 3)));

        var fa = Loader();
        Load(fa, 0);
        Assert.Equal(new[] { "GET /games/quillaby/episode/ep_0001_v03.ep" }, server.requests);
        Assert.Equal(3, Level.all[1].limit);
        Assert.Equal(0, fa.episodever["ep_0001"]);

        // a newer version the server does not have: the old levels stay in play
        File.Delete(Path.Combine(dataDir, "ep_version.json"));
        World.Reset();
        Level.all.Clear();
        Versions("{\"ep_0001\":9,\"ep_0002\":1}");
        fa = Loader();
        Load(fa, 0);
        Assert.Contains("GET /games/quillaby/episode/ep_0001_v09.ep", server.requests);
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
        Assert.Single(server.requests);
    }

    [Fact]
    public void Asking_past_the_last_stage_steps_back_to_the_last_one_and_stops_at_stage_zero()
    {
        Versions(string.Join(",", Enumerable.Range(1, 6).Select(e => $"\"ep_{e:D4}\":1")).Insert(0, "{") + "}");
        for (int e = 1; e <= 6; e++) Builtin(e, Episode(e, 1));
        var fa = Loader();
        Load(fa, 5);
        Assert.Equal(2, fa.currentStage);
        Assert.True(fa.lastStage);
        Assert.Equal(61, Level.all.Keys.Min());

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

    [Theory]
    [InlineData("damaged.ep")]
    [InlineData("negative.ep")]
    [InlineData("{ broken")]
    public void A_damaged_local_file_counts_as_missing_and_the_built_in_copy_is_used(string local)
    {
        Versions("{\"ep_0001\":1,\"ep_0002\":1}");
        Builtin(1, Episode(1, 1, marker: 11));
        Builtin(2, Episode(2, 1));
        var fixture = Fixture("episodes", local);
        Local(1, File.Exists(fixture) ? File.ReadAllText(fixture) : local);
        var fa = Loader();
        Load(fa, 0);
        // an unreadable envelope falls back to the built-in copy; a plain text that is no JSON object gives no levels
        if (local.EndsWith(".ep")) Assert.Equal(11, Level.all[1].limit);
        Assert.Equal(local.EndsWith(".ep") ? 30 : 15, Level.all.Count);
    }

    [Fact]
    public void Loading_the_current_stage_again_costs_nothing()
    {
        Versions("{\"ep_0001\":1,\"ep_0002\":1}");
        Builtin(1, Episode(1, 1));
        Builtin(2, Episode(2, 1));
        var fa = Loader();
        Load(fa, 0);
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
        fa.UpdateEpisodeVer("{\"ep_0002\":\"4\",\"ep_0003\":1}");
        Assert.Equal(4, fa.episodever["ep_0002"]);
        Assert.Equal(3, fa.episodever.Count);
        Assert.True(File.Exists(path));

        // the stored table wins over the built-in one at the next start
        World.Reset();
        fa = Loader();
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
        Assert.Equal(15, Level.all.Count);
        Assert.Empty(server.requests);
    }
}
