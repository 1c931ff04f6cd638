using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Zarvex.Server.Storage;

/// <summary>
/// The tables in one SQLite file in the data folder: nothing to install, for a server on one machine.
/// The file is the owner's alone; writes of this process take turns (SQLite has one writer at a time),
/// and another process writing (an import while the server runs) is waited for.
/// </summary>
public sealed class SqliteServerStore : SqlServerStore
{
    public const string FileName = "server.db";

    readonly string path;
    readonly string connectionString;
    readonly SemaphoreSlim writer = new(1, 1);
    volatile bool fileMade;

    public SqliteServerStore(string path)
    {
        this.path = Path.GetFullPath(path);
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = this.path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    protected override string BlobType => "BLOB";

    public override string Describe() => $"SQLite {path}";

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        // the file is made owner-only before SQLite makes it under the umask (its journals follow its mode)
        if (!fileMade) { OwnerOnly.CreateFile(path); fileMade = true; }
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(ct);
        await using var cmd = Command(c, "PRAGMA busy_timeout = 30000; PRAGMA synchronous = NORMAL");
        await cmd.ExecuteNonQueryAsync(ct);
        return c;
    }

    protected override async Task RunSchemaAsync(DbConnection connection, IReadOnlyList<string> statements, CancellationToken ct)
    {
        await using (var wal = Command(connection, "PRAGMA journal_mode = WAL"))
            await wal.ExecuteNonQueryAsync(ct);
        await using var tx = await connection.BeginTransactionAsync(ct);
        foreach (var sql in statements)
        {
            await using var cmd = Command(connection, sql);
            cmd.Transaction = tx;
            await cmd.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
    }

    protected override async Task<IDisposable> WriteTurnAsync(CancellationToken ct)
    {
        await writer.WaitAsync(ct);
        return new Turn(writer);
    }

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }

    sealed class Turn(SemaphoreSlim s) : IDisposable
    {
        public void Dispose() => s.Release();
    }
}
