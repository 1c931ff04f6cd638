/*
 * Feeds configuration answers straight into SyncAssistant, without a gateway, and checks which
 * members take effect. Version strings go through DottedVersion, which compares them number by
 * number; the same rule decides whether an update is needed and whether accepted terms are recent
 * enough. Reward tables are passed to UpdateRewardsData and land in ProjectParameters. Much of
 * this state is static, so a test sets the application version or the reward lists before it feeds
 * the answer.
 */
using Zarvex.Board;
using Zarvex.Meta;
using Zarvex.Services;

namespace Quillaby.Tests.Backend;

/// <summary>The configuration answer as the start-up applies it: each member on its own, nothing spoilt by a bad one.</summary>
public sealed class ConfigCheckTests : Support.GameTest
{
    /// <summary>
    /// Only the sign of the result counts. A missing part equals zero, so 2 and 2.0 are the same,
    /// and a string with an empty, signed or non-numeric part gives null instead of an order.
    /// </summary>
    [Theory]
    [InlineData("1.10", "1.9.1", 1)]    // part by part: 10 > 9
    [InlineData("1.5.0", "1.4.9", 1)]
    [InlineData("1.3.0", "1.2.10", 1)]
    [InlineData("1.2.10", "1.3.0", -1)]
    [InlineData("2", "2.0", 0)]
    [InlineData("2.0", "10", -1)]
    [InlineData("3a", "1.0", null)]
    [InlineData("1..2", "1.0", null)]
    [InlineData("", "1.0", null)]
    [InlineData("-1", "1.0", null)]
    public void Versions_compare_part_by_part_as_numbers(string a, string b, int? expected) =>
        Assert.Equal(expected, DottedVersion.Compare(a, b) is int c ? Math.Sign(c) : null);

    /// <summary>
    /// The application version has to be in place before the answer arrives, since the answer's
    /// Version is compared with it. With the default 1.9.1, an answer of 1.10 is newer because 10
    /// &gt; 9.
    /// </summary>
    static SyncAssistant Answer(string data, string app = "1.9.1")
    {
        SyncAssistant.applicationVersion = app;
        var sync = SyncAssistant.main;
        sync.OnConfigAnswer("", data);
        return sync;
    }

    [Fact]
    public void A_newer_version_terms_and_cross_promotion_are_taken_from_a_good_answer()
    {
        // CrossAds is a string that itself holds JSON, hence the doubled escaping.
        var sync = Answer("{\"Item\":{\"Version\":\"1.10\",\"Terms\":\"2.0\",\"CrossAds\":\"{\\\"OneLink\\\":[{\\\"title\\\":\\\"A\\\",\\\"img\\\":\\\"crossads/a.png\\\",\\\"id\\\":\\\"https://example.org/a\\\"}]}\"}}");
        Assert.True(sync.reached);
        Assert.True(SyncAssistant.needtoUpdate);
        Assert.Equal("2.0", sync.termsVersion);
        Assert.True(sync.needtoUpdateCrossAds);
        Assert.Single(CrossAdsAssistant.main.crossAds);
    }

    /// <summary>
    /// The second value is the terms version expected afterwards; 0 means that no usable Terms was
    /// found.
    /// </summary>
    [Theory]
    [InlineData("{\"Item\":{\"Version\":150,\"Terms\":\"3\"}}", "3")]          // a number where text belongs: only that member is skipped
    [InlineData("{\"Item\":{\"Version\":\"3a\",\"Terms\":\"3\"}}", "3")]
    [InlineData("{\"Item\":{\"Version\":\"9.0\",\"Terms\":\"x.1\"}}", "0")]
    [InlineData("{\"Item\":[1,2]}", "0")]
    [InlineData("{\"Item\":\"9.0\"}", "0")]
    [InlineData("[1]", "0")]
    [InlineData("not json at all", "0")]
    [InlineData("{\"Item\":{\"Reward\":\"{not json\",\"Episode\":17,\"CrossAds\":\"[]\",\"Terms\":\"3\"}}", "3")]
    public void A_bad_member_spoils_nothing_else(string data, string terms)
    {
        var sync = Answer(data);
        Assert.Equal(terms, sync.termsVersion);
        // True for just one row: Version 9.0 beside the bad Terms x.1, where the good version must
        // still count. The row whose Item is the bare text 9.0 has no Terms, so false is expected
        // there.
        Assert.Equal(data.Contains("\"9.0\"") && data.Contains("Terms\":\"x"), SyncAssistant.needtoUpdate);
        Assert.Empty(CrossAdsAssistant.main.crossAds);
    }

    [Fact]
    public void The_check_always_ends_done_whatever_the_answer()
    {
        foreach (var data in new[] { "", "{", "{\"Item\":{\"Version\":{}}}", "{\"Item\":{\"Reward\":\"{\\\"daily\\\":{\\\"id\\\":1}}\"}}" })
        {
            // Each answer gets a fresh state, so a done flag from the round before cannot satisfy
            // the assertion; main is read after the reset for the same reason.
            Zarvex.GameState.Reset();
            var sync = SyncAssistant.main;
            // with no gateway the read ends at once; the answer is fed as the gateway would
            var run = Zarvex.Engine.Routines.Start(this, sync.OnGetConfigInfo());
            sync.OnConfigAnswer("", data);
            Assert.True(run.IsDone);
            Assert.True(sync.isVersionCheckDone);
        }
    }

    [Fact]
    public void A_short_reward_table_changes_only_its_entries_and_skips_bad_ones()
    {
        var p = ProjectParameters.main;
        p.dailyRewards.Clear();
        p.hourlyRewards.Clear();
        // Daily starts as coins:10 to coins:15, so an untouched entry is recognised by its count.
        for (int i = 0; i < 6; i++) p.dailyRewards.Add(new PieceReward("coins", 10 + i));
        p.hourlyRewards.Add(new PieceReward("coins", 5));
        var sync = SyncAssistant.main;
        sync.UpdateRewardsData("{\"version\":\"SPRING\",\"daily\":[{\"id\":\"cross\",\"num\":2},{\"id\":7,\"num\":3},{\"id\":\"spoon\",\"num\":\"4\"}],\"hourly\":[{\"id\":\"bomb\",\"num\":1},{\"id\":\"x\",\"num\":1}]}");
        Assert.Equal("SPRING", sync.RewardEventType);
        // Entries are matched by position. The second has a number as its id and is skipped,
        // leaving coins:11; the third gives its count as the text 4, which is accepted; positions
        // 3 to 5 are not in the answer and stay.
        Assert.Equal(new[] { "cross:2", "coins:11", "spoon:4", "coins:13", "coins:14", "coins:15" }, p.dailyRewards.Select(r => $"{r.id}:{r.count}"));
        Assert.Equal("bomb:1", $"{p.hourlyRewards[0].id}:{p.hourlyRewards[0].count}");
        // The answer's second hourly entry has no place in a table of one, and the table does not
        // grow.
        Assert.Single(p.hourlyRewards);
    }

    [Fact]
    public void Terms_are_compared_part_by_part_with_what_the_player_accepted()
    {
        var sync = SyncAssistant.main;
        // The accepted version is stored here as a whole number, and it still has to be readable
        // as a version.
        Zarvex.Profile.ZarvexPrefs.SetInt(Zarvex.Profile.ProfileAssistant.keyTermsGDPR, 10);
        sync.termsVersion = "2.0";
        Assert.True(sync.TermsAccepted());       // 10 is newer than 2.0
        sync.termsVersion = "10.1";
        Assert.False(sync.TermsAccepted());
        sync.AgreeTerms();
        Assert.True(sync.TermsAccepted());
        // Agreeing stores the full dotted text, not just its whole part; otherwise 10 would again
        // be older than 10.1.
        Assert.Equal("10.1", SyncAssistant.AcceptedTerms());
    }
}
