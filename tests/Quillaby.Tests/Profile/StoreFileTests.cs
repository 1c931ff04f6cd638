/*
 * Puts the profile store, the command-line tools that read it and the readers of game files before
 * files they cannot use in the ordinary way, and checks both the answer and what is left on disk.
 * The store tests write a good store with WriteStore, then spoil one file, either through the
 * static hook SqlitePrefsStore.refusal or by putting a pipe, link or folder in its place. Listings
 * and bytes taken before the call are compared with those after it, so a file moved, added or
 * rewritten shows up. The hook, the log subscription and the umask reach beyond one test, so
 * Dispose or a finally block puts them back.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.Tools;

namespace Quillaby.Tests.Profile;

/// <summary>
/// The store's files as the system hands them over: refused (permission, a read-only folder, an I/O
/// error), not regular files (links, pipes, folders), and made owner-only. Refusals are stood in for
/// by the store's seam, as the tests run as the superuser, whom no permission stops.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreFileTests : GameTest
{
    string DbFile => Path.Combine(dataDir, SqlitePrefsStore.FileName);

    /// <summary>
    /// Filled by OnLog from Log.Written; xUnit makes a new instance for each test case, so the list
    /// starts empty.
    /// </summary>
    readonly List<string> logged = new();

    public StoreFileTests()
    {
        Log.Written += OnLog;
    }

    void OnLog(LogLevel level, string text)
    {
        // The lock is needed because log lines can also come from the thread that WithoutBlocking
        // starts.
        lock (logged) logged.Add(text);
    }

    public override void Dispose()
    {
        // The hook is static: left set, it would go on refusing files in whichever test runs next.
        SqlitePrefsStore.refusal = null;
        Log.Written -= OnLog;
        // Pooled connections keep the database file open even after they are disposed, so the
        // pools are emptied before the base class cleans up.
        SqliteConnection.ClearAllPools();
        base.Dispose();
    }

    /// <summary>A cleanly closed store holding a profile at level 12 and the settings switches.</summary>
    void WriteStore()
    {
        using (ProfileStorage.UseDataDir(dataDir))
        {
            UserProfileUtils.WriteProfileOnDevice(new UserProfile { current_level = 12, install_date = "240131" });
            ZarvexPrefs.SetBool("set_Music", false);
            ZarvexPrefs.SetBool("set_SFX", true);
            ZarvexPrefs.SetBool("set_Battery", true);
            ZarvexPrefs.SetBool("set_Fullscreen", true);
            ZarvexPrefs.SetString("Language", "Deutsch");
            ZarvexPrefs.Save();
        }
        // Callers take their listing and bytes right after this, so the store has to be closed by
        // then; an open one could still change its files.
        ProfileStorage.Close();
    }

    /// <summary>
    /// Holds names only, subfolders included, and sorted because the system promises no order. It
    /// says nothing of contents, so tests that care about those compare bytes as well.
    /// </summary>
    string[] FolderListing() => Directory.GetFileSystemEntries(dataDir).Select(Path.GetFileName).Order().ToArray()!;

    (int code, JsonElement shown, string error) Show()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = ProfileShow.Run(dataDir, output, error);
        // On a failing code the element is left at default, and reading a property of that throws,
        // so callers check the code first. Clone frees the element from its document.
        var shown = code == 0 ? JsonDocument.Parse(output.ToString()).RootElement.Clone() : default;
        return (code, shown, error.ToString());
    }

    [Fact]
    public void Profile_show_prints_every_key_the_store_holds_and_creates_nothing_in_the_folder()
    {
        WriteStore();
        var before = FolderListing();
        var (code, shown, error) = Show();
        Assert.True(code == 0, error);
        // The switches come out as the texts "True" and "False", while the level below is a JSON
        // number.
        foreach (var (key, value) in new[] { ("set_Music", "False"), ("set_SFX", "True"), ("set_Battery", "True"), ("set_Fullscreen", "True"), ("Language", "Deutsch") })
            Assert.Equal(value, shown.GetProperty(key).GetString());
        Assert.Equal(12, shown.GetProperty(ProfileAssistant.keyCurrentLevel).GetInt32());
        Assert.Equal(before, FolderListing()); // no -wal, no -shm

        // and beside a game at work, it reads what the game saved, still adding nothing
        using var open = SqlitePrefsStore.Open(dataDir);
        open.Set("Language", "Español");
        open.Save();
        // Taken while the store is open and after its save, so that files belonging to the open
        // store are part of the baseline and only what Show adds would differ.
        var live = FolderListing();
        (code, shown, error) = Show();
        Assert.True(code == 0, error);
        Assert.Equal("Español", shown.GetProperty("Language").GetString());
        Assert.Equal(live, FolderListing());
    }

    /// <summary>What the system says for an unreadable file or a failing disk, by the store file it hits.</summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { SqlitePrefsStore.FileName, "permission" },
        { SqlitePrefsStore.FileName, "io" },
        { SqlitePrefsStore.SecretFileName, "permission" },
        { SqlitePrefsStore.SecretFileName, "io" },
    };

    /// <summary>
    /// The arms are tried from the top. The database gets SQLite errors, 14 for permission and 10
    /// for anything else; another file gets the .NET file exceptions. The secret file with "io",
    /// for example, passes the first three arms and ends as an IOException.
    /// </summary>
    static Exception Refusal(string path, string kind) => (Path.GetFileName(path), kind) switch
    {
        (SqlitePrefsStore.FileName, "permission") => new SqliteException("unable to open database file", 14),
        (SqlitePrefsStore.FileName, _) => new SqliteException("disk I/O error", 10),
        (_, "permission") => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        _ => new IOException("Input/output error", 5),
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_store_file_the_system_refuses_is_an_unusable_store_and_nothing_is_moved(string file, string kind)
    {
        WriteStore();
        var bytes = File.ReadAllBytes(DbFile);
        var before = FolderListing();
        // Refuses only the named file and only for reading; null lets any other access go ahead.
        SqlitePrefsStore.refusal = (path, access) => Path.GetFileName(path) == file && access == FileAccess.Read ? Refusal(path, kind) : null;

        Assert.Throws<ProfileStoreUnusableException>(() => SqlitePrefsStore.Open(dataDir));
        Assert.Equal(2, Show().code);
        var campaign = new StringWriter();
        // The campaign has to stop with 2 as well, and say why on its error writer, instead of
        // playing on from a fresh profile.
        Assert.Equal(2, CampaignRunner.Run("1-3", dataDir, 1, SimulateRunner.Policy.best, TextWriter.Null, campaign));
        Assert.Contains("cannot be used", campaign.ToString());

        Assert.Equal(before, FolderListing()); // nothing moved aside, nothing fresh started
        Assert.Equal(bytes, File.ReadAllBytes(DbFile));
        Assert.DoesNotContain(logged, l => l.Contains("moved aside"));
        // Lifted first, or the reopening below would be refused too. Reading level 12 back then
        // shows that the store still works as it did before the refusal.
        SqlitePrefsStore.refusal = null;
        using var again = SqlitePrefsStore.OpenReadOnly(dataDir);
        Assert.Equal("12", again.Get(ProfileAssistant.keyCurrentLevel));
    }

    [Theory]
    [InlineData(SqlitePrefsStore.LockFileName)] // a read-only folder: the lock cannot be made
    [InlineData(SqlitePrefsStore.FileName)]     // a database that may be read, not written
    public void A_store_that_may_only_be_read_is_read_and_never_written(string file)
    {
        WriteStore();
        var bytes = File.ReadAllBytes(DbFile);
        // The reverse of the refusal in the test above: reading passes, while Write and ReadWrite
        // are denied.
        SqlitePrefsStore.refusal = (path, access) => Path.GetFileName(path) == file && access != FileAccess.Read
            ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.") : null;

        using (var store = SqlitePrefsStore.Open(dataDir))
        {
            Assert.True(store.IsReadOnly);
            Assert.NotNull(store.ReadOnlyReason);
            Assert.Equal(("12", "Deutsch"), (store.Get(ProfileAssistant.keyCurrentLevel), store.Get("Language")));
            store.Set(ProfileAssistant.keyCurrentLevel, "13");
            // Saved twice on purpose: the Single check below accepts one "nothing is saved" line
            // for both calls, and neither may throw.
            store.Save();
            store.Save();
        }
        Assert.Single(logged, l => l.Contains("nothing is saved"));
        Assert.Equal(bytes, File.ReadAllBytes(DbFile));
        var (code, shown, _) = Show();
        // Show needs only to read, so it succeeds and still finds 12, not the 13 set above. The
        // campaign run below ends with 2 on the same store.
        Assert.Equal((0, 12), (code, shown.GetProperty(ProfileAssistant.keyCurrentLevel).GetInt32()));
        var campaign = new StringWriter();
        Assert.Equal(2, CampaignRunner.Run("1-3", dataDir, 1, SimulateRunner.Policy.best, TextWriter.Null, campaign));
        Assert.Equal(bytes, File.ReadAllBytes(DbFile));
    }

    /// <summary>
    /// Extended SQLite codes carry the primary code in their low byte: 266 is 256 + 10, so it must
    /// be classed like the plain 10. Only 11 and 26 may come out as damaged; a full disk or a
    /// missing permission says nothing about the content.
    /// </summary>
    [Theory]
    [InlineData(11, "damaged")]  // SQLITE_CORRUPT
    [InlineData(26, "damaged")]  // SQLITE_NOTADB
    [InlineData(14, "unusable")] // SQLITE_CANTOPEN: no permission, a missing folder
    [InlineData(3, "unusable")]  // SQLITE_PERM
    [InlineData(8, "unusable")]  // SQLITE_READONLY
    [InlineData(10, "unusable")] // SQLITE_IOERR
    [InlineData(13, "unusable")] // SQLITE_FULL
    [InlineData(266, "unusable")] // SQLITE_IOERR_READ
    [InlineData(5, "locked")]    // SQLITE_BUSY
    public void Only_a_file_that_proved_not_to_be_the_store_counts_as_damaged(int code, string expected)
    {
        var e = SqlitePrefsStore.Classify(new SqliteException("x", code), DbFile);
        // Classify returns the exception instead of throwing it. The last arm gives the type's
        // name, so a wrong class can be read from the failure message.
        Assert.Equal(expected, e switch
        {
            ProfileStoreUnreadableException => "damaged",
            ProfileStoreUnusableException => "unusable",
            ProfileStoreLockedException => "locked",
            _ => e.GetType().Name,
        });
    }

    /// <summary>
    /// Returns 0 on success. It comes from the Unix C library, which is why the tests that make
    /// pipes return early on Windows.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// Sets the mask of the whole process and returns the previous one, which the caller must keep
    /// to restore it.
    /// </summary>
    [DllImport("libc")]
    static extern uint umask(uint mask);

    void MakePipe(string path)
    {
        // mkfifo fails on a path that exists, so a regular file there is removed first. C# has no
        // octal literals, hence the conversion: octal 644 is 6·64 + 4·8 + 4 = 420.
        if (File.Exists(path)) File.Delete(path);
        Assert.Equal(0, mkfifo(path, Convert.ToUInt32("644", 8)));
    }

    /// <summary>Runs <paramref name="act"/> on its own thread and fails if it has not ended within seconds.</summary>
    static T WithoutBlocking<T>(Func<T> act)
    {
        // Opening a pipe for reading waits until someone opens it for writing, which nobody does
        // here. LongRunning asks for a separate thread, so a stuck call does not hold one of the
        // pool's. An exception from act would surface from Wait wrapped in an AggregateException.
        var task = Task.Factory.StartNew(act, TaskCreationOptions.LongRunning);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "blocked on a named pipe");
        return task.Result;
    }

    public static TheoryData<string, string> StoreOddities => new()
    {
        { SqlitePrefsStore.FileName, "pipe" },
        { SqlitePrefsStore.SecretFileName, "pipe" },
        { SqlitePrefsStore.LockFileName, "pipe" },
        { SqlitePrefsStore.FileName, "link" },
        { SqlitePrefsStore.SecretFileName, "link" },
        { SqlitePrefsStore.LockFileName, "link" },
        { SqlitePrefsStore.FileName, "folder" },
        { SqlitePrefsStore.SecretFileName, "folder" },
    };

    [Theory]
    [MemberData(nameof(StoreOddities))]
    public void A_store_file_that_is_no_regular_file_is_refused_at_once_and_nothing_is_moved_or_followed(string file, string what)
    {
        if (OperatingSystem.IsWindows()) return;
        WriteStore();
        var path = Path.Combine(dataDir, file);
        // Serves as the target of the links. Its text is checked at the end, so a write that went
        // through a link would be seen.
        var target = Path.Combine(dataDir, "elsewhere");
        File.WriteAllText(target, "not the game's");
        // File.Delete does nothing if the file is absent, so this also works for a lock file that
        // is not there.
        File.Delete(path);
        switch (what)
        {
            case "pipe": MakePipe(path); break;
            case "link": File.CreateSymbolicLink(path, target); break;
            default: Directory.CreateDirectory(path); break;
        }
        var before = FolderListing();

        // The exception is recorded inside the thread, so that its exact type can be checked
        // without the task's wrapper.
        var e = WithoutBlocking(() => Record.Exception(() => SqlitePrefsStore.Open(dataDir).Dispose()));
        Assert.IsType<ProfileStoreUnusableException>(e);
        Assert.Equal(2, WithoutBlocking(() => Show().code));
        Assert.Equal(before, FolderListing()); // no profile.key.tmp, nothing moved aside
        Assert.Equal("not the game's", File.ReadAllText(target));
        Assert.DoesNotContain(logged, l => l.Contains("moved aside"));
    }

    [Fact]
    public void A_named_pipe_where_a_game_file_belongs_is_refused_without_blocking_and_logged()
    {
        if (OperatingSystem.IsWindows()) return;
        var episode = Path.Combine(dataDir, "ep_0001.txt");
        MakePipe(episode);
        Assert.Null(WithoutBlocking(() => FieldAssistant.ReadStoredFile(episode, "episode")));
        Assert.Contains(logged, l => l.Contains(episode) && l.Contains("named pipe"));

        MakePipe(Path.Combine(dataDir, "settings.json"));
        MakePipe(FieldAssistant.GetEpisodeVersionPath());
        // Both pipes must be in place before this runs. The 0 is there only because
        // WithoutBlocking takes a function with a result.
        WithoutBlocking(() => { GameRoot.Boot(); FieldAssistant.main!.LoadLocalEpiversion(); return 0; });
        Assert.Contains(logged, l => l.Contains("settings.json") && l.Contains("named pipe"));
        Assert.Contains(logged, l => l.Contains("ep_version.json") && l.Contains("named pipe"));
        Assert.True(FieldAssistant.main!.episodever.Count > 0); // the built-in table stands in

        var tool = Path.Combine(dataDir, "scenario.json");
        MakePipe(tool);
        // Set here because the compiler does not count the assignment inside the lambda when
        // problem is read afterwards.
        string problem = "";
        Assert.Null(WithoutBlocking(() => ToolInput.Read(tool, out problem)));
        Assert.Contains("named pipe", problem);
        var error = new StringWriter();
        Assert.Equal(2, WithoutBlocking(() => EpisodeInspector.Run(tool, TextWriter.Null, error)));
        Assert.Equal(2, WithoutBlocking(() => ScenarioRunner.Run(tool, TextWriter.Null, error)));
    }

    [Fact]
    public void Under_any_umask_the_data_folder_and_every_file_in_it_are_the_players_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        // a folder above the data folder that is missing is made too, and is the player's alone as well
        var parent = Path.Combine(dataDir, "above");
        var folder = Path.Combine(parent, "new");
        // With a mask of 0 the system takes no permission bits away, so a file made with default
        // modes would be open to others. The modes checked below must therefore come from the code
        // that makes the files.
        uint old = umask(0);
        try
        {
            GamePaths.DataDir = folder;
            // The value is thrown away; the getter is called only for what it does along the way.
            _ = GamePaths.DataDir;
            using (var store = SqlitePrefsStore.Open(folder))
            {
                store.Set("pf_current_level", "2");
                store.Save();
                Zarvex.Utils.AtomicFile.WriteAllText(Path.Combine(folder, "ep_0002.txt"), "x");
                // Read while the store is still open, because SQLite removes the -wal file when
                // the last connection closes, and that file has to be among those checked.
                var modes = Directory.GetFiles(folder).ToDictionary(f => Path.GetFileName(f), f => File.GetUnixFileMode(f));
                Assert.Contains(SqlitePrefsStore.FileName + "-wal", modes.Keys);
                Assert.All(modes, m => Assert.True(m.Value == (UnixFileMode.UserRead | UnixFileMode.UserWrite), $"{m.Key}: {m.Value}"));
            }
            // Folders need the execute bit as well, since without it their owner could not enter
            // them: 700 here against 600 for the files.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(folder));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(parent));
        }
        finally
        {
            // Both settings outlive this test, so they are put back even when a check fails.
            umask(old);
            GamePaths.DataDir = dataDir;
        }
    }
}
