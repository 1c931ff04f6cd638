/*
 * Reads and writes the server's tables through ADO.NET's common types, leaving subclasses to
 * supply connections, the picture column type and the way the schema is run. EnsureSchemaAsync has
 * to succeed before the other operations, since they expect the tables to exist. Each operation
 * opens its own connection, builds commands through Command and disposes them on the way out.
 * Writers first take a turn from WriteTurnAsync and hold it until their connection is closed;
 * readers take none. Batches and imports run in one transaction, so they are stored whole or not
 * at all.
 */
using System.Data.Common;
using System.Text.Json;

namespace Zarvex.Server.Storage;

/// <summary>
/// The tables and their statements, written once for both databases: only the column types, the
/// way a connection opens and the schema lock differ. Every statement takes its values as
/// parameters; nothing a request brings is ever part of the SQL text.
/// </summary>
public abstract class SqlServerStore : IServerStore
{
    /// <summary>The column type of picture bytes.</summary>
    protected abstract string BlobType { get; }

    public abstract string Describe();

    /// <summary>A new open connection (from the driver's pool).</summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>Runs the schema statements so that two servers starting at once do not trip over each other.</summary>
    protected abstract Task RunSchemaAsync(DbConnection connection, IReadOnlyList<string> statements, CancellationToken ct);

    /// <summary>Serialises the writes of this process where the database wants one writer at a time.</summary>
    protected virtual Task<IDisposable> WriteTurnAsync(CancellationToken ct) => Task.FromResult<IDisposable>(NoTurn.Instance);

    /// <summary>
    /// Nothing to release by default; a subclass that owns a data source overrides this.
    /// </summary>
    public virtual ValueTask DisposeAsync() => ValueTask.CompletedTask;

    /// <summary>
    /// Each statement skips what already exists, so the list can run at every start. For the same
    /// reason, editing a column here does not change a table that was already made. The primary
    /// keys are also the conflict targets of the inserts below, so the two must be changed
    /// together.
    /// </summary>
    IReadOnlyList<string> Schema() =>
    [
        "CREATE TABLE IF NOT EXISTS version_data (title TEXT NOT NULL, platform TEXT NOT NULL, item TEXT NOT NULL, PRIMARY KEY (title, platform))",
        "CREATE TABLE IF NOT EXISTS experiments (name TEXT NOT NULL PRIMARY KEY, variants TEXT NOT NULL)",
        $"CREATE TABLE IF NOT EXISTS crossads_pictures (name TEXT NOT NULL PRIMARY KEY, content_type TEXT NOT NULL, bytes {BlobType} NOT NULL)",
        "CREATE TABLE IF NOT EXISTS events (id TEXT NOT NULL PRIMARY KEY, install_id TEXT NOT NULL, name TEXT NOT NULL, time TEXT NOT NULL, params TEXT NOT NULL, received TEXT NOT NULL)",
        "CREATE INDEX IF NOT EXISTS events_by_install ON events (install_id)",
        "CREATE TABLE IF NOT EXISTS purchases (transaction_id TEXT NOT NULL PRIMARY KEY, install_id TEXT NOT NULL, product_id TEXT NOT NULL, issued_at TEXT NOT NULL)",
        "CREATE TABLE IF NOT EXISTS signing_key (id INTEGER NOT NULL PRIMARY KEY, pkcs8 TEXT NOT NULL)",
    ];

    /// <summary>
    /// Opens the connection and leaves transaction and locking to RunSchemaAsync.
    /// </summary>
    public async Task EnsureSchemaAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await RunSchemaAsync(c, Schema(), ct);
    }

    public async Task<string?> ReadVersionItemAsync(string title, string platform, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, "SELECT item FROM version_data WHERE title = @title AND platform = @platform",
            ("title", title), ("platform", platform));
        // With no matching row the scalar is null and so is the result. The item column is NOT
        // NULL, so null cannot mean an empty record.
        return await cmd.ExecuteScalarAsync(ct) as string;
    }

    /// <summary>
    /// Variants are kept as JSON text in one column and deserialized row by row. A stored JSON null
    /// becomes an empty list, while malformed text throws.
    /// </summary>
    public async Task<IReadOnlyList<Experiment>> ReadExperimentsAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, "SELECT name, variants FROM experiments ORDER BY name");
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<Experiment>();
        while (await r.ReadAsync(ct))
            list.Add(new Experiment(r.GetString(0), JsonSerializer.Deserialize(r.GetString(1), StoreJson.Default.ListExperimentVariant) ?? []));
        return list;
    }

    public async Task<StoredPicture?> ReadPictureAsync(string name, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, "SELECT content_type, bytes FROM crossads_pictures WHERE name = @name", ("name", name));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        // The name is the primary key, so there is at most one row and a single read is enough.
        if (!await r.ReadAsync(ct)) return null;
        // The whole picture is loaded into memory as one array. The name is the caller's argument,
        // which the query matched.
        return new StoredPicture(name, r.GetString(0), (byte[])r.GetValue(1));
    }

    /// <summary>
    /// Sends one prepared insert per event inside one transaction. Ids already stored are skipped,
    /// so a batch can be sent again without doubling its events.
    /// </summary>
    public virtual async Task<int> AppendEventsAsync(IReadOnlyList<TrackedEvent> events, CancellationToken ct = default)
    {
        if (events.Count == 0) return 0;
        // Taken before the connection and transaction, and being declared first it is released
        // last. The next writer therefore starts only after this one has committed or rolled back
        // and closed.
        using var turn = await WriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // The empty texts only create the parameters; the loop overwrites them for each event. The
        // received time is set once, so the whole batch shares it.
        await using var cmd = Command(c,
            "INSERT INTO events (id, install_id, name, time, params, received) VALUES (@id, @install, @name, @time, @params, @received) ON CONFLICT (id) DO NOTHING",
            ("id", ""), ("install", ""), ("name", ""), ("time", ""), ("params", ""), ("received", Now()));
        cmd.Transaction = tx;
        // Prepared once so the loop can run the same statement again with new values.
        await cmd.PrepareAsync(ct);
        int added = 0;
        // the same order in every process: two batches sharing ids cannot wait on each other
        foreach (var e in events.OrderBy(e => e.Id, StringComparer.Ordinal))
        {
            // These lookups rely on the exact names given to Command above; a renamed parameter
            // must change in both places and in the SQL.
            cmd.Parameters["id"].Value = e.Id;
            cmd.Parameters["install"].Value = e.InstallId;
            cmd.Parameters["name"].Value = e.Name;
            cmd.Parameters["time"].Value = e.Time;
            cmd.Parameters["params"].Value = e.Params;
            // An insert counts 1 and a skipped conflict 0. With "a" already stored, the batch a,
            // b, b adds 0 + 1 + 0 and returns 1.
            added += await cmd.ExecuteNonQueryAsync(ct);
        }
        // If an insert throws, this is not reached and disposing the transaction undoes the batch.
        await tx.CommitAsync(ct);
        return added;
    }

    public async Task<long> CountEventsAsync(CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, "SELECT COUNT(*) FROM events");
        // The scalar arrives as an object, and Convert accepts whichever integer type the driver
        // boxed.
        return Convert.ToInt64(await cmd.ExecuteScalarAsync(ct));
    }

    /// <summary>
    /// Ids are text and sort as text, so "10" comes before "9"; the order follows time only if the
    /// ids are made to sort that way. The limit keeps the first ids in that order. An unknown
    /// install gives an empty list.
    /// </summary>
    public async Task<IReadOnlyList<TrackedEvent>> ReadEventsAsync(string installId, int limit, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, "SELECT id, install_id, name, time, params FROM events WHERE install_id = @install ORDER BY id LIMIT @limit",
            ("install", installId), ("limit", limit));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        var list = new List<TrackedEvent>();
        while (await r.ReadAsync(ct))
            list.Add(new TrackedEvent(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4)));
        return list;
    }

    /// <summary>
    /// A plain insert with no conflict clause: a transaction id that is already recorded makes the
    /// database throw instead of replacing the earlier purchase. One statement needs no explicit
    /// transaction.
    /// </summary>
    public async Task RecordPurchaseAsync(IssuedPurchase purchase, CancellationToken ct = default)
    {
        using var turn = await WriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, "INSERT INTO purchases (transaction_id, install_id, product_id, issued_at) VALUES (@id, @install, @product, @at)",
            ("id", purchase.TransactionId), ("install", purchase.InstallId), ("product", purchase.ProductId), ("at", purchase.IssuedAt));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task<IssuedPurchase?> ReadPurchaseAsync(string transactionId, CancellationToken ct = default)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, "SELECT transaction_id, install_id, product_id, issued_at FROM purchases WHERE transaction_id = @id", ("id", transactionId));
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return new IssuedPurchase(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3));
    }

    /// <summary>
    /// Inserts first and reads afterwards, so the database decides which candidate wins. If servers
    /// A and B both offer a key and A's insert lands first, B's is ignored and both read A's. The
    /// fixed id 1 keeps the table to one key.
    /// </summary>
    public async Task<string> ReadOrAddSigningKeyAsync(string candidate, CancellationToken ct = default)
    {
        // The turn covers both the insert and the read, and ends after the result has been
        // fetched.
        using (await WriteTurnAsync(ct))
        {
            await using var c = await OpenAsync(ct);
            await using (var add = Command(c, "INSERT INTO signing_key (id, pkcs8) VALUES (1, @key) ON CONFLICT (id) DO NOTHING", ("key", candidate)))
                await add.ExecuteNonQueryAsync(ct);
            await using var read = Command(c, "SELECT pkcs8 FROM signing_key WHERE id = 1");
            // The read must find a row, whether this call or an earlier one stored it; an empty
            // result is reported as an error, not returned as null.
            return await read.ExecuteScalarAsync(ct) as string ?? throw new InvalidOperationException("the signing key was stored but cannot be read back");
        }
    }

    /// <summary>
    /// Updates rows that share a key with the import and inserts the others; stored rows it does
    /// not name are left alone.
    /// </summary>
    public async Task ImportAsync(ImportData data, CancellationToken ct = default)
    {
        using var turn = await WriteTurnAsync(ct);
        await using var c = await OpenAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // Rows are written one by one in list order, so if the import repeats a title and
        // platform, the later record wins.
        foreach (var v in data.VersionData)
            await Run(c, tx, "INSERT INTO version_data (title, platform, item) VALUES (@title, @platform, @item) " +
                "ON CONFLICT (title, platform) DO UPDATE SET item = excluded.item",
                ("title", v.Title), ("platform", v.Platform), ("item", v.ItemJson));
        // The variant list is replaced whole, not merged with the stored one. It is written with
        // the same serializer metadata that ReadExperimentsAsync uses, so both must change
        // together. ToList gives that metadata the concrete List type it is for.
        foreach (var x in data.Experiments)
            await Run(c, tx, "INSERT INTO experiments (name, variants) VALUES (@name, @variants) " +
                "ON CONFLICT (name) DO UPDATE SET variants = excluded.variants",
                ("name", x.Name), ("variants", JsonSerializer.Serialize(x.Variants.ToList(), StoreJson.Default.ListExperimentVariant)));
        // Content type and bytes are updated together, so a replaced picture cannot keep the old
        // type.
        foreach (var p in data.Pictures)
            await Run(c, tx, "INSERT INTO crossads_pictures (name, content_type, bytes) VALUES (@name, @type, @bytes) " +
                "ON CONFLICT (name) DO UPDATE SET content_type = excluded.content_type, bytes = excluded.bytes",
                ("name", p.Name), ("type", p.ContentType), ("bytes", p.Bytes));
        // Makes the three groups visible at once; an exception before this leaves the earlier rows
        // in place.
        await tx.CommitAsync(ct);
    }

    static async Task Run(DbConnection c, DbTransaction tx, string sql, params (string, object)[] args)
    {
        await using var cmd = Command(c, sql, args);
        // The command has to be tied to the open transaction explicitly, as some ADO.NET providers
        // refuse a command that is not.
        cmd.Transaction = tx;
        await cmd.ExecuteNonQueryAsync();
    }

    /// <summary>
    /// Builds a command without running it. The caller disposes it and, inside a transaction, must
    /// also set its Transaction.
    /// </summary>
    protected static DbCommand Command(DbConnection c, string sql, params (string name, object value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            // Names are given without the "@" that marks them in the SQL, and the driver matches
            // the two.
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// UTC in a fixed-width layout, so comparing two values as text also compares them in time. The
    /// invariant culture keeps the machine's calendar and separators out of the stored text.
    /// </summary>
    protected static string Now() => DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A turn that guards nothing, for databases that accept concurrent writers. Its empty Dispose
    /// is what lets one instance be shared and disposed again and again.
    /// </summary>
    sealed class NoTurn : IDisposable
    {
        public static readonly NoTurn Instance = new();
        public void Dispose() { }
    }
}
