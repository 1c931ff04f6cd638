/*
 * Runs a whole launch against a server in the same process, once with the right key and once with
 * a wrong one. Each test starts the server, imports the sample and calls LaunchAndPlay, which
 * returns the time taken and the interface to click on. Several answers arrive on their own after
 * that, so the checks wait with RunUntil, which steps the game until a condition holds or the
 * seconds run out. Expected values such as WINTER and terms version 2 come from the sample, so a
 * change there has to be repeated here.
 */
using Quillaby.Tests.Server;
using Zarvex.Board;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Backend;

/// <summary>The game against the real server on a free loopback port, loaded with the operator's sample file.</summary>
public sealed class RealServerTests : BackendTest
{
    [Fact]
    public async Task The_sample_brings_an_update_prompt_reward_tables_terms_and_a_picture_and_events_arrive()
    {
        await using var server = (await TestServer.StartAsync("sqlite"))!;
        await server.ImportSampleAsync();
                {
            // The callback fills the daily table with seven entries of one coin each. The server's
            // table must replace them, so the later check for "cross" at index 1 cannot pass on
            // the local values.
            var (took, ui) = LaunchAndPlay(server.Host.GatewayUrl, () =>
            {
                // the built-in daily table the answer writes over
                ProjectParameters.main.dailyRewards.Clear();
                for (int i = 0; i < 7; i++) ProjectParameters.main.dailyRewards.Add(new Zarvex.Meta.PieceReward("coins", 1));
            }, TestServer.Key, untilPage: PageNames.Update);
            Assert.True(took.TotalSeconds <= 2, $"the update prompt took {took.TotalSeconds:0.00} s");
            // The update prompt can be up before the rest of the check has finished, so the fields
            // below are read only once it has ended.
            RunUntil(() => !SyncAssistant.main.CheckRunning, 3);
            Assert.True(SyncAssistant.main.reached, SyncAssistant.main.lastError);
            Assert.Equal("WINTER", SyncAssistant.main.RewardEventType);
            Assert.Equal("cross", ProjectParameters.main.dailyRewards[1].id);
            Assert.Equal("2", SyncAssistant.main.termsVersion);
            Assert.Equal(2, CrossAdsAssistant.main.crossAds.Count);
            // The picture is downloaded separately from the list of entries, so it needs a wait of
            // its own.
            RunUntil(() => CrossAdsAssistant.main.isLoaded, 3);
            Assert.True(CrossAdsAssistant.main.isLoaded);
            Assert.True(File.Exists(CrossAdsAssistant.CacheFile(CrossAdsAssistant.main.GetImgUrl())));

            // the press of Play waits for the answers: later for the update, then the terms, then the map
            RunUntil(() => CPanel.uiAnimation == 0, 3);
            Assert.True(ui.Click(StartupPromptScreens.ButtonLater));
            RunUntil(() => ui.CurrentPage == PageNames.Terms && CPanel.uiAnimation == 0, 3);
            Assert.True(ui.Click(StartupPromptScreens.ButtonAccept));
            RunUntil(() => ui.CurrentPage == PageNames.LevelList, 3);
            Assert.Equal(PageNames.LevelList, ui.CurrentPage);

            // the launch event reaches the server and the local record
            RunUntil(() => TrackingAssistant.main.outbox!.Sent > 0, 5);
            Assert.True(await server.Store.CountEventsAsync() >= 1);
            Assert.Contains(EventLog.Tail(dataDir, 10), l => l.Contains("APPLICATION_START"));
        }
    }

    [Fact]
    public async Task A_wrong_key_is_refused_and_the_game_plays_on_with_its_own_tables()
    {
        await using var server = (await TestServer.StartAsync("sqlite"))!;
        await server.ImportSampleAsync();
        {
            // The refusal must not hold up the launch: the map is expected within the same 2
            // seconds as the prompt in the other test.
            var (took, ui) = LaunchAndPlay(server.Host.GatewayUrl, key: "wrong-key-0000000000000000000000");
            Assert.Equal(PageNames.LevelList, ui.CurrentPage);
            Assert.True(took.TotalSeconds <= 2, $"the map took {took.TotalSeconds:0.00} s");
            Assert.False(SyncAssistant.main.reached);
            // The status code has to be in the error text, because that is where a refused key can
            // be told from a server that is down.
            Assert.Contains("403", SyncAssistant.main.lastError);
            StartupReliabilityTests.AssertNothingLost();
        }
    }
}
