/*
 * Exercises SqlitePrefsStore against real files in the test's data folder: when writes become
 * durable, how altered values are told from unusable files, and who may open the folder. Many
 * tests write through a store, close it, change something on disk and open it again, so a store
 * has to be closed before its file is rewritten or opened for writing once more. An altered value
 * is rejected by its key alone, while a file with the wrong layout is moved aside whole.
 * WriteProfileFixture gives the tampering tests a known profile, and OnLog gathers the messages
 * that some tests check.
 */
using System.Text;
using Microsoft.Data.Sqlite;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.Tools;

namespace Quillaby.Tests.Profile;

/// <summary>The store on disk: what a save makes durable, tampered values, damaged files, a second copy.</summary>
public sealed class SqliteStoreTests : GameTest
{
    string DbFile => Path.Combine(dataDir, SqlitePrefsStore.FileName);

    readonly List<string> logged = new();

    public SqliteStoreTests()
    {
        // Attached before a test body opens a store, so messages logged during the opening are
        // caught. Dispose detaches it, or later tests would go on adding to this instance's list.
        Log.Written += OnLog;
    }

    void OnLog(LogLevel level, string text) => logged.Add(text);

    public override void Dispose()
    {
        Log.Written -= OnLog;
        // Pooled connections can keep a database file open after use, so they are closed before
        // the base class disposes.
        SqliteConnection.ClearAllPools();
        base.Dispose();
    }

    [Fact]
    public void A_value_reaches_the_file_with_the_save_and_survives_reopening()
    {
        using (var store = SqlitePrefsStore.Open(dataDir))
        {
            store.Set("pf_current_level", "7");
            store.Save();
            store.Set("pf_movespoint", "3"); // not saved yet: another reader does not see it
            // A read-only opening is allowed while the writer still has the store open, and it
            // sees only what has been saved.
            using (var look = SqlitePrefsStore.OpenReadOnly(dataDir))
                Assert.Equal(("7", false), (look.Get("pf_current_level"), look.HasKey("pf_movespoint")));
            store.DeleteKey("pf_current_level");
        } // closing saves what is pending
        using var again = SqlitePrefsStore.Open(dataDir);
        Assert.Equal((false, "3"), (again.HasKey("pf_current_level"), again.Get("pf_movespoint")));
        Assert.Empty(again.Rejected);
    }

    [Fact]
    public void DeleteAll_wipes_the_file_at_the_next_save_and_the_keys_set_after_it_stay()
    {
        using (var store = SqlitePrefsStore.Open(dataDir))
        {
            store.Set("a", "1");
            store.Set("b", "2");
            store.Save();
            // The order counts: the wipe covers a and b but not c, which is set after it, although
            // both go out in the same save.
            store.DeleteAll();
            store.Set("c", "3");
            store.Save();
        }
        using var again = SqlitePrefsStore.OpenReadOnly(dataDir);
        Assert.Equal((false, false, "3"), (again.HasKey("a"), again.HasKey("b"), again.Get("c")));
    }

    /// <summary>A fresh store holding a written profile: each row inserted once, the journal folded in.</summary>
    Dictionary<string, string> WriteProfileFixture()
    {
        using (var store = ProfileStorage.UseDataDir(dataDir))
        {
            var p = new UserProfile { current_level = 12, movesPoint = -10, install_date = "240131" };
            p.inventory["coins"] = 250;
            p.inventory["cross"] = 2;
            p.score[11] = 2350;
            p.stars[11] = 3;
            p.got_rewards["daily"] = new List<int> { 3, 0 };
            p.daily_raward = new DateTime(2024, 2, 1, 0, 0, 0, DateTimeKind.Local);
            UserProfileUtils.WriteProfileOnDevice(p);
        }
        // Callers read the file as raw bytes and rewrite it, so the writing store must be closed
        // by then.
        ProfileStorage.Close();
        using var look = SqlitePrefsStore.OpenReadOnly(dataDir);
        return ReadRows();
    }

    Dictionary<string, string> ReadRows()
    {
        // Reads the table directly, without the store's checks, to get the text as it is on disk.
        // With pooling off, the connection really closes on return and does not hold the file that
        // the tests then rewrite.
        using var db = new SqliteConnection($"Data Source={DbFile};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = "SELECT key, value FROM prefs";
        using var r = c.ExecuteReader();
        var rows = new Dictionary<string, string>();
        while (r.Read()) rows[r.GetString(0)] = r.GetString(1);
        return rows;
    }

    /// <summary>Where the value of <paramref name="key"/> starts in the file (the row holds key then value).</summary>
    static int ValueOffset(byte[] file, string key, string value)
    {
        // SQLite keeps the column contents of a row back to back, so key and value form one run of
        // bytes. For pf_current_level holding "12", the value starts 16 bytes after the match, the
        // length of the key.
        var needle = Encoding.UTF8.GetBytes(key + value);
        int at = file.AsSpan().IndexOf(needle);
        Assert.True(at >= 0, $"the row of {key} is in the file");
        // With a second match it would be unclear which copy the store reads, and changing the
        // other one would prove nothing.
        Assert.True(file.AsSpan(at + 1).IndexOf(needle) < 0, $"the row of {key} is in the file once");
        return at + Encoding.UTF8.GetByteCount(key);
    }

    [Fact]
    public void A_byte_flipped_anywhere_in_the_value_column_is_rejected_by_key_and_the_rest_still_reads()
    {
        var rows = WriteProfileFixture();
        Assert.Contains(ProfileAssistant.keyInventory, rows.Keys);
        var original = File.ReadAllBytes(DbFile);
        // The key file has to go along into the scratch folder, as values are rejected without it
        // whether they were altered or not.
        var secret = File.ReadAllBytes(Path.Combine(dataDir, SqlitePrefsStore.SecretFileName));
        var scratch = Path.Combine(dataDir, "flip");
        Directory.CreateDirectory(scratch);
        File.WriteAllBytes(Path.Combine(scratch, SqlitePrefsStore.SecretFileName), secret);
        int flips = 0;
        foreach (var (key, value) in rows)
        {
            int start = ValueOffset(original, key, value);
            int length = Encoding.UTF8.GetByteCount(value);
            for (int i = 0; i < length; i++)
            {
                // Each round starts from the untouched bytes, so exactly one byte differs. XOR
                // with 0x55 changes any byte: "1" (0x31) becomes "d" (0x64).
                var copy = (byte[])original.Clone();
                copy[start + i] ^= 0x55;
                File.WriteAllBytes(Path.Combine(scratch, SqlitePrefsStore.FileName), copy);
                var output = new StringWriter();
                Assert.Equal(0, ProfileShow.Run(scratch, output, TextWriter.Null));
                using var shown = System.Text.Json.JsonDocument.Parse(output.ToString());
                var rejected = shown.RootElement.GetProperty("rejected").EnumerateArray().Select(e => e.GetString()).ToList();
                // The whole list is compared, so a flip must reject its own key and leave the
                // other rows readable.
                Assert.Equal(new[] { key }, rejected);
                flips++;
            }
        }
        // Guards against a fixture with few or no rows, for which the loops above would pass while
        // checking next to nothing.
        Assert.True(flips > 100, $"{flips} flips");
    }

    [Fact]
    public void The_game_opening_a_tampered_store_reads_the_value_as_absent_logs_its_key_and_mends_it_at_the_next_write()
    {
        var rows = WriteProfileFixture();
        var bytes = File.ReadAllBytes(DbFile);
        int at = ValueOffset(bytes, ProfileAssistant.keyCurrentLevel, rows[ProfileAssistant.keyCurrentLevel]);
        bytes[at] = (byte)'9'; // "12" becomes "92"
        File.WriteAllBytes(DbFile, bytes);

        using (var store = ProfileStorage.UseDataDir(dataDir))
        {
            // The key is listed right after opening, before any value has been asked for.
            Assert.Equal(new[] { ProfileAssistant.keyCurrentLevel }, store.Rejected);
            Assert.Contains(logged, l => l.Contains("\"pf_current_level\"") && l.Contains("failed its check"));
            var p = UserProfileUtils.ReadProfileFromDevice();
            Assert.Equal((1, 250), (p.current_level, p["coins"])); // the level reads as absent, the rest stands
            Assert.False(File.Exists(DbFile + SqlitePrefsStore.DamagedTag)); // a tampered value is no damaged file
            p.current_level = 5;
            // Writing the profile replaces the rejected value with one that passes the check, so
            // the read-only opening below finds nothing to reject.
            UserProfileUtils.WriteProfileOnDevice(p);
        }
        ProfileStorage.Close();
        using var again = SqlitePrefsStore.OpenReadOnly(dataDir);
        Assert.Empty(again.Rejected);
        Assert.Equal("5", again.Get(ProfileAssistant.keyCurrentLevel));
    }

    [Fact]
    public void Without_its_key_file_every_stored_value_is_rejected()
    {
        WriteProfileFixture();
        File.Delete(Path.Combine(dataDir, SqlitePrefsStore.SecretFileName));
        using var look = SqlitePrefsStore.OpenReadOnly(dataDir);
        // The missing key file does not make the opening fail: it succeeds, and the inventory is
        // reported as rejected and reads as absent.
        Assert.Contains(ProfileAssistant.keyInventory, look.Rejected);
        Assert.False(look.HasKey(ProfileAssistant.keyInventory));
    }

    [Fact]
    public void The_key_file_is_readable_by_its_owner_only()
    {
        // Unix file modes do not exist on Windows, where File.GetUnixFileMode throws, so the test
        // passes there without checking anything.
        if (OperatingSystem.IsWindows()) return;
        using var store = SqlitePrefsStore.Open(dataDir);
        var mode = File.GetUnixFileMode(Path.Combine(dataDir, SqlitePrefsStore.SecretFileName));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, mode);
    }

    /// <summary>
    /// Each entry pairs a name for the failure message with an action that creates the bad file.
    /// The third has a mac column but version 9, the fourth has version 1 but no mac column, so
    /// both the version and the columns have to be examined.
    /// </summary>
    public static TheoryData<string, Action<string>> DamagedFiles => new()
    {
        { "not a database", path => File.WriteAllText(path, "this is a text file, not a store, and it goes on for a while to fill a header") },
        { "another layout", path => Sql(path, "CREATE TABLE things (a INTEGER)") },
        { "a later layout version", path => Sql(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT, mac BLOB); PRAGMA user_version = 9") },
        { "other columns", path => Sql(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT); PRAGMA user_version = 1") },
    };

    static void Sql(string path, string sql)
    {
        // Pooling is off so that the file is closed on return; the test then reads its bytes and
        // has the store move it.
        using var db = new SqliteConnection($"Data Source={path};Pooling=False");
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_file_that_is_no_store_is_moved_aside_and_a_fresh_store_starts(string why, Action<string> damage)
    {
        damage(DbFile);
        var before = File.ReadAllBytes(DbFile);

        // looking only: the file is unreadable and stays where it is
        Assert.Equal(2, ProfileShow.Run(dataDir, TextWriter.Null, TextWriter.Null));
        Assert.Equal(before, File.ReadAllBytes(DbFile));

        using (var store = SqlitePrefsStore.Open(dataDir))
        {
            Assert.False(store.HasKey("anything"));
            store.Set("pf_current_level", "3");
            store.Save();
        }
        var aside = Directory.GetFiles(dataDir, SqlitePrefsStore.FileName + SqlitePrefsStore.DamagedTag + "*");
        // SQLite's -wal and -shm companions may be moved along with the main file, so they are
        // left out of the count.
        var moved = aside.Where(f => !f.EndsWith("-wal") && !f.EndsWith("-shm")).ToList();
        Assert.True(moved.Count == 1, why + ": " + string.Join(", ", aside));
        Assert.Equal(before, File.ReadAllBytes(moved[0])); // moved as it was, not touched first
        Assert.Contains(logged, l => l.Contains("moved aside") && l.Contains("fresh"));
        using var again = SqlitePrefsStore.Open(dataDir);
        Assert.Equal("3", again.Get("pf_current_level"));
    }

    [Fact]
    public void A_second_opening_while_the_store_is_open_is_refused_and_allowed_once_it_closes()
    {
        // Held without a using, as the store has to close halfway through the test to show that
        // the second opening then succeeds.
        var first = SqlitePrefsStore.Open(dataDir);
        first.Set("pf_current_level", "4");
        first.Save();
        Assert.Throws<ProfileStoreLockedException>(() => SqlitePrefsStore.Open(dataDir));
        // A refused opening must not be taken for damage, which would move the file away from the
        // copy that is using it.
        Assert.Empty(Directory.GetFiles(dataDir, "*" + SqlitePrefsStore.DamagedTag + "*"));
        first.Dispose();
        using var second = SqlitePrefsStore.Open(dataDir);
        Assert.Equal("4", second.Get("pf_current_level"));
    }

    [Fact]
    public void A_lock_file_that_cannot_be_made_is_no_other_copy_at_work()
    {
        // a dangling link where the lock belongs: the folder is unusable, but nobody holds it
        File.CreateSymbolicLink(Path.Combine(dataDir, SqlitePrefsStore.LockFileName), Path.Combine(dataDir, "gone", "profile.lock"));
        // ThrowsAny also accepts types derived from IOException, so the next line has to rule out
        // the locked exception by itself.
        var e = Assert.ThrowsAny<IOException>(() => SqlitePrefsStore.Open(dataDir));
        Assert.IsNotType<ProfileStoreLockedException>(e);
    }

    /// <summary>
    /// The number is passed as the exception's HResult, where .NET on Unix puts the errno, and
    /// HeldElsewhere has to tell the cases apart by it. Only 11, the Linux value, means a second
    /// copy; the others are troubles with the folder or disk.
    /// </summary>
    [Theory]
    [InlineData(11, true)]   // EWOULDBLOCK: the lock is held by another process
    [InlineData(30, false)]  // EROFS: a read-only folder
    [InlineData(28, false)]  // ENOSPC: a full disk
    [InlineData(13, false)]  // EACCES
    public void Only_a_lock_held_elsewhere_counts_as_another_copy(int errno, bool held) =>
        Assert.Equal(held, SqlitePrefsStore.HeldElsewhere(new IOException("lock", errno)));

    [Fact]
    public void A_key_file_that_leads_to_a_device_is_refused_without_reading_it()
    {
        // /dev/zero never comes to an end, so reading the key file through this link until its end
        // would hang. Both ways of opening have to refuse it, and neither may remove the link.
        File.CreateSymbolicLink(Path.Combine(dataDir, SqlitePrefsStore.SecretFileName), "/dev/zero");
        Assert.Throws<ProfileStoreUnusableException>(() => SqlitePrefsStore.OpenReadOnly(dataDir));
        Assert.Throws<ProfileStoreUnusableException>(() => SqlitePrefsStore.Open(dataDir));
        Assert.True(File.Exists(Path.Combine(dataDir, SqlitePrefsStore.SecretFileName)), "the link is left where it is");
    }
}
