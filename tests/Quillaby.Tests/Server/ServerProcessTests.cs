/*
 * Runs the server program as a child process and judges it by its exit code, output, file modes
 * and HTTP answers. Start launches it with a controlled environment, and Finish collects both
 * output streams and the exit code. Faulty settings or import files must end in exit code 2 with a
 * message on stderr. The longest test imports the sample, writes a settings file into the same
 * data folder, serves from it, and kills the server before reading the rest of its output.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using Zarvex.Server;

namespace Quillaby.Tests.Server;

/// <summary>The server program itself, as an operator starts it: its settings, its key, its folder.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class ServerProcessTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("quillaby-serverproc-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The arguments are split at spaces, so a path containing a space cannot go in args; dataDir
    /// is added as one argument and may contain them.
    /// </summary>
    static Process Start(string args, string? key, string? dataDir = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Quillaby.Server.dll"));
        foreach (var a in args.Split(' ', StringSplitOptions.RemoveEmptyEntries)) info.ArgumentList.Add(a);
        if (dataDir != null) { info.ArgumentList.Add("--data-dir"); info.ArgumentList.Add(dataDir); }
        // The child inherits the environment of the test run, so the server's own variables are
        // removed first. A case then sees only the key it passes, or none.
        info.Environment.Remove(ServerSettings.KeyVariable);
        info.Environment.Remove(ServerSettings.DbVariable);
        info.Environment.Remove(ServerSettings.UrlsVariable);
        if (key != null) info.Environment[ServerSettings.KeyVariable] = key;
        return Process.Start(info)!;
    }

    /// <summary>
    /// Both reads start before the wait, because a child that fills either pipe would otherwise
    /// block and never exit. A process still running after 60 seconds cancels the wait, which fails
    /// the test.
    /// </summary>
    static async Task<(int code, string output, string error)> Finish(Process p)
    {
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await p.WaitForExitAsync(cts.Token);
        return (p.ExitCode, await output, await error);
    }

    /// <summary>
    /// Null leaves the key variable unset, while "short" sets one of 5 characters, under the
    /// minimum of 16.
    /// </summary>
    [Theory]
    [InlineData(null, "no API key")]
    [InlineData("short", "at least 16 characters")]
    public async Task The_server_refuses_to_start_without_a_proper_key(string? key, string message)
    {
        using var p = Start("serve --urls http://127.0.0.1:0", key, Path.Combine(dir, "data"));
        var (code, _, error) = await Finish(p);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
    }

    [Theory]
    [InlineData("garbage", "not an address to listen on")]
    [InlineData("ftp://127.0.0.1:21", "not an address to listen on")]
    [InlineData("BUSY", "address already in use")]
    public async Task An_address_it_cannot_listen_on_is_one_line_and_exit_2(string urls, string message)
    {
        // Port 0 lets the system choose a free port, which this listener then holds until the test
        // ends. The "BUSY" case is given that port, so the conflict is certain and no fixed number
        // is needed.
        using var busy = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        busy.Start();
        if (urls == "BUSY") urls = $"http://127.0.0.1:{((IPEndPoint)busy.LocalEndpoint).Port}";
        using var p = Start("serve --urls " + urls, "a-proper-key-0123456789", Path.Combine(dir, "data"));
        var (code, _, error) = await Finish(p);
        Assert.Equal(2, code);
        Assert.Contains(message, error);
        // Stack trace lines begin with this text, so an unhandled exception would be caught here;
        // the next check holds the message to a single line.
        Assert.DoesNotContain("   at ", error);
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public async Task Import_then_serve_from_the_settings_file_with_an_owner_only_folder()
    {
        var data = Path.Combine(dir, "data");
        // No key is passed, so importing must work before the operator has set one up.
        var import = Start($"import {TestServer.SamplePath}", null, data);
        var (code, said, error) = await Finish(import);
        Assert.True(code == 0, error);
        Assert.Contains("imported 3 versionData records, 2 experiments, 2 pictures", said);

        const string key = "settings-file-key-0123456789";
        File.WriteAllText(Path.Combine(data, ServerSettings.SettingsFile), "{\"key\": \"" + key + "\", \"urls\": \"http://127.0.0.1:0\"}");
        File.SetUnixFileMode(Path.Combine(data, ServerSettings.SettingsFile), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // Neither key nor address is given here, so both must come from the settings file in the
        // data folder.
        using var server = Start("serve", null, data);
        try
        {
            // the first line on stdout tells where it listens
            var line = await server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.StartsWith("listening on http://127.0.0.1:", line);
            // What follows the prefix is the address with the port the system chose for port 0;
            // /prod/ is the path the functions live under.
            var url = line!["listening on ".Length..] + "/prod/";
            using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
            var request = new HttpRequestMessage(HttpMethod.Post, url + "dynamodb/") { Content = new StringContent(TestServer.ReadBody(), Encoding.UTF8, "application/json") };
            request.Headers.Add("x-api-key", key);
            var r = await http.SendAsync(request);
            Assert.Equal(HttpStatusCode.OK, r.StatusCode);
            Assert.Contains("9.9.0", await r.Content.ReadAsStringAsync());
            // Both the body and the key are bad. The answer must be Forbidden and not a bad
            // request, which shows that the key is checked before the body is parsed.
            var wrong = new HttpRequestMessage(HttpMethod.Post, url + "dynamodb/") { Content = new StringContent("{") };
            wrong.Headers.Add("x-api-key", key[..^1]);
            Assert.Equal(HttpStatusCode.Forbidden, (await http.SendAsync(wrong)).StatusCode);
        }
        finally
        {
            // The server runs until it is stopped, so it is killed even when an assertion fails;
            // otherwise it would outlive the test, and Finish would wait in vain.
            server.Kill(entireProcessTree: true);
        }
        // The first line was already taken from stdout, so this gathers what followed. The exit
        // code is ignored because the process was killed.
        var (_, rest, log) = await Finish(server);
        Assert.DoesNotContain(key, rest + log);
        // The rejected key is the right one less its last character, so this also catches a log
        // that echoes what a caller sent.
        Assert.DoesNotContain(key[..^1], rest + log);
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        // A folder needs the execute bit to be entered, so its mode is the files' mode plus that
        // one bit. The pattern below also takes in files SQLite may keep beside the database, such
        // as its write-ahead log.
        Assert.Equal(ownerOnly | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        foreach (var f in Directory.GetFiles(data, "server.db*"))
            Assert.True(File.GetUnixFileMode(f) == ownerOnly, $"{f}: {File.GetUnixFileMode(f)}");
    }

    [Fact]
    public async Task A_faulty_import_exits_2_naming_the_entry()
    {
        var file = Path.Combine(dir, "bad.json");
        // The name climbs out of a folder, and the message must point at the name member of entry
        // 0.
        File.WriteAllText(file, "{\"crossAds\": [{\"name\": \"../../x\", \"file\": \"x.png\"}]}");
        var (code, _, error) = await Finish(Start($"import {file}", null, Path.Combine(dir, "data")));
        Assert.Equal(2, code);
        Assert.Contains("crossAds[0].name", error);
    }
}
