/*
 * Runs the backend check and the events tail in-process, with string writers in place of the
 * console, and judges them by exit code and printed JSON. The check runs against a real test
 * server, an address that does not answer, or no gateway at all. The tail reads a log that the
 * test writes into its own data folder.
 */
using System.Text.Json;
using Quillaby.Tests.Server;
using Zarvex.Services;
using Zarvex.Tools;

namespace Quillaby.Tests.Backend;

public sealed class BackendVerbTests : BackendTest
{
    /// <summary>
    /// Standard output must be exactly one JSON document, or the parse throws. The returned text
    /// joins both streams, so a search for the key covers the error output too. Clone detaches the
    /// element from its document.
    /// </summary>
    static (int code, JsonElement json, string text) Check(string? url, string? key)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = BackendCheck.Run(url, key, output, errors);
        var text = output.ToString() + errors;
        return (code, JsonDocument.Parse(output.ToString()).RootElement.Clone(), text);
    }

    [Fact]
    public async Task The_check_reports_what_the_real_server_s_answer_applies_and_never_the_key()
    {
        await using var server = (await TestServer.StartAsync("sqlite"))!;
        // The values asserted below are what the check reports once this sample is in the server's
        // tables.
        await server.ImportSampleAsync();
        var (code, json, text) = Check(server.Host.GatewayUrl, TestServer.Key);
        Assert.Equal(0, code);
        Assert.True(json.GetProperty("reached").GetBoolean());
        Assert.Equal(JsonValueKind.Null, json.GetProperty("error").ValueKind);
        Assert.True(json.GetProperty("needtoUpdate").GetBoolean());
        Assert.Equal("2", json.GetProperty("termsVersion").GetString());
        Assert.Equal("WINTER", json.GetProperty("rewardEventType").GetString());
        Assert.Equal(2, json.GetProperty("crossAds").GetInt32());
        Assert.Equal(7, json.GetProperty("abValues").EnumerateObject().Count());
        Assert.True(json.GetProperty("elapsedMs").GetInt64() >= 0);
        Assert.DoesNotContain(TestServer.Key, text);
        // it changed nothing in the data folder
        Assert.False(File.Exists(Path.Combine(dataDir, "profile.db")));
        // Running the check must not leave an event log behind either.
        Assert.False(File.Exists(Path.Combine(dataDir, EventLog.FileName)));
    }

    [Theory]
    [InlineData(true, "403")]
    [InlineData(false, "")]
    public async Task A_check_that_fails_says_why_and_still_exits_0(bool serverUp, string why)
    {
        await using var server = (await TestServer.StartAsync("sqlite"))!;
        string url = serverUp ? server.Host.GatewayUrl : "http://127.0.0.1:9/prod/";
        var (code, json, text) = Check(url, "a-wrong-key-000000000000000000");
        // A failed connection is a result, not a failure of the tool: the exit code stays 0 and
        // the reason is in the error member.
        Assert.Equal(0, code);
        Assert.False(json.GetProperty("reached").GetBoolean());
        Assert.Contains(why, json.GetProperty("error").GetString());
        Assert.False(json.GetProperty("needtoUpdate").GetBoolean());
        Assert.DoesNotContain("a-wrong-key", text);
    }

    [Fact]
    public void Without_a_gateway_the_check_says_so()
    {
        var (code, json, _) = Check(null, null);
        Assert.Equal(0, code);
        Assert.False(json.GetProperty("reached").GetBoolean());
        Assert.Contains("no gateway", json.GetProperty("error").GetString());
    }

    [Fact]
    public void Events_tail_prints_the_last_events_oldest_first()
    {
        var log = new EventLog(dataDir);
        for (int i = 0; i < 5; i++) log.Append(new TrackedEvent(Guid.NewGuid().ToString("D"), "E" + i, DateTime.UtcNow, new List<KeyValuePair<string, object>>()));
        // A line that is no event is neither printed nor counted: asking for 2 still gives E3 and
        // E4.
        File.AppendAllText(log.Current, "not an event\n");
        var output = new StringWriter();
        Assert.Equal(0, EventsTail.Run(dataDir, 2, output, new StringWriter()));
        var names = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString());
        Assert.Equal(new[] { "E3", "E4" }, names);
        // A count of 0 is refused with exit code 2.
        Assert.Equal(2, EventsTail.Run(dataDir, 0, new StringWriter(), new StringWriter()));
    }
}
