using Zarvex;
using Zarvex.Boosters;
using Zarvex.UI;

namespace Quillaby.Tests.Boosters;

/// <summary>The strike of a full bomb meter, and the meter's gauge.</summary>
public class FieldBombsTests : SessionTest
{
    FieldBombs Strike()
    {
        var n = ContentAssistant.main.GetItem(FieldBombs.templateName)!;
        world.Step();
        return n.GetComponent<FieldBombs>()!;
    }

    bool Gone(FieldBombs f) => f.IsGone;

    [Fact]
    public void It_strikes_every_piece_of_one_colour_power_ups_included_and_holds_the_watchdog_meanwhile()
    {
        // the green chips are all bombs: red is the only colour of a plain chip, so red is struck
        Build("RGR", "GRG");
        foreach (var (x, y) in new[] { (1, 1), (0, 0), (2, 0) }) fa.AddPowerup(new Zarvex.Utils.int2(x, y), "SimpleBomb");
        var redBomb = fa.AddPowerup(new Zarvex.Utils.int2(1, 0), "SimpleBomb")!;
        var reds = new[] { ChipAt(0, 1), ChipAt(2, 1), redBomb };
        int events = session.eventCount;

        var strike = Strike();
        Assert.Equal(0, strike.colour);
        Assert.True(session.isOnAntifreeze);
        Assert.True(world.RunUntil(() => Gone(strike), 120), "the strike never ended");

        Assert.Equal(reds, strike.targets);
        Assert.All(reds, c => Assert.True(c.IsGone || c.destroying));
        Assert.True(session.eventCount > events);
        world.RunFrames(60);
        Assert.False(session.isOnAntifreeze);
    }

    [Fact]
    public void With_no_plain_chip_it_ends_at_once_without_holding_the_watchdog()
    {
        Build("rgb", "gbr");
        int events = session.eventCount;
        var strike = Strike();
        world.Step();
        Assert.True(Gone(strike));
        Assert.False(session.isOnAntifreeze);
        Assert.Equal(events, session.eventCount);
    }

    [Fact]
    public void Leaving_or_restarting_the_level_mid_strike_gives_the_watchdog_back()
    {
        Build("RGB", "GBR", "RRG");
        var strike = Strike();
        Assert.True(session.isOnAntifreeze);
        fa.RemoveField(); // quit from the pause card
        world.Step();
        Assert.True(Gone(strike));
        Assert.False(session.isOnAntifreeze);

        Build("RGB", "GBR", "RRG");
        strike = Strike();
        session.Reset(); // a restart
        Assert.False(session.isOnAntifreeze);
        // a hold taken in the new level is not given back by the old strike as it goes
        using var hold = session.HoldAntifreeze();
        fa.RemoveField();
        world.Step();
        Assert.True(session.isOnAntifreeze);
    }

    [Fact]
    public void The_gauge_sweeps_from_empty_to_full_in_a_third_of_its_range_a_second_and_the_bomb_jumps_while_full()
    {
        ProjectParameters.main.bombs_max = 50;
        Play(TimeLevel(60));
        var meter = ui.node.GetComponentInChildren<BombsFill>()!;
        Assert.True(meter.content!.activeSelf);
        Assert.Equal(meter.imgFill!.node, BombsFill.boosterTransform);

        session.bombsCount = 49.99f; // short of full: the strike does not go off
        int frames = FramesUntil(() => meter.imgFill!.fill >= 0.999f, 5);
        Assert.InRange(frames, 196, 204); // 3 1/3 s at 60 frames a second
        Assert.False(meter.jumping);

        session.bombsCount = 50;
        world.Step();
        Assert.True(meter.jumping);
    }

    [Fact]
    public void The_meter_shows_in_timed_levels_only()
    {
        Play(MovesLevel(10));
        Assert.False(ui.node.GetComponentInChildren<BombsFill>()!.content!.activeSelf);
    }
}
