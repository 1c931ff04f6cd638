/*
 * Checks the numbers that are reported, the stored achievement counters, and the way of an event
 * to the local record and to the server. TrackingAssistant builds the events, EventLog appends
 * them as lines of JSON in dataDir, and EventOutbox keeps them until a server has taken them. The
 * attribution sink is a separate outlet that hears events only after consent. The last test passes
 * one set of events through two outboxes that share dataDir, which stands for two runs of the
 * game.
 */
using System.Text.Json;
using Quillaby.Tests.Server;
using Quillaby.Tests.Support;
using Zarvex.Profile;
using Zarvex.Services;

namespace Quillaby.Tests.Backend;

public sealed class TrackingTests : BackendTest
{
    /// <summary>
    /// The whole span counts and not just its seconds part: 2 minutes 5 seconds is 2 × 60 + 5 =
    /// 125, and 61 minutes is 61 × 60 = 3660.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(2, 5, 125)]        // minutes are not dropped
    [InlineData(61, 0, 3660)]      // nor hours
    public void The_play_time_is_every_second_played(int minutes, int seconds, int expected)
    {
        var start = new DateTime(2027, 1, 4, 12, 0, 0);
        Assert.Equal(expected, TrackingAssistant.PlayTime(start, start.AddMinutes(minutes).AddSeconds(seconds)));
    }

    /// <summary>
    /// Cents are divided by 100, so 199 gives 1.99. The expected value is a text because an
    /// attribute cannot hold a decimal, and it is parsed with the invariant culture so that the
    /// point is read alike on any machine.
    /// </summary>
    [Theory]
    [InlineData(199, "1.99")]
    [InlineData(100, "1")]
    [InlineData(5, "0.05")]
    public void Prices_are_reported_in_currency_rounded_to_cents(int cents, string expected) =>
        Assert.Equal(decimal.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), TrackingAssistant.Price(cents));

    [Fact]
    public void Counters_keep_counting_past_their_goal_and_survive_a_reload()
    {
        var t = TrackingAssistant.main;
        for (int i = 0; i < 105; i++) t.AddAchievementProgress(AchievementCounters.PlayCount, 1);
        Assert.True(t.Counters.GetAchieved(AchievementCounters.PlayCount));
        Assert.Equal(105, t.Counters.GetAchieveProgress(AchievementCounters.PlayCount));
        // Load builds a fresh set of counters from the store, so the 105 must have been saved and
        // not only held in memory.
        Assert.Equal(105, AchievementCounters.Load().GetAchieveProgress(AchievementCounters.PlayCount));
        Assert.NotNull(t.Counters.GetAchievementCompleteTime(AchievementCounters.Installed));
    }

    [Fact]
    public void Nothing_reaches_the_attribution_sink_without_the_player_s_consent()
    {
        var t = TrackingAssistant.main;
        var heard = new List<string>();
        t.attributionSink = e => heard.Add(e.name);
        Assert.False(TrackingAssistant.Consent);
        t.EventLoggingGameStart();
        Assert.Empty(heard);
        TrackingAssistant.SetConsent(true);
        t.EventLoggingGameStart();
        // One event is heard although two were raised: the one from before the consent is dropped,
        // not held back and sent later.
        Assert.Equal(new[] { "GAME_STARTED" }, heard);
    }

    [Fact]
    public void Events_carry_their_parameters_go_to_the_record_and_hold_no_key()
    {
        using var gateway = new FakeGateway();
        UseGateway(gateway.BaseUrl);
        var t = TrackingAssistant.main;
        // The button event is raised before Initialize yet stands first in the record, ahead of
        // APPLICATION_START, so held events keep their order. Its name is the page's name in lower
        // case.
        t.EventLoggingButton("LevelList", "next");   // before the record opens: held, then written
        t.Initialize();
        t.EventPurchaseIAP("USD", 199, "coins", "coins_100", "store");
        var lines = EventLog.Tail(dataDir, 10);
        Assert.Equal(new[] { "levellist", "APPLICATION_START", "PURCHASES" }, lines.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
        var button = JsonDocument.Parse(lines[0]).RootElement.GetProperty("params");
        Assert.Equal("next", button.GetProperty("USER_ACTION").GetString());
        Assert.Equal(InstallId.Get(), JsonDocument.Parse(lines[2]).RootElement.GetProperty("params").GetProperty("PLAYER_ID").GetString());
        // The price passes through the cents conversion, so 199 is recorded as the number 1.99.
        // The push permission below is recorded as the text "true" and not as a JSON boolean.
        Assert.Equal(1.99m, JsonDocument.Parse(lines[2]).RootElement.GetProperty("params").GetProperty("PRICE_IN_DOLLAR").GetDecimal());
        Assert.Equal("true", JsonDocument.Parse(lines[1]).RootElement.GetProperty("params").GetProperty("IS_PUSH_ALLOWED").GetString());
        Assert.DoesNotContain(lines, l => l.Contains(Key));
        // Level numbers are padded with zeros to five digits, so that their names sort in the
        // order of the levels.
        Assert.Equal("LEVEL_00123", TrackingAssistant.LevelText(123));
    }

    [Fact]
    public void The_record_is_rotated_at_its_limit_and_never_grows_without_bound()
    {
        // The limit holds for the current and the old file separately, so the two together keep at
        // most 8000 bytes and older events give way to newer ones.
        var log = new EventLog(dataDir) { maxBytes = 4000 };
        for (int i = 0; i < 200; i++) log.Append(new TrackedEvent(Guid.NewGuid().ToString("D"), "E" + i, DateTime.UtcNow, new List<KeyValuePair<string, object>> { new("n", i) }));
        Assert.True(new FileInfo(log.Current).Length <= 4000);
        Assert.True(new FileInfo(log.Old).Length <= 4000);
        var tail = EventLog.Tail(dataDir, 3);
        // Tail returns the last events with the oldest of them first, so 200 events numbered from
        // 0 end in E197, E198, E199.
        Assert.Equal(new[] { "E197", "E198", "E199" }, tail.Select(l => JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
    }

    [Fact]
    public async Task Events_wait_while_the_server_is_down_and_then_arrive_once_each()
    {
        await using var server = (await TestServer.StartAsync("sqlite"))!;
        using var down = new FakeGateway();
        down.answer = _ => FakeGateway.Answer.Json("{}", 503);
        // An interval of 0 removes the wait between sends, and the short pauses after a failure
        // let retries happen within the test.
        var outbox = new EventOutbox(dataDir) { interval = 0, firstPause = 0.05, longestPause = 0.1 };
        for (int i = 0; i < 1234; i++)
            outbox.Add(new TrackedEvent(Guid.NewGuid().ToString("D"), "level_start", DateTime.UtcNow, new List<KeyValuePair<string, object>> { new("level", i), new("PLATFORM", "LinuxPlayer") }));
        var id = InstallId.Get();
        var sick = new ServerAssistant(down.BaseUrl, Key);
        RunUntil(() => down.Seen().Length >= 3, 5);
        // Twenty rounds with 5 ms of sleep take at least 100 ms, longer than the first pause of 50
        // ms, so there is time for more than one attempt.
        for (int i = 0; i < 20; i++) { outbox.Pump(sick, id); Thread.Sleep(5); }
        // An event leaves the outbox only when a server has accepted it, so after nothing but 503
        // answers all 1234 are still waiting.
        Assert.Equal(1234, outbox.Waiting);
        outbox.Save();

        // a later run reads what was kept and sends it to a server that is up
        var again = new EventOutbox(dataDir) { interval = 0 };
        Assert.Equal(1234, again.Waiting);
        var well = new ServerAssistant(server.Host.GatewayUrl, TestServer.Key);
        RunUntil(() => { again.Pump(well, id); return again.Waiting == 0; }, 20);
        Assert.Equal(0, again.Waiting);
        // The exact count shows both things: no event was lost over the restart and none was
        // stored twice.
        Assert.Equal(1234, await server.Store.CountEventsAsync());
        // Events go out in batches, and each body must stay below 64 × 1024 = 65,536 characters
        // however many are waiting.
        Assert.True(down.Seen().All(r => r.body.Length < 64 * 1024));
    }
}
