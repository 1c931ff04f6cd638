using System.Data.Common;
using Npgsql;
using NpgsqlTypes;

namespace Zarvex.Server.Storage;

/// <summary>
/// The tables in a PostgreSQL database, for a fleet: any number of servers share it, each request
/// is a transaction of its own, and the events of a batch go in one statement.
/// </summary>
public sealed class PostgresServerStore : SqlServerStore
{
    /// <summary>The advisory lock the servers take while they make the tables.</summary>
    const long SchemaLock = 0x5155494C4C414259; // "QUILLABY"

    readonly NpgsqlDataSource source;
    readonly string where;

    public PostgresServerStore(string connectionString)
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        where = $"PostgreSQL database {b.Database ?? b.Username ?? "(default)"} on {b.Host ?? "localhost"}";
        source = NpgsqlDataSource.Create(b);
    }

    protected override string BlobType => "BYTEA";

    public override string Describe() => where;

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct) => await source.OpenConnectionAsync(ct);

    protected override async Task RunSchemaAsync(DbConnection connection, IReadOnlyList<string> statements, CancellationToken ct)
    {
        // CREATE ... IF NOT EXISTS alone still races between two servers starting together
        await using var tx = await connection.BeginTransactionAsync(ct);
        await using (var l = Command(connection, "SELECT pg_advisory_xact_lock(@key)", ("key", SchemaLock)))
        {
            l.Transaction = tx;
            await l.ExecuteNonQueryAsync(ct);
        }
        foreach (var sql in statements)
        {
            await using var cmd = Command(connection, sql);
            cmd.Transaction = tx;
            await cmd.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
    }

    public override async Task<int> AppendEventsAsync(IReadOnlyList<TrackedEvent> events, CancellationToken ct = default)
    {
        if (events.Count == 0) return 0;
        // the same order in every server: two batches sharing ids cannot wait on each other
        var sorted = events.OrderBy(e => e.Id, StringComparer.Ordinal).ToArray();
        await using var c = await source.OpenConnectionAsync(ct);
        await using var cmd = new NpgsqlCommand(
            "INSERT INTO events (id, install_id, name, time, params, received) " +
            "SELECT id, install_id, name, time, params, @received FROM unnest(@ids, @installs, @names, @times, @params) AS e(id, install_id, name, time, params) " +
            "ON CONFLICT (id) DO NOTHING", c);
        cmd.Parameters.Add(new NpgsqlParameter("received", Now()));
        cmd.Parameters.Add(Texts("ids", sorted.Select(e => e.Id)));
        cmd.Parameters.Add(Texts("installs", sorted.Select(e => e.InstallId)));
        cmd.Parameters.Add(Texts("names", sorted.Select(e => e.Name)));
        cmd.Parameters.Add(Texts("times", sorted.Select(e => e.Time)));
        cmd.Parameters.Add(Texts("params", sorted.Select(e => e.Params)));
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    static NpgsqlParameter Texts(string name, IEnumerable<string> values) =>
        new(name, NpgsqlDbType.Array | NpgsqlDbType.Text) { Value = values.ToArray() };

    public override ValueTask DisposeAsync() => source.DisposeAsync();
}
