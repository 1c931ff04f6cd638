/*
 * Follows a level from the moment its goal is met, or its clock runs out, to the end page and the
 * stored result. The constructor registers InertLineBomb under the line bomb keys, so bombs made
 * from leftover moves or seconds write their creation and burst into LevelEndLog. Tests usually
 * set the score by hand, run the world until a page shows, then compare the log, the session and
 * the player's progress. The log must be in place before a bomb is built, because each bomb keeps
 * the log that is current at that time.
 */
using System.Collections;
using Zarvex;
using Zarvex.Engine;
using Zarvex.UI;
using Zarvex.Utils;

namespace Quillaby.Tests.Session;

/// <summary>A line bomb that only leaves its cell when it goes off, noting when it was made and when it went.</summary>
public sealed class InertLineBomb : IBomb, IChipLogic
{
    public string type = "HLineBomb";
    /// <summary>
    /// Looked up on each use, because the factory adds the Chip after this component and a lookup
    /// in the constructor would find none.
    /// </summary>
    public Chip chip => GetComponent<Chip>()!;
    public readonly LevelEndLog log;

    public InertLineBomb() => log = LevelEndLog.current;

    /// <summary>
    /// Notes the score at creation, or 0 when there is no session yet.
    /// </summary>
    protected override void OnCreated() => log.made.Add((this, Time.time, SessionAssistant.main?.score ?? 0));

    public string GetChipType() => type;
    public bool IsMatchable() => false;
    public bool IsBombBreaker() => true;
    public int GetPotencial() => 0;
    public List<Chip> GetDangeredChips(List<Chip> stack)
    {
        // Adds only itself, and only once, so a chain through this bomb puts no other chip in
        // danger.
        if (!stack.Contains(chip)) stack.Add(chip);
        return stack;
    }

    public IEnumerator Destroying()
    {
        var s = SessionAssistant.main!;
        // Logged before the chip leaves its cell, so the entry holds the score and burst flag as
        // they were when the bomb was set off. The bomb adds no points of its own, which keeps the
        // expected scores exact.
        log.burst.Add((this, Time.time, s.score, s.isBurstTime));
        chip.ParentRemove();
        yield break;
    }
}

/// <summary>What the stand-in bombs of one test saw.</summary>
public sealed class LevelEndLog
{
    public static LevelEndLog current = new();
    public readonly List<(InertLineBomb bomb, float time, int score)> made = new();
    public readonly List<(InertLineBomb bomb, float time, int score, bool burstTime)> burst = new();
}

public class LevelEndTests : SessionTest
{
    /// <summary>
    /// A field initializer runs before the base constructor, so the new log is current before any
    /// of the session's set-up. xUnit builds a new instance for each test case, so entries do not
    /// carry over.
    /// </summary>
    readonly LevelEndLog log = LevelEndLog.current = new LevelEndLog();

    public LevelEndTests()
    {
        foreach (var kind in new[] { "HLineBomb", "VLineBomb" })
            for (int id = 0; id < Chip.chipTypes.Length; id++)
            {
                string key = kind + Chip.chipTypes[id];
                // The factory runs later, and a for loop shares one variable between its passes.
                // Without this copy every bomb would get the final value of id, one past the last
                // colour.
                int colour = id;
                world.Content.Register(key, () =>
                {
                    var n = new Node(key) { visual = new Visual(key) };
                    n.AddComponent<InertLineBomb>().type = kind;
                    n.AddComponent<Chip>().id = colour;
                    return n;
                });
            }
    }

    /// <summary>A level won with the score goal once play is on: 100 points on the board.</summary>
    LevelProfile ScoreLevel(int moves, params string[] rows)
    {
        // The stars are placed so that bomb points decide them: 100 alone gives one star, three
        // bombs (3100) or five (5100) give two, and the third is out of reach.
        var p = MovesLevel(moves, FieldTarget.Score, rows);
        p.firstStarScore = 100;
        p.secondStarScore = 3000;
        p.thirdStarScore = 1_000_000;
        return p;
    }

    /// <summary>The skip button is on screen and may be pressed.</summary>
    bool SkipShows() => ui.FindWidget<ButtonWidget>("Skip") is { interactable: true };

    /// <summary>
    /// A power-up placed by the test is logged as made too, so it is left out here. With none
    /// placed, firstPowerup is null and every entry counts.
    /// </summary>
    int Made => log.made.Count(m => m.bomb != firstPowerup);
    InertLineBomb? firstPowerup;

    /// <summary>A power-up already on the board when the goal is met, in the top row so that nothing falls into its cell.</summary>
    void PowerupOnTheBoard(int2 at)
    {
        firstPowerup = fa.AddPowerup(at, "HLineBomb")!.GetComponent<InertLineBomb>();
    }

    [Theory]
    [InlineData(5, 0, 5, 2)]       // five moves left, five bombs
    [InlineData(6, 1, 3, 2)]       // four plain chips, one under the power-up: three bombs and the rest dropped
    [InlineData(1, 1, 0, 1)]       // won on the last move: only the power-up goes off
    public void A_won_level_turns_its_remaining_moves_into_bombs_that_score_and_go_off_one_by_one(int moves, int spent, int bombs, int stars)
    {
        var rows = moves == 6 ? new[] { "RRGR" } : quietRows;
        Play(ScoreLevel(moves, rows));
        PowerupOnTheBoard(new int2(0, rows.Length - 1));
        // Moves are spent before the score meets the goal, so the end sequence starts with exactly
        // moves - spent left. In the third case that is 0, and the level must still be won.
        session.ReduceMovesByUser(spent);
        session.score = 100;

        Assert.True(RunUntilPage(PageNames.YouWin, 20));
        // Pages shown before the goal was met are dropped; from there on the order must match
        // exactly, with no page in between.
        Assert.Equal(new[] { PageNames.TargetIsReached, PageNames.BurnLastMoves, PageNames.YouWin }, pages.SkipWhile(x => x != PageNames.TargetIsReached));

        // the power-up on the board went first, before any bomb was made
        var first = log.burst[0];
        Assert.Same(firstPowerup, first.bomb);
        Assert.Equal(100, first.score);
        Assert.True(log.made.Where(m => m.bomb != firstPowerup).All(m => m.time > first.time));

        // made one every 0.1 s, each worth 1000 points; set off in the same order, one every 0.3 s
        var made = log.made.Where(m => m.bomb != firstPowerup).ToList();
        Assert.Equal(bombs, made.Count);
        var burst = log.burst.Skip(1).ToList();
        Assert.Equal(made.Select(m => m.bomb), burst.Select(b => b.bomb));
        // The tolerance allows for events falling on frame boundaries rather than on exact times.
        for (int i = 1; i < made.Count; i++) Assert.Equal(0.1, made[i].time - made[i - 1].time, 0.02);
        for (int i = 1; i < burst.Count; i++) Assert.Equal(0.3, burst[i].time - burst[i - 1].time, 0.02);
        // The points are paid when a bomb is made, not when it goes off: with five bombs the score
        // is already 5100 at the first burst.
        if (bombs > 0) Assert.Equal(100 + 1000 * bombs, burst[0].score);
        Assert.All(burst, b => Assert.True(b.burstTime));
        Assert.False(session.isBurstTime);
        Assert.Equal(0, session.movesCount);
        // movesCount is used up, while remainMoves keeps what was left at the win. In the second
        // case that is 6 - 1 = 5, although only three bombs found a chip.
        Assert.Equal(moves - spent, session.remainMoves);

        // the result: the next level opened, best score, its stars, the moves left recorded
        Assert.Equal(2, progress.current_level);
        Assert.Equal(session.score, progress.GetScore(1));
        Assert.Equal(stars, progress.GetStars(1));
        Assert.Equal((stars, 0), (session.stars, session.pre_stars));
        Assert.Equal(moves - spent, progress.movesPoint);
        Assert.Empty(Slot.all);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Skipping_pays_1100_points_for_each_move_not_yet_turned_into_a_bomb_and_only_once(int madeFirst)
    {
        Play(ScoreLevel(5));
        session.score = 100;
        Assert.True(RunUntilPage(PageNames.BurnLastMoves, 5));
        Assert.True(world.RunUntil(SkipShows, 60));
        Assert.Equal(0, Made);
        // Already true for the case of 0, so the skip comes before the first bomb; for 2 it waits
        // until two bombs have been paid.
        Assert.True(world.RunUntil(() => Made == madeFirst, 120));

        Assert.True(ui.Click("Skip"));
        // With none made this is 100 + 5500 = 5600; with two made it is 100 + 2000 + 3300 = 5400.
        Assert.Equal(100 + 1000 * madeFirst + 1100 * (5 - madeFirst), session.score);
        Assert.Empty(Slot.all);
        Assert.Equal(madeFirst, Made);

        // one press only, and the win is settled once whatever calls it again
        Assert.False(ui.Click("Skip"));
        int score = session.score;
        // Calls the settlement directly, past the shut button, to show that a second call pays
        // nothing more.
        session.CompleteWin(true);
        Assert.Equal(score, session.score);
        Assert.True(RunUntilPage(PageNames.YouWin, 3));
        Assert.Equal(score, progress.GetScore(1));
        Assert.Equal(2, progress.current_level);
    }

    [Fact]
    public void The_skip_button_is_shut_once_the_win_settles_by_itself_and_open_again_the_next_time_the_page_shows()
    {
        Play(ScoreLevel(1));
        session.score = 100;
        Assert.True(RunUntilPage(PageNames.BurnLastMoves, 5));
        var skip = BurnLastMoves.main!.button!;
        Assert.True(skip.interactable);

        Assert.True(world.RunUntil(() => session.winSettled, 600));
        Assert.False(skip.interactable);
        int score = session.score;
        // OnClick is called directly, which passes over the interactable flag, so the handler
        // itself must ignore a press after the win has settled.
        BurnLastMoves.main.OnClick();
        Assert.Equal(score, session.score);
        Assert.True(RunUntilPage(PageNames.YouWin, 3));

        SettleInterface();
        session.RestartLevel();
        Assert.True(RunUntilPage(PageNames.Field, 10));
        session.score = 100;
        Assert.True(RunUntilPage(PageNames.BurnLastMoves, 5));
        // The same button object as before the restart, so showing the page again must have
        // reopened it.
        Assert.True(skip.interactable);
    }

    [Theory]
    [InlineData(7, false, 3)]   // every started three seconds makes a bomb
    [InlineData(6, false, 2)]
    [InlineData(0, false, 0)]
    [InlineData(7, true, 0)]    // skipped: 1100 points for each of the three bombs not made
    public void A_timed_level_makes_a_bomb_of_every_started_three_seconds_left(int seconds, bool skip, int bombs)
    {
        var p = TimeLevel(30);
        p.firstStarScore = 100;
        Play(p);
        session.score = 100;
        Assert.True(RunUntilPage(PageNames.TargetIsReached, 5));
        // Set once the target page is up and before the moves page shows, so the number of bombs
        // follows from this value: 7 seconds round up to three groups of three, 6 make exactly
        // two.
        session.timeLeft = seconds;
        Assert.True(RunUntilPage(PageNames.BurnLastMoves, 5));
        Assert.True(world.RunUntil(SkipShows, 60));
        if (skip) Assert.True(ui.Click("Skip"));
        Assert.True(RunUntilPage(PageNames.YouWin, 20));

        Assert.Equal(bombs, Made);
        if (skip) Assert.Equal(100 + 3 * 1100, session.score);
        else if (bombs > 0) Assert.Equal(100 + 1000 * bombs, log.burst[0].score);
        // Making bombs uses up the time left, while skipping pays for it and leaves the value as
        // it was.
        Assert.Equal(skip ? seconds : 0, session.timeLeft);
        Assert.All(log.burst, b => Assert.False(b.burstTime));

        // a timed level keeps its best score only
        Assert.Equal(session.score, progress.GetScore(0));
        Assert.Equal(0, progress.GetStars(0));
        Assert.Equal(1, progress.current_level);
    }

    [Theory]
    [InlineData(100, 4, 1)] // a star earned: the next level opens and the star is kept
    [InlineData(3000, 4, 2)]
    public void A_timed_level_of_the_map_opens_the_next_level_once_its_score_earns_a_star(int score, int currentAfter, int starsAfter)
    {
        progress.current_level = 3;
        var p = TimeLevel(30);
        p.level = 3;
        p.firstStarScore = 100;
        p.secondStarScore = 3000;
        p.thirdStarScore = 1_000_000;
        Play(p);
        session.score = score;
        // With no time left no bombs are made, so the score stays as set. Both cases sit exactly
        // on a star's limit, which shows that reaching the limit is enough.
        session.timeLeft = 0;
        Assert.True(RunUntilPage(PageNames.YouWin, 20));

        Assert.Equal(currentAfter, progress.current_level);
        Assert.Equal(starsAfter, progress.GetStars(3));
        Assert.Equal(session.score, progress.GetScore(3));
    }

    [Fact]
    public void A_timed_level_of_the_map_whose_clock_runs_out_below_its_first_star_is_lost_and_stores_nothing()
    {
        var profile = new Zarvex.Profile.UserProfile { current_level = 3 };
        Zarvex.Services.GameServices.progress = profile;
        var p = TimeLevel(2);
        p.level = 3;
        p.firstStarScore = 100;
        Play(p);
        session.score = 50;

        Assert.True(RunUntilPage(PageNames.YouLose, 20));
        SettleInterface();
        // Neither the target page nor the win may have shown on the way, not just be absent at the
        // end.
        Assert.DoesNotContain(PageNames.TargetIsReached, pages);
        Assert.DoesNotContain(PageNames.YouWin, pages);
        Assert.Equal("Time's up", ui.FindWidget<TextWidget>("Reason")?.Current);
        Assert.NotNull(ui.FindWidget<ButtonWidget>("Retry"));
        Assert.NotNull(ui.FindWidget<ButtonWidget>("Quit"));
        RunSeconds(2);
        Assert.Equal(PageNames.YouLose, Page);

        // read back as the next start reads it: the level is still the one to play
        Zarvex.Profile.UserProfileUtils.WriteProfileOnDevice(profile);
        var back = Zarvex.Profile.UserProfileUtils.ReadProfileFromDevice();
        Assert.Equal(3, back.current_level);
        // Looks for the key itself, because a stored score of 0 would also be an entry for the
        // lost level.
        Assert.False(back.score.ContainsKey(3));
        Assert.Equal(0, back.GetStars(3));
    }

    [Fact]
    public void A_timed_level_of_the_map_whose_goals_are_met_below_its_first_star_is_won_with_one_star()
    {
        progress.current_level = 3;
        var p = TimeLevel(30, FieldTarget.Block);
        p.level = 3;
        p.firstStarScore = 100_000;
        Cell(p, 1, 1).block_type = "Block";
        Play(p);
        // Removes the only block the goal asks for without playing a move. The clock is then set
        // to zero, so the met goal has to outweigh the missing star score.
        At(1, 1).block!.node.DestroyImmediate();
        session.timeLeft = 0;

        Assert.True(RunUntilPage(PageNames.YouWin, 20), string.Join(", ", pages));
        Assert.True(session.score < p.firstStarScore);
        Assert.Equal(4, progress.current_level);
        // The score alone earns no star here, so a win through the goals must give at least one.
        Assert.Equal(1, progress.GetStars(3));
    }

    [Fact]
    public void The_time_challenge_ending_below_its_first_star_is_still_won_and_keeps_its_best_score()
    {
        // Same clock, score and first star as the lost map level above, but p.level is not set:
        // the result goes under level 0 and the map does not advance.
        var p = TimeLevel(2);
        p.firstStarScore = 100;
        Play(p);
        session.score = 50;

        Assert.True(RunUntilPage(PageNames.YouWin, 20));
        Assert.Equal(50, progress.GetScore(0));
        Assert.Equal(1, progress.current_level);
    }

    [Fact]
    public void A_power_up_that_never_goes_off_does_not_hold_the_end_of_the_level()
    {
        Play(ScoreLevel(1));
        PowerupOnTheBoard(new int2(0, 2));
        // The bomb can no longer be destroyed, so its burst is never logged. The only move is
        // spent as well, so no other bomb is made, and the end must come without waiting for this
        // one.
        firstPowerup!.chip.destroyable = false;
        session.ReduceMovesByUser(1);
        session.score = 100;

        Assert.True(RunUntilPage(PageNames.YouWin, 15));
        Assert.Empty(log.burst);
        Assert.Equal(2, progress.current_level);
    }
}
