/*
 * Checks start-up boosters by putting ids in a shared static list, giving them stock in progress,
 * starting a level, then reading the board, the counters, the stock and the list. Stock and choice
 * are set before the level starts. Most tests go through PlayAndLand, which waits until no
 * StartBooster component is left under the slot folder; the others stop earlier or wait a fixed
 * time, to look at a booster that lands late, never, or is cut off.
 */
using Zarvex;
using Zarvex.Boosters;
using Zarvex.Meta;

namespace Quillaby.Tests.Boosters;

/// <summary>
/// Start-up boosters from the choice to the board: what lands, what it costs, and what the choice
/// carries to the next level.
/// </summary>
public class StartBoosterTests : SessionTest
{
    static List<string> bag => SUBoosterButton.bag;

    static int Pieces(string type) => Slot.all.Values.Count(s => s.chip is { } c && c.chipType == type);

    /// <summary>
    /// A missing or already removed folder counts as nothing pending, so false does not prove a
    /// landing; the tests check the board or the counters as well.
    /// </summary>
    static bool Pending() => Slot.folder is { IsGone: false } f && f.GetComponentsInChildren<StartBooster>().Count > 0;

    void PlayAndLand(Zarvex.Board.LevelProfile level)
    {
        Play(level);
        Assert.True(world.RunUntil(() => !Pending(), Frames(3)), "a start-up booster never landed");
        world.Step();
    }

    [Fact]
    public void The_choice_lands_on_the_board_and_carries_over_while_the_stock_lasts()
    {
        progress["bombs"] = 2;
        progress["move"] = 1;
        bag.AddRange(new[] { "bombs", "move" });

        // Stock 2 and 1 becomes 1 and 0, and the move booster turns 10 moves into 13. Only "bombs"
        // still has stock, so only it stays chosen for the second level, which then starts with
        // its plain 10 moves.
        PlayAndLand(MovesLevel(10));
        Assert.Equal(1, Pieces("SimpleBomb"));
        Assert.Equal(13, session.movesCount);
        Assert.Equal((1, 0), (progress["bombs"], progress["move"]));
        Assert.Equal(new[] { "bombs" }, bag);

        PlayAndLand(MovesLevel(10));
        Assert.Equal(1, Pieces("SimpleBomb"));
        Assert.Equal(10, session.movesCount);
        Assert.Equal(0, progress["bombs"]);
        Assert.Empty(bag);
    }

    [Theory]
    [InlineData("rainbow", "UltraColorBomb")]
    [InlineData("ladybird", "Ladybird")]
    public void Each_piece_booster_puts_its_piece_on_the_board(string id, string piece)
    {
        progress[id] = 1;
        bag.Add(id);
        PlayAndLand(MovesLevel(10));
        Assert.Equal(1, Pieces(piece));
        Assert.Equal(0, progress[id]);
    }

    [Fact]
    public void Extra_seconds_land_in_a_timed_level()
    {
        progress["time"] = 1;
        bag.Add("time");
        Play(TimeLevel(30));
        // Read before the booster lands, as the base for the added seconds; the comparison rounds
        // to whole seconds because the clock may run meanwhile.
        float before = session.timeLeft;
        Assert.True(world.RunUntil(() => !Pending(), Frames(3)));
        Assert.Equal(before + SUBoosterTime.extraSeconds, session.timeLeft, 0);
        Assert.Equal(0, progress["time"]);
    }

    public static TheoryData<string, bool, string[]> NothingToLandOn => new()
    {
        // extra moves in a timed level, extra seconds in a moves level
        { "move", true, quietRows },
        { "time", false, quietRows },
        // a board of bunnies holds no plain chip to turn into a bomb
        { "bombs", false, new[] { "rgb", "gbr", "rrg" } },
        { "ladybird", false, new[] { "rgb", "gbr", "rrg" } },
    };

    [Theory]
    [MemberData(nameof(NothingToLandOn))]
    public void A_booster_with_nothing_to_land_on_keeps_its_item_and_stays_chosen(string id, bool timed, string[] rows)
    {
        progress[id] = 1;
        bag.Add(id);
        var level = timed ? TimeLevel(30) : MovesLevel(10, FieldTarget.Score, rows);
        Play(level);
        float seconds = session.timeLeft;
        RunSeconds(1.5f);
        Assert.False(Pending());
        Assert.Equal(1, progress[id]);
        Assert.Equal(new[] { id }, bag);
        // A running clock can only be held to an upper bound, while the moves must still be
        // exactly 10.
        if (timed) Assert.True(session.timeLeft <= seconds);
        else Assert.Equal(10, session.movesCount);
        Assert.Equal(0, Pieces("SimpleBomb") + Pieces("Ladybird"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-2)]
    public void An_id_with_no_stock_is_unchosen_and_gives_nothing(int count)
    {
        // the count went to nothing (or below) elsewhere, while the id was still chosen
        progress["bombs"] = count;
        progress["move"] = 1;
        bag.AddRange(new[] { "bombs", "move" });
        PlayAndLand(MovesLevel(10));
        Assert.Equal(0, Pieces("SimpleBomb"));
        // A stock of -2 must stay -2, neither lowered further nor raised to 0.
        Assert.Equal(count, progress["bombs"]);
        Assert.Equal(13, session.movesCount);
        Assert.Empty(bag);
    }

    [Fact]
    public void A_level_left_before_its_booster_lands_costs_nothing()
    {
        progress["bombs"] = 1;
        bag.Add("bombs");
        var level = MovesLevel(10);
        Zarvex.Board.Level.all[level.level] = level;
        Assert.True(Zarvex.Board.Level.LoadLevel(level.level, true));
        // Stops while the booster is still pending, so the field is removed before it lands and
        // the stock must still be 1.
        Assert.True(world.RunUntil(Pending, 120), "no booster was made");
        fa.RemoveField();
        RunSeconds(2);
        Assert.Equal(1, progress["bombs"]);
        Assert.Equal(new[] { "bombs" }, bag);
    }
}
