using System.Diagnostics;
using System.Text.Json;
using Zarvex;
using Zarvex.Profile;
using Zarvex.Tools;
using Zarvex.UI;

namespace Quillaby.Tests.Profile;

/// <summary>
/// The store with the real program and real files: killed while it saves, tampered with, opened by a
/// second copy; and progress that survives a restart of the game.
/// </summary>
public sealed class ProfileProcessTests : GameTest
{
    /// <summary>
    /// The program's assembly is expected beside the test assembly and is run through the dotnet
    /// host.
    /// </summary>
    static string Program => Path.Combine(AppContext.BaseDirectory, "Quillaby.dll");

    static Process Start(params string[] args)
    {
        // Redirecting the outputs requires UseShellExecute to be off. Arguments go through
        // ArgumentList, so a folder name with spaces needs no quoting.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Program);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    static (int code, string stdout, string stderr) RunToEnd(params string[] args)
    {
        using var p = Start(args);
        // Both pipes are drained before the wait. If one were left unread, a child with much to
        // say would block on the full pipe and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new TimeoutException("the program did not end in 30 s");
        }
        // The results block until each pipe reaches its end, so text written just before the exit
        // is included.
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// How long one step of a kill loop may take before the loop counts as stuck (a program that
    /// neither saves nor ends, a kill that does not take). Generous, as a loaded machine can take
    /// many seconds to start a program; a step that is done sooner goes on at once.
    /// </summary>
    static readonly TimeSpan stuck = TimeSpan.FromSeconds(120);

    /// <summary>
    /// One folder, killed <paramref name="kills"/> times: each run starts where the store stands,
    /// saves one level further each time and is killed at a random instant (half of them while it is
    /// still starting up, half while it saves). After each kill the store opens as the game opens it,
    /// holds one whole save, at least the last one the program reported, and was not moved aside.
    /// Stops early once <paramref name="stop"/> is set (another loop failed).
    /// </summary>
    static void KillRepeatedly(string dir, int kills, int seed, CancellationToken stop)
    {
        var random = new Random(seed);
        int reported = 0;
        for (int k = 0; k < kills && !stop.IsCancellationRequested; k++)
        {
            string where = $"{Path.GetFileName(dir)}, kill {k}";
            using var p = Start("profile", "soak", "--data-dir", dir, "--seconds", "20");
            int last = 0;
            var lines = new System.Collections.Concurrent.ConcurrentQueue<int>();
            var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
            p.OutputDataReceived += (_, e) => { if (int.TryParse(e.Data, out var n)) lines.Enqueue(n); };
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) errors.Enqueue(e.Data); };
            p.BeginOutputReadLine();
            p.BeginErrorReadLine();
            var clock = Stopwatch.StartNew();
            if (k % 2 == 1)
            {
                // wait for the first save, however long the start takes, then a little more
                while (lines.IsEmpty && !p.HasExited && clock.Elapsed < stuck) Thread.Sleep(1);
                Assert.True(!lines.IsEmpty || p.HasExited, $"{where}: no save within {stuck.TotalSeconds} s of the start");
                Thread.Sleep(random.Next(0, 40));
            }
            else Thread.Sleep(random.Next(20, 250));
            try { p.Kill(); } catch (InvalidOperationException) { } // SIGKILL
            Assert.True(p.WaitForExit(stuck), $"{where}: the killed program is still there after {stuck.TotalSeconds} s");
            p.WaitForExit(); // the readers have seen every line printed
            string said = string.Join(" | ", errors);
            // a run waited for while it saves has saved, unless it ended by itself first
            Assert.True(k % 2 == 0 || !lines.IsEmpty, $"{where}: the program ended without a save (exit {p.ExitCode}): {said}");
            foreach (var n in lines) last = Math.Max(last, n);
            reported = Math.Max(reported, last);

            using var store = SqlitePrefsStore.Open(dir);
            Assert.True(store.Rejected.Count == 0, $"{where}: rejected {string.Join(", ", store.Rejected)}; the program said: {said}");
            Assert.Empty(Directory.GetFiles(dir, "*" + SqlitePrefsStore.DamagedTag + "*"));
            // the facade is one for the process: the loops of the other folders wait their turn
            lock (facade) reported = Check(store, where, reported, said);
        }
        Assert.True(stop.IsCancellationRequested || reported > 0, $"{Path.GetFileName(dir)}: some saves completed");
    }

    static readonly object facade = new();

    /// <summary>The store holds one whole save of the soak, no older than the last one reported; returns the level it holds.</summary>
    static int Check(SqlitePrefsStore store, string where, int reported, string said)
    {
        {
            var previous = ZarvexPrefs.store;
            ZarvexPrefs.store = store;
            try
            {
                if (!store.HasKey(ProfileAssistant.keyCurrentLevel))
                {
                    Assert.True(reported == 0, $"{where}: a reported save of level {reported} is lost; the program said: {said}");
                    return 0;
                }
                var profile = UserProfileUtils.ReadProfileFromDevice();
                Assert.True(ProfileSoak.Inconsistency(profile) is null, $"{where}: a mixed save: {ProfileSoak.Inconsistency(profile)}");
                Assert.True(profile.current_level >= reported, $"{where}: level {profile.current_level} is stored, {reported} was reported saved; the program said: {said}");
                // one save may have completed unreported (killed between the save and its line); a
                // fresh profile stands on level 1, so with nothing reported yet the first save is 2
                int before = Math.Max(reported, new UserProfile().current_level);
                Assert.True(profile.current_level <= before + 1, $"{where}: level {profile.current_level} is stored, only {reported} was reported saved");
                return profile.current_level;
            }
            finally
            {
                ZarvexPrefs.store = previous;
            }
        }
    }

    [Fact]
    public void Killing_the_program_while_it_saves_two_hundred_times_never_loses_a_completed_save_nor_mixes_two()
    {
        const int folders = 8, killsEach = 25;
        var dirs = Enumerable.Range(0, folders).Select(i => Path.Combine(dataDir, "kill" + i)).ToList();
        var failures = new System.Collections.Concurrent.ConcurrentBag<Exception>();
        using var stop = new CancellationTokenSource();
        var threads = dirs.Select((dir, i) => new Thread(() =>
        {
            try { KillRepeatedly(dir, killsEach, 1000 + i, stop.Token); }
            catch (Exception e)
            {
                failures.Add(e);
                stop.Cancel(); // the first fault is the one to read; the other loops end at their next kill
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        // every step of a loop has its own bound, so every loop ends: wait for all of them, so that
        // none is still at work (on the process's one store facade) once this test is over
        threads.ForEach(t => t.Join());
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Select(f => f.Message)));
    }

    [Fact]
    public void The_soak_reports_only_saves_that_completed()
    {
        // a folder that may be read but not written: every save stays pending
        SqlitePrefsStore.refusal = (path, access) => Path.GetFileName(path) == SqlitePrefsStore.LockFileName && access != FileAccess.Read
            ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : null;
        try
        {
            var (stdout, stderr) = (new StringWriter(), new StringWriter());
            Assert.Equal(1, ProfileSoak.Run(dataDir, 3, 20, stdout, stderr));
            Assert.Equal("", stdout.ToString());
            Assert.Contains("did not complete", stderr.ToString());
        }
        finally
        {
            SqlitePrefsStore.refusal = null;
        }
    }

    [Fact]
    public void Profile_show_prints_every_field_by_its_key_and_names_a_tampered_key_without_failing()
    {
        using (ProfileStorage.UseDataDir(dataDir))
        {
            var p = new UserProfile { current_level = 4, install_date = "240131" };
            p["coins"] = 77;
            p.score[3] = 1200;
            p.daily_raward = new DateTime(2024, 2, 1, 8, 30, 0, DateTimeKind.Local);
            UserProfileUtils.WriteProfileOnDevice(p);
            ZarvexPrefs.SetInt(ProfileAssistant.keyFirstPass, 1);
            ZarvexPrefs.Save();
        }
        // Closed before the child starts, so what it shows comes from the files and not from
        // anything pending here.
        ProfileStorage.Close();

        var (code, stdout, _) = RunToEnd("profile", "show", "--data-dir", dataDir);
        Assert.Equal(0, code);
        using (var doc = JsonDocument.Parse(stdout))
        {
            var root = doc.RootElement;
            var keys = root.EnumerateObject().Select(m => m.Name).ToHashSet();
            foreach (var key in new[]
                     {
                         "pf_current_level", "pf_movespoint", "pf_terms_gdpr", "pf_week_reward_count", "pf_level_stars_count",
                         "pf_last_save", "pf_next_pause_time_ads", "pf_daily_reward", "pf_hourly_reward", "pf_week_reward_next_time",
                         "pf_RateItTime", "pf_install_date", "pf_inventory", "pf_score", "pf_stars", "pf_got_rewards", "FirstPass", "rejected",
                     })
                Assert.Contains(key, keys);
            Assert.Equal(4, root.GetProperty("pf_current_level").GetInt32());
            Assert.Equal(77, root.GetProperty("pf_inventory").GetProperty("coins").GetInt32());
            Assert.Equal(1200, root.GetProperty("pf_score").GetProperty("3").GetInt32());
            Assert.Equal(1, root.GetProperty("FirstPass").GetInt32());
            // RoundtripKind takes the kind from the text. The child runs in the same time zone, so
            // 8:30 local has to come back as 8:30 local.
            var daily = DateTime.Parse(root.GetProperty("pf_daily_reward").GetString()!, null, System.Globalization.DateTimeStyles.RoundtripKind);
            Assert.Equal((DateTimeKind.Local, new DateTime(2024, 2, 1, 8, 30, 0)), (daily.Kind, DateTime.SpecifyKind(daily, DateTimeKind.Unspecified)));
            Assert.Equal(0, root.GetProperty("rejected").GetArrayLength());
        }

        // one byte of the inventory's value changed outside the game
        var file = Path.Combine(dataDir, SqlitePrefsStore.FileName);
        var bytes = File.ReadAllBytes(file);
        // SQLite lays the columns of a row one after the other, so key and value can be found as
        // one run of bytes.
        var row = System.Text.Encoding.UTF8.GetBytes("pf_inventory{\"coins\":77}");
        int at = bytes.AsSpan().IndexOf(row);
        Assert.True(at >= 0);
        // The last byte is the closing brace, so Length - 2 is the second 7. Flipping its lowest
        // bit turns 0x37 into 0x36, which leaves valid JSON of the same length: only the check on
        // the value can notice it.
        bytes[at + row.Length - 2] ^= 0x01; // "77" becomes "76"
        File.WriteAllBytes(file, bytes);

        (code, stdout, var stderr) = RunToEnd("profile", "show", "--data-dir", dataDir);
        Assert.Equal(0, code);
        using var tampered = JsonDocument.Parse(stdout);
        // Just the changed key is listed. The field itself is still printed, but without its
        // coins, and the exit code stays 0.
        Assert.Equal(new[] { "pf_inventory" }, tampered.RootElement.GetProperty("rejected").EnumerateArray().Select(e => e.GetString()));
        Assert.False(tampered.RootElement.GetProperty("pf_inventory").TryGetProperty("coins", out _));
        Assert.Equal(4, tampered.RootElement.GetProperty("pf_current_level").GetInt32());
        Assert.Contains("pf_inventory", stderr);
    }

    [Fact]
    public void Profile_show_of_a_file_that_is_no_store_exits_2()
    {
        // 4096 letters without a SQLite header. The run must leave stdout empty, so that a reader
        // of the JSON never gets half a document.
        File.WriteAllText(Path.Combine(dataDir, SqlitePrefsStore.FileName), new string('x', 4096));
        var (code, stdout, stderr) = RunToEnd("profile", "show", "--data-dir", dataDir);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Contains("cannot be read", stderr);
    }

    [Fact]
    public void A_second_copy_finding_the_store_locked_says_so_and_exits_without_writing()
    {
        // Held open by the test process during both runs, which makes each child the second copy.
        using var first = SqlitePrefsStore.Open(dataDir);
        first.Set(ProfileAssistant.keyCurrentLevel, "8");
        first.Save();
        // One run plays the game for a frame and the other runs the soak; both must stop at the
        // lock before writing.
        foreach (var args in new[] { new[] { "--data-dir", dataDir, "--frames", "1" }, new[] { "profile", "soak", "--data-dir", dataDir, "--count", "3" } })
        {
            var (code, stdout, stderr) = RunToEnd(args);
            Assert.Equal(2, code);
            Assert.Contains("another copy of the game", stderr);
            Assert.Equal("", stdout);
        }
        Assert.Equal("8", first.Get(ProfileAssistant.keyCurrentLevel));
        // A locked store must not be mistaken for a damaged one and moved away from the copy that
        // is using it.
        Assert.Empty(Directory.GetFiles(dataDir, "*" + SqlitePrefsStore.DamagedTag + "*"));
    }

    [Fact]
    public void Levels_scores_stars_coins_and_items_survive_a_restart_of_the_game()
    {
        // The folder is chosen before Boot, so the profile that Boot sets up is read from it.
        ProfileStorage.UseDataDir(dataDir);
        GameRoot.Boot();
        var player = ProfileAssistant.main!.local_profile;
        Assert.Same(player, Zarvex.Services.GameServices.progress);
        player.current_level = 3;
        player.SetScore(2, 4100, false);
        player.SetStars(2, 2);
        player["coins"] = 640;
        player["cross"] = 1;
        // Showing a page is what writes the profile; the test makes no save of its own.
        UIAssistant.main!.ShowPage(PageNames.Pause);

        GameState.Reset(); // the game ends: its store is closed
        ProfileStorage.UseDataDir(dataDir);
        GameRoot.Boot();
        var again = (UserProfile)Zarvex.Services.GameServices.progress;
        Assert.Equal((3, 4100, 2, 640, 1), (again.current_level, again.GetScore(2), again.GetStars(2), again["coins"], again["cross"]));
        GameState.Reset();
    }
}
