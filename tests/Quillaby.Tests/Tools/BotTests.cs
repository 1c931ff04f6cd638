/*
 * Drives the bot frame by frame on a plain board and checks when it may move, when it does and
 * when it gives up. Where a test loops, Bot.Step runs before world.Step in each frame. The count
 * of rested frames belongs to the caller and is passed by reference, so each test starts it at
 * zero.
 */
using Zarvex.Engine;
using Zarvex.Tools;
using Zarvex.UI;

namespace Quillaby.Tests.Tools;

/// <summary>The headless player on a full, still 9 x 9 board of six colours: when it may move, and when it does.</summary>
public class BotTests : GameTest
{
    readonly World world;
    static SessionAssistant S => SessionAssistant.main!;

    public BotTests() => world = PlainBoard.Start(9);

    [Fact]
    public void A_move_could_be_made_only_on_the_still_board_page_that_takes_input()
    {
        Assert.True(Bot.ReadyForMove(S, PageNames.Field));
        Assert.False(Bot.ReadyForMove(S, PageNames.Tutorial));
        S.iteraction = false;
        Assert.False(Bot.ReadyForMove(S, PageNames.Field));
        S.iteraction = true;

        Bot.Act(S, SimulateRunner.Policy.best);
        world.Step();
        Assert.True(S.swaping, "the bot's move did not start");
        Assert.False(Bot.ReadyForMove(S, Bot.Page));
        // Allows up to 1800 frames for the swap and whatever follows it to finish.
        Assert.True(world.RunUntil(() => Bot.ReadyForMove(S, Bot.Page), 60 * 30), "the board never came to rest after the move");
        Assert.Equal("unfinished", Bot.Outcome(S));
    }

    [Fact]
    public void The_bot_moves_once_the_level_has_started_and_the_board_has_rested_its_reaction_time()
    {
        int rested = 0;
        // Three reaction times are long enough for a move in a started level, as the second loop
        // shows, so stillness here comes from the started flag.
        for (int frame = 0; frame < 3 * Bot.reactionFrames; frame++)
        {
            Assert.True(Bot.Step(ref rested, SimulateRunner.Policy.best, started: false));
            world.Step();
        }
        Assert.False(S.swaping, "the bot moved before the level had started");

        // Starting again from zero keeps any rest counted in the first loop from shortening the
        // wait measured next.
        rested = 0;
        int moveFrame = -1;
        for (int frame = 0; frame < 3 * Bot.reactionFrames && moveFrame < 0; frame++)
        {
            Bot.Step(ref rested, SimulateRunner.Policy.best);
            world.Step();
            // Keeps the first frame with a swap under way and ends the loop; if none comes, -1
            // remains and the comparison below fails.
            if (S.swaping) moveFrame = frame;
        }
        // the frame after the one that counts the board at rest for longer than the reaction time
        Assert.Equal(Bot.reactionFrames, moveFrame);
    }

    [Fact]
    public void The_bot_stops_at_a_board_that_never_settles()
    {
        S.restless = "a test's board";
        int rested = 0;
        // The very first call already returns false, without waiting out the reaction time.
        Assert.False(Bot.Step(ref rested, SimulateRunner.Policy.best));
        Assert.Equal("unsettled", Bot.Outcome(S));
    }
}
