using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Zarvex.Server.Gateway;
using Zarvex.Server.Storage;

namespace Zarvex.Server;

/// <summary>
/// One running gateway: Kestrel on the configured addresses (loopback unless told otherwise) in
/// front of one store. <see cref="StartAsync"/> makes the tables and returns once it listens, so
/// a test may start one on port 0 and read where it went from <see cref="Addresses"/>.
/// </summary>
public sealed class ServerHost : IAsyncDisposable
{
    readonly WebApplication app;
    readonly IServerStore store;
    readonly ReceiptSigner signer;

    ServerHost(WebApplication app, IServerStore store, ReceiptSigner signer)
    {
        this.app = app;
        this.store = store;
        this.signer = signer;
    }

    /// <summary>The public key receipts are checked with (base64 SubjectPublicKeyInfo): the game's "receiptKey" setting.</summary>
    public string ReceiptPublicKey => signer.PublicKey;

    /// <summary>Where the server listens, as "http://127.0.0.1:PORT".</summary>
    public IReadOnlyList<string> Addresses =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? [];

    /// <summary>The first address, ending in "/prod/": what the game's gateway setting names.</summary>
    public string GatewayUrl => Addresses[0].TrimEnd('/') + GatewayEndpoints.Stage + "/";

    public IServerStore Store => store;

    /// <summary>The store the settings name: PostgreSQL for a connection string, else SQLite in the data folder.</summary>
    public static IServerStore OpenStore(ServerSettings settings)
    {
        if (!string.IsNullOrWhiteSpace(settings.Db)) return new PostgresServerStore(settings.Db);
        OwnerOnly.CreateFolder(settings.DataDir);
        return new SqliteServerStore(Path.Combine(settings.DataDir, SqliteServerStore.FileName));
    }

    public static async Task<ServerHost> StartAsync(ServerSettings settings, LogLevel logLevel = LogLevel.Information, CancellationToken ct = default)
    {
        OwnerOnly.CreateFolder(settings.DataDir);
        var store = OpenStore(settings);
        ReceiptSigner? signer = null;
        try
        {
            await store.EnsureSchemaAsync(ct);
            signer = await ReceiptSigner.LoadAsync(store, ct);
            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
            builder.Logging.ClearProviders();
            // stdout is for the one "listening on" line; everything else goes to stderr
            builder.Logging.AddSimpleConsole(o => { o.SingleLine = true; o.TimestampFormat = "HH:mm:ss "; });
            builder.Services.Configure<Microsoft.Extensions.Logging.Console.ConsoleLoggerOptions>(o => o.LogToStandardErrorThreshold = LogLevel.Trace);
            builder.Logging.SetMinimumLevel(logLevel);
            builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
            builder.Logging.AddFilter("Microsoft.Hosting.Lifetime", LogLevel.Warning);
            // a start that fails (an address in use) is the one line the command prints, not the host's trace
            builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.Critical);
            builder.WebHost.UseUrls(settings.Urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.AddServerHeader = false;
                k.Limits.MaxRequestBodySize = RequestBody.Limit;
                k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            });
            var app = builder.Build();
            var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Quillaby.Server");
            var keys = new ApiKeyCheck(settings.Key);
            app.Use(async (context, next) =>
            {
                try
                {
                    await keys.Invoke(context, next);
                }
                catch (Exception e) when (e is not OperationCanceledException && !context.Response.HasStarted)
                {
                    // the request's own values are never logged: only what failed
                    log.LogError("{Path}: {Error}", context.Request.Path.Value, e.GetType().Name + ": " + e.Message);
                    context.Response.Clear();
                    context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                }
            });
            GatewayEndpoints.Map(app, store, signer);
            app.MapFallback(context => RequestBody.Refuse(context, StatusCodes.Status404NotFound));
            await app.StartAsync(ct);
            var host = new ServerHost(app, store, signer);
            log.LogInformation("serving {Store} on {Addresses}", store.Describe(), string.Join(", ", host.Addresses));
            log.LogInformation("receipts are signed with the key whose public half is {PublicKey} (the game's \"receiptKey\" setting)", signer.PublicKey);
            foreach (var a in host.Addresses)
                if (!IsLoopback(a)) log.LogWarning("{Address} is reachable from other machines", a);
            return host;
        }
        catch
        {
            signer?.Dispose();
            await store.DisposeAsync();
            throw;
        }
    }

    static bool IsLoopback(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var u)
        && (u.IsLoopback || (System.Net.IPAddress.TryParse(u.Host.Trim('[', ']'), out var ip) && System.Net.IPAddress.IsLoopback(ip)));

    public Task WaitForShutdownAsync(CancellationToken ct = default) => app.WaitForShutdownAsync(ct);

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        await store.DisposeAsync();
        signer.Dispose();
    }
}
