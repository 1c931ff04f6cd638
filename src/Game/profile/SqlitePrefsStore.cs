using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Microsoft.Data.Sqlite;
using Zarvex.Engine;

namespace Zarvex.Profile;

/// <summary>
/// The player's store on disk: one SQLite file, "profile.db", in the data folder.
/// <list type="bullet">
/// <item>Reads come from the rows loaded at opening; writes wait in memory until <see cref="Save"/>,
/// which writes them in one transaction (WAL journal, full synchronous commits), so a crash or a kill
/// at any instant leaves the store as it was before or after the last save, never a mix.</item>
/// <item>Every row carries an HMAC-SHA256 over its key and value, keyed with a random secret kept
/// beside the database ("profile.key", readable by its owner only). A row that fails the check reads
/// as absent, is named in <see cref="Rejected"/> and in the log.</item>
/// <item>A file that opened and proved not to be this store (not a database, another layout, a failed
/// integrity check) is moved aside as "profile.db.damaged-TIME" and a fresh store is started. A file
/// the system refuses (permission, a read-only folder, an I/O error) or that is not a regular file (a
/// symbolic link, a named pipe, a folder) is never moved: the store cannot be used
/// (<see cref="ProfileStoreUnusableException"/>), or, when it may be read but not written, it is
/// opened to look only.</item>
/// <item>The data folder is made owner-only, and every store file is the player's alone (0600).</item>
/// <item>One running copy of the game owns the store: it holds "profile.lock" while the store is open,
/// and a second copy gets <see cref="ProfileStoreLockedException"/> instead of writing over the first.</item>
/// </list>
/// </summary>
public sealed class SqlitePrefsStore : IPrefsStore, IDisposable
{
    public const string FileName = "profile.db";
    public const string SecretFileName = "profile.key";
    public const string LockFileName = "profile.lock";
    public const string DamagedTag = ".damaged-";

    const int schemaVersion = 1;
    const int secretLength = 32;
    const int busySeconds = 3;
    const int SQLITE_BUSY = 5, SQLITE_LOCKED = 6, SQLITE_CORRUPT = 11, SQLITE_FORMAT = 24, SQLITE_NOTADB = 26;
    static readonly string[] companions = { "-wal", "-shm", "-journal" };

    SqliteConnection? db;
    FileStream? lockFile;
    readonly byte[]? secret;
    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    readonly HashSet<string> changed = new(StringComparer.Ordinal);
    readonly List<string> rejected = new();
    bool clearAll;

    /// <summary>
    /// Stands in for the system's refusals in tests (which run as the superuser, whom no permission
    /// stops): asked before the store opens a file with the access it needs, an exception it returns
    /// is what the system would have said. For the database, a refusal of writing means the file can
    /// be read but not written.
    /// </summary>
    public static Func<string, FileAccess, Exception?>? refusal;

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>Opened to look only: nothing is ever written.</summary>
    public bool IsReadOnly { get; }

    /// <summary>Why the game's own opening could only read the store (a folder or file it may not write); null otherwise.</summary>
    public string? ReadOnlyReason { get; private init; }

    public IReadOnlyCollection<string> Rejected => rejected;

    /// <summary>Changes that no save has written yet (the last save failed, or the store is only read).</summary>
    public bool HasUnsavedChanges => clearAll || changed.Count > 0;

    /// <summary>Every key the store holds (those that failed their check are not held).</summary>
    public IReadOnlyCollection<string> Keys => values.Keys;

    SqlitePrefsStore(string path, byte[]? secret, SqliteConnection? db, FileStream? lockFile, bool readOnly)
    {
        FilePath = path;
        this.secret = secret;
        IsReadOnly = readOnly;
        this.db = db;
        if (db == null) return; // nothing stored yet: an empty store
        try
        {
            Load();
        }
        catch (SqliteException e)
        {
            Close();
            throw Classify(e, path);
        }
        catch
        {
            Close();
            throw;
        }
        // a store opened to look has read all it will: its file is let go at once
        if (readOnly) Close();
        this.lockFile = lockFile;
    }

    /// <summary>
    /// Opens (or starts) the store of <paramref name="dataDir"/> for the game: takes the folder's lock,
    /// reads or makes the secret, and moves a damaged database aside for a fresh one. A folder or a
    /// database the game may read but not write gives a store opened to look (<see cref="ReadOnlyReason"/>).
    /// </summary>
    /// <exception cref="ProfileStoreLockedException">another running copy holds the store</exception>
    /// <exception cref="ProfileStoreUnusableException">the system refuses a store file, or one is not a regular file; nothing was moved</exception>
    /// <exception cref="ProfileStoreUnreadableException">the store could only be read, and it is damaged</exception>
    public static SqlitePrefsStore Open(string dataDir)
    {
        FileStream held;
        try
        {
            Utils.RegularFile.CreateFolder(dataDir);
            CheckFiles(dataDir);
            held = TakeLock(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not (ProfileStoreLockedException or ProfileStoreUnusableException or Utils.NotRegularFileException))
        {
            if (!CannotWrite(e)) throw new ProfileStoreUnusableException($"the folder {dataDir} cannot be used ({e.Message})", e);
            return Look(dataDir, $"the folder {dataDir} cannot be written ({e.Message})");
        }
        catch (Utils.NotRegularFileException e)
        {
            throw new ProfileStoreUnusableException(e.Message, e);
        }
        try
        {
            var secret = Unusable(() => LoadOrCreateSecret(dataDir));
            var path = Path.Combine(dataDir, FileName);
            SqlitePrefsStore? store;
            try
            {
                store = OpenWritable(path, secret, held);
            }
            catch (ProfileStoreUnreadableException e)
            {
                var aside = MoveAside(path);
                Log.Error($"profile store: {path} could not be opened ({e.Message}); moved aside as {Path.GetFileName(aside)}, starting a fresh one");
                store = OpenWritable(path, secret, held);
            }
            if (store != null) return store;
            held.Dispose();
            return Look(dataDir, $"{path} cannot be written");
        }
        catch
        {
            held.Dispose();
            throw;
        }
    }

    /// <summary>The store opened to write, or null when its database may be read but not written.</summary>
    static SqlitePrefsStore? OpenWritable(string path, byte[] secret, FileStream held)
    {
        if (!File.Exists(path))
        {
            // made here, owner-only, so that the journal files SQLite makes beside it take its mode
            Unusable(() => { Utils.RegularFile.OpenOrCreate(path, exclusive: false).Dispose(); return 0; });
        }
        var db = Connect(path, readOnly: false);
        bool writable;
        try
        {
            writable = refusal?.Invoke(path, FileAccess.ReadWrite) is null && SQLitePCL.raw.sqlite3_db_readonly(db.Handle, "main") == 0;
        }
        catch
        {
            db.Dispose();
            throw;
        }
        if (!writable)
        {
            db.Dispose();
            return null;
        }
        MakeOwnerOnly(path);
        return new SqlitePrefsStore(path, secret, db, held, false);
    }

    /// <summary>The game's store when it may only read: opened to look, with the reason kept and logged once.</summary>
    static SqlitePrefsStore Look(string dataDir, string reason)
    {
        var store = OpenReadOnly(dataDir);
        Log.Error($"profile store: {reason}; the profile is read but nothing is saved this run");
        return new SqlitePrefsStore(store) { ReadOnlyReason = reason };
    }

    /// <summary>A copy of a store opened to look, carrying what it read.</summary>
    SqlitePrefsStore(SqlitePrefsStore read)
    {
        FilePath = read.FilePath;
        secret = read.secret;
        IsReadOnly = true;
        foreach (var (k, v) in read.values) values[k] = v;
        rejected.AddRange(read.rejected);
    }

    /// <summary>
    /// Opens the store of <paramref name="dataDir"/> to look at it: no lock, no repair, and nothing
    /// is created in the folder (a store no game has open is read from a private copy, so not even
    /// SQLite's journal files appear). A folder without a store gives an empty one.
    /// </summary>
    /// <exception cref="ProfileStoreUnreadableException">the file is not a store this game can read</exception>
    /// <exception cref="ProfileStoreUnusableException">the system refuses a store file, or one is not a regular file</exception>
    public static SqlitePrefsStore OpenReadOnly(string dataDir)
    {
        Unusable(() => { CheckFiles(dataDir); return 0; });
        var secretFile = Path.Combine(dataDir, SecretFileName);
        byte[]? secret = null;
        if (File.Exists(secretFile))
        {
            var bytes = Unusable(() =>
            {
                Refuse(secretFile, FileAccess.Read);
                return Utils.BoundedFile.ReadBytes(secretFile, secretLength, followLinks: false) ?? Array.Empty<byte>();
            });
            if (bytes.Length == secretLength) secret = bytes;
        }
        if (secret == null) Log.Warn($"profile store: no usable key in {secretFile}; every stored value fails its check");
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return new SqlitePrefsStore(path, secret, null, null, true);
        Unusable(() => { Refuse(path, FileAccess.Read); return 0; });
        // a game at work shares its journal through the -shm file: read beside it, creating nothing
        if (File.Exists(path + "-shm")) return new SqlitePrefsStore(path, secret, Connect(path, readOnly: true), null, true);
        var copy = Unusable(() => PrivateCopy(path));
        try
        {
            return new SqlitePrefsStore(path, secret, Connect(Path.Combine(copy, FileName), readOnly: true), null, true);
        }
        finally
        {
            try { Directory.Delete(copy, true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warn($"profile store: the copy in {copy} was not removed: {e.Message}"); }
        }
    }

    /// <summary>The database and its journal copied into a new owner-only folder of their own; returns the folder.</summary>
    static string PrivateCopy(string path)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quillaby-look-" + Guid.NewGuid().ToString("N"));
        Utils.RegularFile.CreateFolder(dir);
        try
        {
            foreach (var suffix in new[] { "", "-wal" })
            {
                if (!File.Exists(path + suffix)) continue;
                using var from = Utils.RegularFile.OpenRead(path + suffix, followLinks: false);
                using var to = new FileStream(Path.Combine(dir, FileName + suffix), FileMode.CreateNew, FileAccess.Write);
                from.CopyTo(to);
            }
            return dir;
        }
        catch
        {
            Directory.Delete(dir, true);
            throw;
        }
    }

    // ---- the facade's operations ----

    public bool HasKey(string key) => values.ContainsKey(key);

    public string? Get(string key) => values.TryGetValue(key, out var v) ? v : null;

    public void Set(string key, string value)
    {
        values[key] = value ?? "";
        changed.Add(key);
    }

    public void DeleteKey(string key)
    {
        values.Remove(key);
        changed.Add(key);
    }

    public void DeleteAll()
    {
        values.Clear();
        changed.Clear();
        clearAll = true;
    }

    public void Save()
    {
        if (IsReadOnly || db == null || (!clearAll && changed.Count == 0)) return;
        try
        {
            using var tx = db.BeginTransaction(deferred: false);
            if (clearAll) Execute(db, "DELETE FROM prefs");
            using var upsert = db.CreateCommand();
            upsert.CommandText = "INSERT INTO prefs (key, value, mac) VALUES ($k, $v, $m) ON CONFLICT(key) DO UPDATE SET value = excluded.value, mac = excluded.mac";
            var pk = upsert.Parameters.Add("$k", SqliteType.Text);
            var pv = upsert.Parameters.Add("$v", SqliteType.Text);
            var pm = upsert.Parameters.Add("$m", SqliteType.Blob);
            using var delete = db.CreateCommand();
            delete.CommandText = "DELETE FROM prefs WHERE key = $k";
            var dk = delete.Parameters.Add("$k", SqliteType.Text);
            foreach (var key in changed)
            {
                if (values.TryGetValue(key, out var value))
                {
                    pk.Value = key;
                    pv.Value = value;
                    pm.Value = Mac(secret!, key, value);
                    upsert.ExecuteNonQuery();
                }
                else
                {
                    dk.Value = key;
                    delete.ExecuteNonQuery();
                }
            }
            tx.Commit();
            changed.Clear();
            clearAll = false;
        }
        catch (SqliteException e)
        {
            // the game goes on; what was not written stays pending for the next save
            Log.Error($"profile store: saving to {FilePath} failed ({e.Message}); the changes wait for the next save");
        }
    }

    /// <summary>Writes what is pending, closes the database and lets go of the folder's lock.</summary>
    public void Dispose()
    {
        Save();
        Close();
        lockFile?.Dispose();
        lockFile = null;
    }

    // ---- opening ----

    static FileStream TakeLock(string dataDir)
    {
        var path = Path.Combine(dataDir, LockFileName);
        try
        {
            Refuse(path, FileAccess.ReadWrite);
            // an exclusive advisory lock, which the system drops when the process dies
            return Utils.RegularFile.OpenOrCreate(path, exclusive: true);
        }
        // only a lock held elsewhere is a second copy at work; a lock file that cannot be made at all
        // (a read-only folder, a full disk, a path that leads nowhere) is a folder that cannot be used
        catch (IOException e) when (HeldElsewhere(e))
        {
            throw new ProfileStoreLockedException(dataDir, e);
        }
    }

    /// <summary>
    /// Whether opening the lock file failed because another process holds it: on Unix the lock is
    /// refused with EWOULDBLOCK (11 on Linux, 35 on macOS), on Windows with a sharing or lock violation.
    /// </summary>
    public static bool HeldElsewhere(IOException e) =>
        e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    /// <summary>Whether a failure says the folder or file may be read but not written: permission, or a read-only file system (EROFS).</summary>
    static bool CannotWrite(Exception e) =>
        e is UnauthorizedAccessException || (e.GetType() == typeof(IOException) && e.HResult is 30 or unchecked((int)0x80070013));

    /// <summary>
    /// Refuses, without opening or following anything, a store file that is there but is not a
    /// regular file: a symbolic link (which could lead the game's writes anywhere), a folder, a named
    /// pipe or a device.
    /// </summary>
    static void CheckFiles(string dataDir)
    {
        foreach (var name in new[] { LockFileName, SecretFileName, FileName, FileName + "-wal", FileName + "-shm" })
        {
            var path = Path.Combine(dataDir, name);
            if (Utils.RegularFile.Oddity(path) is string kind)
                throw new ProfileStoreUnusableException($"{path} is {kind}, not a regular file; nothing was opened or moved");
        }
    }

    /// <summary>Runs a step on the store's files; what the system refuses there makes the store unusable.</summary>
    static T Unusable<T>(Func<T> step)
    {
        try
        {
            return step();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not (ProfileStoreUnusableException or ProfileStoreLockedException))
        {
            throw new ProfileStoreUnusableException(e.Message, e);
        }
    }

    static void Refuse(string path, FileAccess access)
    {
        if (refusal?.Invoke(path, access) is not { } e) return;
        if (e is SqliteException sqlite) throw Classify(sqlite, path);
        throw e;
    }

    /// <summary>The database and its journal files are the player's alone, whatever they were made with.</summary>
    static void MakeOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            try
            {
                if (File.Exists(path + suffix)) File.SetUnixFileMode(path + suffix, Utils.RegularFile.OwnerOnly);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static byte[] LoadOrCreateSecret(string dataDir)
    {
        var file = Path.Combine(dataDir, SecretFileName);
        if (File.Exists(file))
        {
            Refuse(file, FileAccess.Read);
            var bytes = Utils.BoundedFile.ReadBytes(file, secretLength, followLinks: false) ?? Array.Empty<byte>();
            if (bytes.Length == secretLength)
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, Utils.RegularFile.OwnerOnly);
                return bytes;
            }
            var aside = file + DamagedTag + Stamp();
            File.Move(file, aside);
            Log.Error($"profile store: the key {file} is damaged; moved aside as {Path.GetFileName(aside)}, stored values will fail their check");
        }
        Refuse(file, FileAccess.Write);
        var secret = RandomNumberGenerator.GetBytes(secretLength);
        var temp = file + ".tmp";
        try
        {
            File.Delete(temp);
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = Utils.RegularFile.OwnerOnly;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(secret);
                stream.Flush(true);
            }
            File.Move(temp, file, true);
        }
        finally
        {
            if (File.Exists(temp)) File.Delete(temp);
        }
        return secret;
    }

    static SqliteConnection Connect(string path, bool readOnly)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            Pooling = false, // closing really closes the file (and folds the journal back in)
            DefaultTimeout = busySeconds,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            Refuse(path, FileAccess.Read);
            connection.Open();
            return connection;
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw Classify(e, path);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>WAL journal and full synchronous commits; only once the file is known to be this store, so a foreign file is moved aside untouched.</summary>
    static void UseWal(SqliteConnection db)
    {
        var mode = Scalar(db, "PRAGMA journal_mode = WAL");
        if (!string.Equals(mode as string, "wal", StringComparison.OrdinalIgnoreCase))
            throw new ProfileStoreUnusableException($"the journal cannot be switched to WAL ({mode})");
        Execute(db, "PRAGMA synchronous = FULL");
    }

    void Load()
    {
        var db = this.db!;
        long version = Convert.ToInt64(Scalar(db, "PRAGMA user_version"));
        if (version == 0)
        {
            if (Convert.ToInt64(Scalar(db, "SELECT count(*) FROM sqlite_master")) != 0)
                throw new ProfileStoreUnreadableException("it holds tables of another layout");
            if (IsReadOnly) return;
            UseWal(db);
            using var tx = db.BeginTransaction(deferred: false);
            Execute(db, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL, mac BLOB NOT NULL)");
            Execute(db, $"PRAGMA user_version = {schemaVersion}");
            tx.Commit();
            return;
        }
        if (version != schemaVersion) throw new ProfileStoreUnreadableException($"its layout version is {version}, not {schemaVersion}");

        var columns = new List<string>();
        using (var info = db.CreateCommand())
        {
            info.CommandText = "PRAGMA table_info(prefs)";
            using var r = info.ExecuteReader();
            while (r.Read()) columns.Add(r.GetString(1));
        }
        if (!columns.SequenceEqual(new[] { "key", "value", "mac" }))
            throw new ProfileStoreUnreadableException("its table of values has another layout");
        if (Scalar(db, "PRAGMA quick_check") is not "ok")
            throw new ProfileStoreUnreadableException("its integrity check fails");
        if (!IsReadOnly) UseWal(db);

        using var select = db.CreateCommand();
        select.CommandText = "SELECT key, value, mac FROM prefs";
        using var rows = select.ExecuteReader();
        while (rows.Read())
        {
            string key = rows.IsDBNull(0) ? "" : rows.GetString(0);
            string value = rows.IsDBNull(1) ? "" : rows.GetString(1);
            var mac = rows.IsDBNull(2) ? null : rows.GetValue(2) as byte[];
            if (secret != null && mac != null && CryptographicOperations.FixedTimeEquals(Mac(secret, key, value), mac))
            {
                values[key] = value;
                continue;
            }
            rejected.Add(key);
            Log.Warn($"profile store: the stored value of \"{key}\" failed its check and reads as absent");
        }
    }

    /// <summary>
    /// A failure to read the file: another copy at work; a file that opened and proved not to be this
    /// store (damaged); or anything else the system said (permission, a read-only file system, an I/O
    /// error), which leaves the file as it is and the store unusable.
    /// </summary>
    public static Exception Classify(SqliteException e, string path)
    {
        switch (e.SqliteErrorCode & 0xFF)
        {
            case SQLITE_BUSY or SQLITE_LOCKED:
                return new ProfileStoreLockedException(Path.GetDirectoryName(path) ?? path, e);
            case SQLITE_CORRUPT or SQLITE_NOTADB or SQLITE_FORMAT:
                return new ProfileStoreUnreadableException(e.Message, e);
            default:
                return new ProfileStoreUnusableException($"{path} cannot be used: {e.Message}", e);
        }
    }

    /// <summary>Moves the database and its journal files aside; returns the new name of the database.</summary>
    static string MoveAside(string path)
    {
        var target = path + DamagedTag + Stamp();
        for (int n = 2; File.Exists(target); n++) target = path + DamagedTag + Stamp() + "-" + n;
        if (File.Exists(path)) File.Move(path, target);
        foreach (var suffix in companions)
            if (File.Exists(path + suffix)) File.Move(path + suffix, target + suffix);
        return target;
    }

    static string Stamp() => DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", System.Globalization.CultureInfo.InvariantCulture);

    void Close()
    {
        db?.Dispose();
        db = null;
    }

    /// <summary>The row's check: HMAC-SHA256 over the key's length, the key and the value (UTF-8).</summary>
    static byte[] Mac(byte[] secret, string key, string value)
    {
        int k = Encoding.UTF8.GetByteCount(key);
        var data = new byte[4 + k + Encoding.UTF8.GetByteCount(value)];
        BinaryPrimitives.WriteInt32BigEndian(data, k);
        Encoding.UTF8.GetBytes(key, data.AsSpan(4));
        Encoding.UTF8.GetBytes(value, data.AsSpan(4 + k));
        return HMACSHA256.HashData(secret, data);
    }

    static object? Scalar(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        return c.ExecuteScalar();
    }

    static void Execute(SqliteConnection db, string sql)
    {
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }
}
