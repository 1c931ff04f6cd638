/*
 * Checks the calls to the gateway: what is sent, what the callback receives, which addresses are
 * accepted, and that the API key stays out of the log. LambdaInvoke is a routine that must be run
 * to its end, and it reports through a callback with an error text and a data text, of which the
 * unused one is empty. WaitGetVersion goes the same way with a fixed read request. FakeGateway
 * records requests on this machine, while RefusingTransport serves the case in which none may be
 * made. The log tests subscribe to the static Log.Written and must unsubscribe in a finally block,
 * or the handler would stay for later tests.
 */
using System.Text;
using Quillaby.Tests.Support;
using Zarvex.Board;
using Zarvex.Engine;
using Zarvex.Services;

namespace Quillaby.Tests.Backend;

public sealed class ServerAssistantTests : BackendTest
{
    [Fact]
    public void The_configuration_read_posts_the_agreed_body_with_both_headers()
    {
        using var gateway = new FakeGateway();
        gateway.answer = _ => FakeGateway.Answer.Json("{\"Item\":{}}");
        UseGateway(gateway.BaseUrl);
        string? error = null, data = null;
        Run(Routines.Start(this, ServerAssistant.main.WaitGetVersion((e, d) => { error = e; data = d; })));

        var r = Assert.Single(gateway.Seen());
        Assert.Equal("POST", r.method);
        Assert.Equal("/prod/dynamodb/", r.path);
        Assert.Equal(Key, r.headers["x-api-key"]);
        Assert.StartsWith("application/json", r.headers["content-type"]);
        // The body is compared as text, so the order of the properties counts as well as their
        // values.
        Assert.Equal("{\"operation\":\"read\",\"payload\":{\"TableName\":\"VersionData\",\"Key\":{\"Title\":\"Quillaby\",\"Platform\":\"" + ServerAssistant.PlatformName() + "\"}}}", r.body);
        Assert.Equal("", error);
        Assert.Equal("{\"Item\":{}}", data);
    }

    [Fact]
    public void An_empty_text_sends_no_body_but_both_headers()
    {
        using var gateway = new FakeGateway();
        UseGateway(gateway.BaseUrl);
        Run(Routines.Start(this, ServerAssistant.main.LambdaInvoke("dynamodb", "", (_, _) => { })));
        var r = Assert.Single(gateway.Seen());
        Assert.Equal("", r.body);
        Assert.Equal(Key, r.headers["x-api-key"]);
        // The content type is sent even without a body, so the headers are the same for both kinds
        // of call.
        Assert.True(r.headers.ContainsKey("content-type"));
    }

    [Fact]
    public void An_error_status_is_an_error_text_with_no_data()
    {
        using var gateway = new FakeGateway();
        // The body is valid and names a version, which shows that the status decides: the callback
        // gets empty data and never sees it.
        gateway.answer = _ => FakeGateway.Answer.Json("{\"Item\":{\"Version\":\"9.0\"}}", 500);
        UseGateway(gateway.BaseUrl);
        string? error = null, data = null;
        Run(Routines.Start(this, ServerAssistant.main.LambdaInvoke("dynamodb", "{}", (e, d) => { error = e; data = d; })));
        Assert.Contains("500", error);
        Assert.Equal("", data);
    }

    /// <summary>
    /// With no network the routine ends at once and the callback is not run, not even with an
    /// error. A caller must therefore watch for the end of the routine and not wait for the
    /// callback alone.
    /// </summary>
    [Fact]
    public void Without_network_a_distant_gateway_is_not_called_and_the_callback_never_runs()
    {
        Zarvex.Utils.Utils.networkProbe = () => false;
        HttpTransport.main = new RefusingTransport();
        UseGateway("https://gateway.example.org/prod/");
        bool called = false;
        var r = Routines.Start(this, ServerAssistant.main.LambdaInvoke("dynamodb", "{}", (_, _) => called = true));
        Assert.True(r.IsDone);
        Assert.False(called);
    }

    /// <summary>
    /// Throws on any use, so a request would not quietly go out to a real host.
    /// </summary>
    sealed class RefusingTransport : IHttpTransport
    {
        public Task<HttpResult> Get(string url, TimeSpan timeout, long maxBytes) => throw new InvalidOperationException("no request may be made");
        public Task<HttpReply> Send(HttpMethod method, string url, IReadOnlyList<KeyValuePair<string, string>> headers, byte[]? body, TimeSpan timeout, long maxBytes) =>
            throw new InvalidOperationException("no request may be made");
    }

    [Fact]
    public void A_server_that_sleeps_past_the_time_out_is_given_up_after_it()
    {
        using var gateway = new FakeGateway();
        gateway.answer = _ => FakeGateway.Answer.Json("{}") with { delayMs = 5000 };
        ProjectParameters.main.server_time_out = 1;
        UseGateway(gateway.BaseUrl);
        string? error = null;
        var took = Run(Routines.Start(this, ServerAssistant.main.LambdaInvoke("dynamodb", "{}", (e, _) => error = e)));
        // The exact text matters here, since it is compared as a whole.
        Assert.Equal("timed out", error);
        Assert.InRange(took.TotalSeconds, 0.9, 2);
    }

    [Theory]
    [InlineData("https://gw.example.org/prod", "https://gw.example.org/prod/")]
    [InlineData("http://127.0.0.1:5080/prod/", "http://127.0.0.1:5080/prod/")]
    [InlineData("http://gw.example.org/prod/", "")]          // plain http only on this machine
    [InlineData("https://user:pw@gw.example.org/prod/", "")]
    [InlineData("ftp://gw.example.org/prod/", "")]
    [InlineData("not an address", "")]
    public void The_gateway_is_https_or_on_this_machine(string url, string expected) =>
        Assert.Equal(expected, new ServerAssistant(url, Key).ApiInvokeURL);

    [Fact]
    public void A_settings_file_others_may_read_is_warned_about_once_it_holds_the_key()
    {
        if (OperatingSystem.IsWindows()) return;
        var lines = new List<string>();
        // Lines may be logged from another thread, so the list is locked while it is added to.
        Action<LogLevel, string> record = (_, line) => { lock (lines) lines.Add(line); };
        Log.Written += record;
        try
        {
            var file = Path.Combine(dataDir, "settings.json");
            File.WriteAllText(file, "{\"apiInvokeUrl\": \"http://127.0.0.1:1/prod/\", \"apiKey\": \"" + Key + "\"}");
            // This is mode 644: group and others can read the file, which brings the warning. Mode
            // 600 below does not.
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
            Assert.Equal(Key, GameSettings.Load().apiKey);
            Assert.Contains(lines, l => l.Contains("chmod 600"));
            // Without this the warning from the first load would still be in the list and fail the
            // last check.
            lines.Clear();
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            GameSettings.Load();
            Assert.DoesNotContain(lines, l => l.Contains("chmod 600"));
        }
        finally { Log.Written -= record; }
    }

    [Fact]
    public void The_key_is_never_written_to_the_log()
    {
        var lines = new List<string>();
        Action<LogLevel, string> record = (_, line) => { lock (lines) lines.Add(line); };
        Log.Written += record;
        try
        {
            using var gateway = new FakeGateway();
            // The server repeats the key in its own error answer, so logging the body of a failed
            // call would give it away.
            gateway.answer = _ => FakeGateway.Answer.Json("garbage " + Key, 403);
            UseGateway(gateway.BaseUrl);
            var sync = SyncAssistant.main;
            Run(Routines.Start(this, sync.OnGetConfigInfo()));
            // The stray word at the end makes the file invalid JSON, so loading fails on a text
            // that contains the key, and the message about it must not quote that text.
            File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{\"apiInvokeUrl\": \"" + gateway.BaseUrl + "\", \"apiKey\": \"" + Key + "\" oops");
            GameSettings.Load();
            new ServerAssistant("ftp://x/", Key);
            new ServerAssistant("http://127.0.0.1:1/prod/", "");
        }
        finally { Log.Written -= record; }
        // The check below would also pass on an empty log, so this makes sure that the failures
        // above did write something.
        Assert.NotEmpty(lines);
        Assert.DoesNotContain(lines, l => l.Contains(Key) || l.Contains("test-key"));
    }
}
