/*
 * Runs the same launch once for each kind of backend trouble and expects the same outcome. The
 * name of the case picks the answer in Misbehave, which FakeGateway calls for each request with
 * its path; "no server" uses an address on which nothing listens instead. LaunchAndPlay returns
 * the time taken and the interface, and AssertNothingLost then compares the profile, the sync
 * state and the switches with their expected values.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Quillaby.Tests.Support;
using Zarvex;
using Zarvex.Board;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Backend;

/// <summary>
/// Whatever the backend does, a returning player pressing Play on the title reaches the map within
/// the time-out and a second, with the built-in tables and the profile untouched.
/// </summary>
public sealed class StartupReliabilityTests : BackendTest
{

    /// <summary>
    /// Each name needs an arm in Misbehave, except "no server", for which the fake gateway is never
    /// called.
    /// </summary>
    public static TheoryData<string> Misbehaviours => new() { "no server", "500", "sleeps", "garbage", "10 MB", "wrong key", "picture hangs" };

    /// <summary>
    /// The CrossAds value is itself a JSON text inside a JSON string, hence the doubled escapes. It
    /// holds one entry whose picture is then requested.
    /// </summary>
    const string promotion = "{\"Item\":{\"CrossAds\":\"{\\\"OneLink\\\":[{\\\"title\\\":\\\"A\\\",\\\"img\\\":\\\"crossads/a.png\\\",\\\"id\\\":\\\"https://example.org/a\\\"}]}\"}}";

    /// <summary>
    /// The arms are tried from the top, so the two "picture hangs" arms with a path must stand
    /// before the general one. Version 99.0 would bring up the update prompt if a failed or late
    /// answer were used after all. In the "10 MB" case the terms alone are 10,485,760 characters in
    /// valid JSON with status 200, so only its size speaks against it.
    /// </summary>
    static FakeGateway.Answer Misbehave(string how, string path) => how switch
    {
        "picture hangs" when path.StartsWith("/prod/crossads/") => new FakeGateway.Answer(200, new byte[] { 0x89 }, delayMs: 4000),
        "picture hangs" when path == "/prod/dynamodb/" => FakeGateway.Answer.Json(promotion),
        "picture hangs" => FakeGateway.Answer.Json("{\"values\":{}}"),
        "500" => FakeGateway.Answer.Json("{\"Item\":{\"Version\":\"99.0\"}}", 500),
        "sleeps" => FakeGateway.Answer.Json("{\"Item\":{\"Version\":\"99.0\"}}") with { delayMs = 4000 },
        "garbage" => new FakeGateway.Answer(200, Encoding.UTF8.GetBytes("\u0001\u0002<html>{{{\"Item\":")),
        "10 MB" => new FakeGateway.Answer(200, Encoding.UTF8.GetBytes("{\"Item\":{\"Version\":\"99.0\",\"Terms\":\"" + new string('9', 10 * 1024 * 1024) + "\"}}")),
        "wrong key" => FakeGateway.Answer.Json("{}", 403),
        _ => throw new ArgumentException(how),
    };

    /// <summary>
    /// Binding to port 0 lets the system choose a free port. Once the listener is stopped nothing
    /// answers there, so a connection is normally refused at once rather than timing out.
    /// </summary>
    static string ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/prod/";
    }

    [Theory]
    [MemberData(nameof(Misbehaviours))]
    public void The_map_comes_within_the_time_out_and_nothing_is_lost(string how)
    {
        using var gateway = new FakeGateway();
        gateway.answer = r => Misbehave(how, r.path);
        var (took, ui) = LaunchAndPlay(how == "no server" ? ClosedPort() : gateway.BaseUrl);

        Assert.Equal(PageNames.LevelList, ui.CurrentPage);
        Assert.True(took.TotalSeconds <= TimeOutSeconds + 1, $"the map took {took.TotalSeconds:0.00} s");
        AssertNothingLost();
        // Without this the case would also pass if the picture had never been asked for, and would
        // say nothing about a slow one.
        if (how == "picture hangs") Assert.Contains(gateway.Seen(), r => r.path == "/prod/crossads/a.png");
    }

    /// <summary>
    /// RealServerTests uses this as well. Level 7 and 321 coins must match the profile the launch
    /// starts from. "DEFAULT", "0" and the three switches are the values in force when no answer
    /// has been applied, and the check must count as done although it failed, with no prompt
    /// showing.
    /// </summary>
    internal static void AssertNothingLost()
    {
        var p = ProjectParameters.main;
        Assert.Equal(7, GameServices.progress.current_level);
        Assert.Equal(321, GameServices.progress[ItemIds.Coins]);
        Assert.Equal("DEFAULT", SyncAssistant.main.RewardEventType);
        Assert.Equal("0", SyncAssistant.main.termsVersion);
        Assert.True(SyncAssistant.main.isVersionCheckDone);
        Assert.Null(SyncAssistant.main.prompts.Showing);
        Assert.Equal((2, 2, false), (p.ab_count_interstitial, p.ab_block_interstitial_level, p.ab_on_level_reward));
    }
}
