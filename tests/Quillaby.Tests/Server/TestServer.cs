using System.Text;
using Npgsql;
using Xunit.Abstractions;
using Zarvex.Server;
using Zarvex.Server.Import;
using Zarvex.Server.Storage;

namespace Quillaby.Tests.Server;

/// <summary>
/// A real gateway on a free loopback port, over a fresh store: SQLite in a temporary data folder,
/// or a fresh PostgreSQL database when <see cref="PostgresVariable"/> names a server (CI starts a
/// throw-away one). Several servers may share one database (<see cref="StartAnotherAsync"/>).
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string PostgresVariable = "QUILLABY_TEST_POSTGRES";
    public const string Key = "test-key-0123456789abcdefXYZ";

    /// <summary>The store kinds every storage test runs on.</summary>
    public static TheoryData<string> Kinds => new() { "sqlite", "postgres" };

    public readonly string DataDir;
    public readonly ServerHost Host;
    public readonly HttpClient Http;
    readonly string? database;
    readonly bool ownsDatabase;
    readonly List<TestServer> others = new();

    TestServer(string dataDir, ServerHost host, string? database, bool ownsDatabase)
    {
        DataDir = dataDir;
        Host = host;
        this.database = database;
        this.ownsDatabase = ownsDatabase;
        Http = new HttpClient { BaseAddress = new Uri(host.GatewayUrl), Timeout = TimeSpan.FromSeconds(20) };
        Http.DefaultRequestHeaders.Add("x-api-key", Key);
    }

    public IServerStore Store => Host.Store;

    /// <summary>A server of the given kind; null (and a line in the output) for PostgreSQL when none is configured.</summary>
    public static async Task<TestServer?> StartAsync(string kind, ITestOutputHelper? output = null)
    {
        string? db = null;
        if (kind == "postgres")
        {
            db = await CreateDatabaseAsync();
            if (db == null)
            {
                output?.WriteLine($"no PostgreSQL: {PostgresVariable} is not set, so this PostgreSQL case checks nothing (.ci/run sets it)");
                return null;
            }
        }
        return await StartOnAsync(db, ownsDatabase: true);
    }

    /// <summary>
    /// Two servers started at the same moment on one fresh PostgreSQL database (both make its tables);
    /// null when none is configured. Disposing the first stops both.
    /// </summary>
    public static async Task<(TestServer a, TestServer b)?> StartFleetAsync(ITestOutputHelper output)
    {
        var db = await CreateDatabaseAsync();
        if (db == null)
        {
            output.WriteLine($"no PostgreSQL: {PostgresVariable} is not set, so this PostgreSQL case checks nothing (.ci/run sets it)");
            return null;
        }
        var both = await Task.WhenAll(StartOnAsync(db, ownsDatabase: true), StartOnAsync(db, ownsDatabase: false));
        both[0].others.Add(both[1]);
        return (both[0], both[1]);
    }

    static async Task<TestServer> StartOnAsync(string? db, bool ownsDatabase)
    {
        var dir = Path.Combine(Path.GetTempPath(), "quillaby-server-test-" + Guid.NewGuid().ToString("N"));
        var settings = new ServerSettings(Path.Combine(dir, "data"), "http://127.0.0.1:0", db, Key);
        var host = await ServerHost.StartAsync(settings, Microsoft.Extensions.Logging.LogLevel.Warning);
        return new TestServer(dir, host, db, ownsDatabase);
    }

    /// <summary>A fresh, empty database on the configured PostgreSQL server; null when there is none.</summary>
    static async Task<string?> CreateDatabaseAsync()
    {
        var admin = Environment.GetEnvironmentVariable(PostgresVariable);
        if (string.IsNullOrWhiteSpace(admin)) return null;
        var name = "quillaby_test_" + Guid.NewGuid().ToString("N");
        await using (var c = new NpgsqlConnection(admin))
        {
            await c.OpenAsync();
            // the name is made here, never taken from outside
            await using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c);
            await cmd.ExecuteNonQueryAsync();
        }
        return new NpgsqlConnectionStringBuilder(admin) { Database = name, Pooling = true }.ToString();
    }

    /// <summary>Loads the sample import file of content/server, as an operator would.</summary>
    public Task ImportSampleAsync() => Store.ImportAsync(ImportFile.Read(SamplePath));

    public static string SamplePath => Path.Combine(AppContext.BaseDirectory, "server-sample", "sample-import.json");

    public Task<HttpResponseMessage> PostAsync(string function, string json, string? key = Key)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, Url(function + "/")) { Content = new StringContent(json, Encoding.UTF8, "application/json") };
        return SendAsync(request, key);
    }

    /// <summary>Sends with the given key (none when null) instead of the right one.</summary>
    public static Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, string? key = Key)
    {
        if (key != null) request.Headers.TryAddWithoutValidation("x-api-key", key);
        return Bare.SendAsync(request);
    }

    static readonly HttpClient Bare = new() { Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>An address under the gateway ("dynamodb/", "crossads/berry.png").</summary>
    public Uri Url(string relative) => new(Host.GatewayUrl + relative);

    public static string ReadBody(string platform = "LinuxPlayer") =>
        "{\"operation\":\"read\",\"payload\":{\"TableName\":\"VersionData\",\"Key\":{\"Title\":\"Quillaby\",\"Platform\":\"" + platform + "\"}}}";

    public async ValueTask DisposeAsync()
    {
        foreach (var o in others) await o.DisposeAsync();
        Http.Dispose();
        await Host.DisposeAsync();
        try { Directory.Delete(DataDir, recursive: true); } catch (IOException) { }
        if (ownsDatabase && database != null)
        {
            var admin = Environment.GetEnvironmentVariable(PostgresVariable)!;
            var name = new NpgsqlConnectionStringBuilder(database).Database!;
            NpgsqlConnection.ClearAllPools();
            await using var c = new NpgsqlConnection(admin);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", c);
            await cmd.ExecuteNonQueryAsync();
        }
    }

}
