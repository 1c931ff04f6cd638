/*
 * Plays a level on the real board page with a fake video service, then checks what the offer does
 * to the board, the session flags and the page. Most tests start through PlayQuietly, which opens
 * the offer by hand; the last one starts the level itself to see the offer open unaided. Tests
 * drive the offer with Refresh and Claim, let game time run, then read the shared ads counter and
 * the board.
 */
using System.Collections;
using Zarvex.Engine;
using Zarvex.Pieces;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Session;

/// <summary>The free power-up of a level for a rewarded video, on the board page the game builds.</summary>
public class AdBoosterTests : SessionTest
{
    /// <summary>
    /// Pays out for the Extra_Booster placement alone, so a claim made under another placement
    /// would end in FAIL and put nothing on the board.
    /// </summary>
    sealed class RewardingAds : IRewardedAds
    {
        public RewardStatus rewardStatus { get; private set; }
        public bool RewardedVideoAvailability => true;
        /// <summary>
        /// Raised inside the iterator body, so it counts videos that began to run, not calls that
        /// merely created the routine.
        /// </summary>
        public int shown;

        public IEnumerator ShowRewardVideo(Placement placement)
        {
            shown++;
            rewardStatus = RewardStatus.STARTED;
            yield return new WaitForSecondsRealtime(0.3f);
            rewardStatus = placement == Placement.Extra_Booster ? RewardStatus.REWARED : RewardStatus.FAIL;
        }
    }

    /// <summary>
    /// Searched anew at each access, hidden objects included; Single throws if the page holds none
    /// or more than one.
    /// </summary>
    AdBooster Offer => ui.node.GetComponentsInChildren<AdBooster>(includeInactive: true).Single();

    /// <summary>
    /// Empty slots are skipped; on the quiet board the count starts at 0, so any power-up found
    /// came from the offer.
    /// </summary>
    int PowerupsOnBoard => Slot.all.Values.Count(s => s.chip is { } c && c.logic is not SimpleChip);

    readonly RewardingAds ads = new();

    void PlayQuietly()
    {
        GameServices.ads = ads;
        Play(MovesLevel(20, FieldTarget.Score, quietRows));
        // Plays the part of an availability change, so the tests need not wait for the offer to
        // open by itself.
        Offer.Refresh(true);
    }

    [Fact]
    public void A_watched_video_puts_one_power_up_on_the_board_once_a_level()
    {
        PlayQuietly();
        var offer = Offer;
        Assert.True(offer.content!.node.activeSelf);
        offer.Claim();
        offer.Claim(); // a second tap while the video runs starts nothing
        // Long enough for the 0.3 s video and for the reward to be placed after it.
        RunSeconds(1.5f);
        Assert.Equal(1, ads.shown);
        Assert.Equal(1, PowerupsOnBoard);
        Assert.True(session.extraBoosterDone);
        Assert.False(offer.content.node.activeSelf);
        Assert.False(ui.GetPanelVisible(PageNames.LoadingSimple));
        // a video ready again later offers nothing more in this level
        offer.Refresh(true);
        Assert.False(offer.content.node.activeSelf);
    }

    [Fact]
    public void The_offer_names_its_power_up_in_words_with_its_picture_in_every_language()
    {
        PlayQuietly();
        var offer = Offer;
        var tables = new[] { "en", "de", "es" }.Select(code => (code, table: Zarvex.Localization.LocalizationAssistant.Read(code)!)).ToList();
        for (int i = 0; i < offer.boosters.Count; i++)
        {
            offer.index = i;
            offer.Refresh(true);
            string id = offer.Current;
            // the label is a phrase ("Free bomb!"), not the power-up's id
            Assert.NotEqual(id, offer.label!.Current);
            // The comparison is case-sensitive: "Free bomb!" passes, while a raw id such as
            // "TestBomb" would fail.
            Assert.DoesNotContain("Bomb", offer.label.Current);
            foreach (var (code, table) in tables)
                Assert.True(table.TryGetValue(offer.label.key, out var phrase) && phrase.Length > 0 && phrase != id, $"{code} has no label for {id}");
            Assert.StartsWith(id, offer.icon!.key);
        }
    }

    [Fact]
    public void When_nothing_could_be_placed_the_offer_stays_open()
    {
        PlayQuietly();
        var offer = Offer;
        // The video still runs and pays out, but this id cannot be placed, so the level's one
        // offer must not be used up.
        offer.boosters = new() { "NoSuchPowerup" };
        offer.Claim();
        RunSeconds(1.5f);
        Assert.Equal(1, ads.shown);
        Assert.Equal(0, PowerupsOnBoard);
        Assert.False(session.extraBoosterDone);
        Assert.True(offer.content!.node.activeSelf);
        Assert.False(ui.GetPanelVisible(PageNames.LoadingSimple));
    }

    [Fact]
    public void The_offer_is_made_only_while_play_is_under_way()
    {
        PlayQuietly();
        var offer = Offer;
        session.isPlaying = false;
        // One frame is enough for the offer to notice that play has stopped.
        world.Step();
        Assert.False(offer.content!.node.activeSelf);
        offer.Refresh(true);
        Assert.False(offer.content.node.activeSelf);
        // Claim is called directly, past the hidden button, so it has to check for play itself.
        offer.Claim();
        RunSeconds(1);
        Assert.Equal(0, ads.shown);
        Assert.Equal(0, PowerupsOnBoard);
    }

    [Fact]
    public void With_a_video_ready_the_offer_comes_up_by_itself_once_play_is_under_way_and_stands_off_the_board()
    {
        GameServices.ads = ads;
        session.isPlaying = false;
        Play(MovesLevel(20, FieldTarget.Score, quietRows));
        // no availability change comes: the video was ready before the level started
        RunSeconds(0.2f);
        var offer = Offer;
        Assert.True(offer.content!.node.activeSelf);
        offer.Refresh(false);
        Assert.False(offer.content.node.activeSelf);

        // at the reference size the button lies below the board's area and above the booster row
        var button = offer.content;
        var r = button.rect;
        float top = r.Position.Y, bottom = top + r.Size.Y;
        var area = Zarvex.Board.FieldArea.main!;
        // Y grows downwards and 960 is half the 1920 reference height. An area centred at offset 0
        // and 1000 high would end at 960 + 0 + 500 = 1460.
        float boardBottom = 960 + area.rectPosition.Y + area.rectSize.Y / 2;
        Assert.True(top >= boardBottom, $"the offer's top {top} lies on the board (its area ends at {boardBottom})");
        Assert.True(bottom <= 1920 - 40 - 250, $"the offer's bottom {bottom} lies on the booster row");
    }
}
