/*
 * Checks the text WordLabel makes, first through its static helpers TimerText and TargetModeName,
 * then through a label component on a bare TextWidget. The Label helper wires that component by
 * hand, and a test then either calls UpdateLabel itself or sets update and lets the world step.
 * The values shown come from static state such as LevelProfile.main and SessionAssistant.main, so
 * a test sets these up before the label is filled.
 */
using Zarvex;
using Zarvex.Engine;
using Zarvex.Localization;
using Zarvex.UI;

namespace Quillaby.Tests.Localization;

/// <summary>Labels that show live values: their words, the timers and the goal names.</summary>
public class WordLabelTests : GameTest
{
    static readonly DateTime now = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);

    [Theory]
    [InlineData(0, 1, 5, 9, "01:05:09")]
    [InlineData(2, 3, 0, 0, "51:00:00")]   // hours go on past a day
    [InlineData(1, 0, 0, 1, "24:00:01")]
    [InlineData(0, 0, 0, 0, "00:00")]      // due now
    [InlineData(0, -1, 0, 0, "00:00")]     // due already
    public void A_timer_counts_whole_hours_then_minutes_and_seconds(int days, int hours, int minutes, int seconds, string shown)
    {
        // Two days and three hours read as 2 * 24 + 3 = 51 hours. A span of zero or less drops the
        // hours field.
        Assert.Equal(shown, WordLabel.TimerText(now + new TimeSpan(days, hours, minutes, seconds), now));
    }

    [Fact]
    public void An_unset_moment_reads_as_due() => Assert.Equal("00:00", WordLabel.TimerText(DateTime.MinValue, now));

    [Fact]
    public void Several_goals_are_named_one_phrase_per_goal_kind()
    {
        Assert.Equal("Score, Blocks", WordLabel.TargetModeName(FieldTarget.Score | FieldTarget.Block));
        Assert.Equal("Candies", WordLabel.TargetModeName(FieldTarget.Color));
        var english = LocalizationAssistant.English();
        // The key is also the assert message, so a failure names the word missing from the English
        // table.
        Assert.All(WordLabel.RequriedLocalizationKeys(), k => Assert.True(english.ContainsKey(k), k));
    }

    static WordLabel Label(string template, params string[] masks)
    {
        var t = UiBuild.Add<TextWidget>(new Node("Holder"), "Label");
        var w = t.node.AddComponent<WordLabel>();
        w.label = t;
        // With localized off, the template itself is the text whose words get filled in.
        w.localized = false;
        w.text = template;
        w.masks.AddRange(masks);
        return w;
    }

    [Fact]
    public void A_label_fills_in_the_words_it_lists_and_leaves_the_rest()
    {
        LevelProfile.main = new LevelProfile { level = 12 };
        // Two words stay in braces for different reasons: CurrentScore is a known word that the
        // label does not list, NoSuchWord is listed but unknown.
        var w = Label("Level {CurrentLevel} {CurrentScore} {NoSuchWord}", "CurrentLevel", "NoSuchWord");
        w.UpdateLabel();
        Assert.Equal("Level 12 {CurrentScore} {NoSuchWord}", w.label!.text);
        // Pins the size of the word table, so adding or removing a word means changing this number
        // too.
        Assert.Equal(41, WordLabel.words.Count);
    }

    [Fact]
    public void The_colour_counts_show_what_is_left_never_below_zero()
    {
        GameRoot.Boot();
        SessionAssistant.main!.countOfEachTargetCount = new[] { 3, 0, -2 };
        var w = Label("{ColorCollections}", "ColorCollections");
        w.UpdateLabel();
        Assert.Equal("3,0,0", w.label!.text);
    }

    [Fact]
    public void A_refreshing_label_counts_on_while_the_game_stands_still()
    {
        GameRoot.Boot();
        SessionAssistant.main!.score = 5;
        var w = Label("{CurrentScore}", "CurrentScore");
        w.update = true;
        World.Current.Step();
        // The score changes only after scaled time has stopped, so 77 can reach the label only if
        // its refresh does not depend on timeScale.
        Time.timeScale = 0;
        SessionAssistant.main.score = 77;
        World.Current.RunFrames(30);
        Assert.Equal("77", w.label!.text);
    }
}
