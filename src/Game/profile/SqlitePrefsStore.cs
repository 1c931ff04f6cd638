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
/// <item>A file that cannot be opened as this store is moved aside as "profile.db.damaged-TIME" and a
/// fresh store is started.</item>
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
    const int SQLITE_BUSY = 5, SQLITE_LOCKED = 6;
    static readonly string[] companions = { "-wal", "-shm", "-journal" };

    SqliteConnection? db;
    FileStream? lockFile;
    readonly byte[]? secret;
    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    readonly HashSet<string> changed = new(StringComparer.Ordinal);
    readonly List<string> rejected = new();
    bool clearAll;

    /// <summary>The database file.</summary>
    public string FilePath { get; }

    /// <summary>Opened to look only: nothing is ever written.</summary>
    public bool IsReadOnly { get; }

    public IReadOnlyCollection<string> Rejected => rejected;

    SqlitePrefsStore(string path, byte[]? secret, FileStream? lockFile, bool readOnly)
    {
        FilePath = path;
        this.secret = secret;
        IsReadOnly = readOnly;
        if (readOnly && !File.Exists(path)) return; // nothing stored yet: an empty store
        db = Connect(path, readOnly);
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
        this.lockFile = lockFile;
    }

    /// <summary>
    /// Opens (or starts) the store of <paramref name="dataDir"/> for the game: takes the folder's lock,
    /// reads or makes the secret, and moves a damaged database aside for a fresh one.
    /// </summary>
    /// <exception cref="ProfileStoreLockedException">another running copy holds the store</exception>
    public static SqlitePrefsStore Open(string dataDir)
    {
        Directory.CreateDirectory(dataDir);
        var held = TakeLock(dataDir);
        try
        {
            var secret = LoadOrCreateSecret(dataDir);
            var path = Path.Combine(dataDir, FileName);
            try
            {
                return new SqlitePrefsStore(path, secret, held, false);
            }
            catch (ProfileStoreUnreadableException e)
            {
                var aside = MoveAside(path);
                Log.Error($"profile store: {path} could not be opened ({e.Message}); moved aside as {Path.GetFileName(aside)}, starting a fresh one");
                return new SqlitePrefsStore(path, secret, held, false);
            }
        }
        catch
        {
            held.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens the store of <paramref name="dataDir"/> to look at it: no lock, no repair, nothing created.
    /// A folder without a store gives an empty one.
    /// </summary>
    /// <exception cref="ProfileStoreUnreadableException">the file is not a store this game can read</exception>
    public static SqlitePrefsStore OpenReadOnly(string dataDir)
    {
        var secretFile = Path.Combine(dataDir, SecretFileName);
        byte[]? secret = null;
        try
        {
            if (File.Exists(secretFile))
            {
                var bytes = Utils.BoundedFile.ReadBytes(secretFile, secretLength) ?? Array.Empty<byte>();
                if (bytes.Length == secretLength) secret = bytes;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (secret == null) Log.Warn($"profile store: no usable key in {secretFile}; every stored value fails its check");
        return new SqlitePrefsStore(Path.Combine(dataDir, FileName), secret, null, true);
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
            // no sharing: on Unix an exclusive advisory lock, which the system drops when the process dies
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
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

    static byte[] LoadOrCreateSecret(string dataDir)
    {
        var file = Path.Combine(dataDir, SecretFileName);
        if (File.Exists(file))
        {
            var bytes = Utils.BoundedFile.ReadBytes(file, secretLength) ?? Array.Empty<byte>();
            if (bytes.Length == secretLength)
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
                return bytes;
            }
            var aside = file + DamagedTag + Stamp();
            File.Move(file, aside);
            Log.Error($"profile store: the key {file} is damaged; moved aside as {Path.GetFileName(aside)}, stored values will fail their check");
        }
        var secret = RandomNumberGenerator.GetBytes(secretLength);
        var temp = file + ".tmp";
        File.Delete(temp);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using (var stream = new FileStream(temp, options))
        {
            stream.Write(secret);
            stream.Flush(true);
        }
        File.Move(temp, file, true);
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
            throw new ProfileStoreUnreadableException($"the journal cannot be switched to WAL ({mode})");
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

    /// <summary>A failure to read the file: another copy at work, or a file that is not this store.</summary>
    static Exception Classify(SqliteException e, string path)
    {
        if (e.SqliteErrorCode is SQLITE_BUSY or SQLITE_LOCKED)
            return new ProfileStoreLockedException(Path.GetDirectoryName(path) ?? path, e);
        return new ProfileStoreUnreadableException(e.Message, e);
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
