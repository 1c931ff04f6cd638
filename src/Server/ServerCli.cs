/*
 * Builds the command tree, parses the arguments and runs the chosen verb, which reports through
 * the two writers passed in and yields an exit code. The three verbs start alike, resolving
 * settings into a ServerSettings, and turn expected failures into one stderr line and exit code 2.
 * Serve hands over to ServerHost, which opens the store itself, while the import and key verbs
 * open a store, make sure its tables exist and then work on it directly. That order matters,
 * because a fresh database has no tables to read or fill.
 */
using System.CommandLine;
using Zarvex.Server.Gateway;
using Zarvex.Server.Import;

namespace Zarvex.Server;

/// <summary>
/// The server's command line: <c>serve</c> runs the gateway until stopped (Ctrl+C or SIGTERM),
/// <c>import FILE</c> loads an operator's file into the tables,
/// <c>key show-public</c> prints the public key of the receipts. Settings it cannot run with are one
/// line on stderr and exit 2.
/// </summary>
public static class ServerCli
{
    /// <summary>
    /// Parse errors are answered before any action runs, so a mistyped command opens no store. The
    /// writers are parameters, so a caller can capture what the verbs print.
    /// </summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter error)
    {
        // Recursive lets the option follow a subcommand, so both "--data-dir DIR serve" and "serve
        // --data-dir DIR" parse.
        var dataDir = new Option<string?>("--data-dir") { Description = "The server's data folder (settings.json, the SQLite file)", HelpName = "DIR", Recursive = true };
        var db = new Option<string?>("--db") { Description = "A PostgreSQL connection string (\"Host=...;Database=...\"); without it the tables live in SQLite in the data folder", HelpName = "CONNSTRING", Recursive = true };
        // Belongs to serve alone and is not recursive, so "import FILE --urls X" is a parse error.
        var urls = new Option<string?>("--urls") { Description = $"Where to listen (default {ServerSettings.DefaultUrls}; port 0 picks a free one)", HelpName = "http://127.0.0.1:PORT" };

        var root = new RootCommand("Quillaby's backend server: the configuration, remote configuration, event and picture gateway");
        root.Options.Add(dataDir);
        root.Options.Add(db);

        // Shared by the actions below, each of which stores its verb's result here. It stays 0
        // when no action runs, as with --help.
        int code = 0;
        var serve = new Command("serve", "Serve the gateway until stopped; the key comes from " + ServerSettings.KeyVariable + " or settings.json");
        serve.Options.Add(urls);
        serve.SetAction(async (parsed, ct) => code = await Serve(parsed.GetValue(dataDir), parsed.GetValue(urls), parsed.GetValue(db), output, error, ct));
        root.Subcommands.Add(serve);

        var file = new Argument<string>("FILE") { Description = "A JSON file of versionData records, experiments and crossAds pictures" };
        var import = new Command("import", "Load an import file into the tables (each record, experiment and picture it names is replaced)");
        import.Arguments.Add(file);
        import.SetAction(async (parsed, ct) => code = await ImportInto(parsed.GetValue(file)!, parsed.GetValue(dataDir), parsed.GetValue(db), output, error, ct));
        root.Subcommands.Add(import);

        var key = new Command("key", "The receipt signing key");
        var showPublic = new Command("show-public", "Print the public key receipts are checked with (base64 SubjectPublicKeyInfo), making the key when the storage has none");
        showPublic.SetAction(async (parsed, ct) => code = await ShowPublicKey(parsed.GetValue(dataDir), parsed.GetValue(db), output, error, ct));
        key.Subcommands.Add(showPublic);
        root.Subcommands.Add(key);

        var result = root.Parse(args);
        // Every parse error goes into one line, joined by "; ", to keep to the same one-line, exit
        // 2 form as a bad setting.
        if (result.Errors.Count > 0)
        {
            error.WriteLine("quillaby-server: " + string.Join("; ", result.Errors.Select(e => e.Message)) + " (--help lists what each command takes)");
            return 2;
        }
        int invoked = await result.InvokeAsync();
        // A failure reported by the invocation itself wins; otherwise the verb's own code is
        // returned.
        return invoked != 0 ? invoked : code;
    }

    /// <summary>
    /// Runs in two stages with separate error handling: first the settings, then the start. Once
    /// the host is up, the method stays here until shutdown and returns 0.
    /// </summary>
    static async Task<int> Serve(string? dataDir, string? urls, string? db, TextWriter output, TextWriter error, CancellationToken ct)
    {
        ServerSettings settings;
        // This verb needs the API key, so a missing, short or blank-containing one ends here,
        // before a store is opened. Warnings go to stderr and do not stop the start.
        try { settings = ServerSettings.Resolve(dataDir, urls, db, needKey: true, warn: w => error.WriteLine("quillaby-server: " + w)); }
        catch (SettingsException e) { error.WriteLine("quillaby-server: " + e.Message); return 2; }
        ServerHost host;
        // StartAsync disposes its store and signer before it rethrows, so a failed start leaves
        // nothing to clean up here. Exceptions outside the filter pass through to the caller.
        try { host = await ServerHost.StartAsync(settings, ct: ct); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Data.Common.DbException or InvalidOperationException or ArgumentException or System.Security.Cryptography.CryptographicException)
        {
            error.WriteLine($"quillaby-server: cannot start: {e.GetType().Name}: {e.Message}");
            return 2;
        }
        await using (host)
        {
            // The addresses are read from the running host, so with port 0 this line shows the
            // port actually chosen. The flush makes it visible to a waiting process before this
            // method blocks.
            foreach (var a in host.Addresses) output.WriteLine("listening on " + a);
            output.Flush();
            // Cancellation is an ordinary way to stop, so it is swallowed and the exit code stays
            // 0. The host is disposed when the block ends, in either case.
            try { await host.WaitForShutdownAsync(ct); }
            catch (OperationCanceledException) { }
        }
        return 0;
    }

    /// <summary>
    /// Goes through the same signer loading as the server, so the printed key matches the one a
    /// server on the same store signs with.
    /// </summary>
    static async Task<int> ShowPublicKey(string? dataDir, string? db, TextWriter output, TextWriter error, CancellationToken ct)
    {
        try
        {
            // The API key plays no part in printing the receipt key, so its absence is accepted.
            var settings = ServerSettings.Resolve(dataDir, null, db, needKey: false, warn: w => error.WriteLine("quillaby-server: " + w));
            await using var store = ServerHost.OpenStore(settings);
            // Must come before LoadAsync: the signing key lives in a table that a new database
            // lacks.
            await store.EnsureSchemaAsync(ct);
            using var signer = await ReceiptSigner.LoadAsync(store, ct);
            output.WriteLine(signer.PublicKey);
            return 0;
        }
        catch (SettingsException e)
        {
            error.WriteLine("quillaby-server: " + e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Data.Common.DbException or ArgumentException or System.Security.Cryptography.CryptographicException)
        {
            error.WriteLine($"quillaby-server: the receipt key cannot be read: {e.GetType().Name}: {e.Message}");
            return 2;
        }
    }

    /// <summary>
    /// Loads one file in a single store transaction and reports the counts taken from the parsed
    /// file, whether the rows were new or replaced.
    /// </summary>
    static async Task<int> ImportInto(string file, string? dataDir, string? db, TextWriter output, TextWriter error, CancellationToken ct)
    {
        try
        {
            var settings = ServerSettings.Resolve(dataDir, null, db, needKey: false, warn: w => error.WriteLine("quillaby-server: " + w));
            // Read before the store is opened, so a file that cannot be read or parsed touches no
            // database.
            var data = ImportFile.Read(file);
            await using var store = ServerHost.OpenStore(settings);
            await store.EnsureSchemaAsync(ct);
            await store.ImportAsync(data, ct);
            output.WriteLine($"imported {data.VersionData.Count} versionData records, {data.Experiments.Count} experiments, {data.Pictures.Count} pictures into {store.Describe()}");
            return 0;
        }
        catch (Exception e) when (e is SettingsException or ImportException)
        {
            // These two exception types carry messages worded for the operator, so the type name
            // is left out, unlike in the handler below.
            error.WriteLine("quillaby-server: " + e.Message);
            return 2;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Data.Common.DbException or ArgumentException)
        {
            // ImportAsync commits once at its end, so an error before that rolls back the rows
            // already written.
            error.WriteLine($"quillaby-server: import failed, nothing changed: {e.GetType().Name}: {e.Message}");
            return 2;
        }
    }
}
