using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Pieces;

/// <summary>Faults of the power-ups that are mended: endangered sets, lost slots, double scores, stray bolts, the watchdog hold.</summary>
public class PowerupFaultTests : PowerupBoardTest
{
    [Fact]
    public void The_endangered_chips_of_a_bomb_next_to_a_rainbow_bomb_are_not_the_whole_board()
    {
        BuildQuiet("ooooo|ooooo|ooooo|ooooo|ooooo");
        var bomb = Put(2, 2, "SimpleBomb");
        var rainbow = Put(3, 2, "UltraColorBomb");
        var line = Put(1, 2, "HLineBomb");

        var danger = bomb.GetDangeredChips(new List<Chip>());
        Assert.Equal(danger.Count, danger.Distinct().Count());
        // its neighbours but the rainbow bomb, and through the line bomb among them that bomb's row
        var expected = Snapshot().Where(kv => kv.Value != rainbow && (kv.Key.y == 2 || (Math.Abs(kv.Key.x - 2) <= 1 && Math.Abs(kv.Key.y - 2) <= 1)))
            .Select(kv => kv.Value).ToHashSet();
        Assert.Contains(line, expected);
        Assert.True(expected.SetEquals(danger), $"{danger.Count} endangered chips, {expected.Count} expected");

        // the rainbow bomb itself endangers everything, and keeps what the list held
        var held = new List<Chip> { bomb };
        var all = rainbow.GetDangeredChips(held);
        Assert.Equal(Snapshot().Count, all.Count);
        Assert.Equal(bomb, all[0]);
    }

    // '@' the bomb's cell; it loses its slot (and with "moved" its place under the slot too) just before it goes
    [Theory]
    [InlineData("SimpleBomb", "slot", "oxx@x|ooxxx|oooxo|ooooo")]
    [InlineData("SimpleBomb", "moved", "oxx@x|ooxxx|oooxo|ooooo")]
    [InlineData("HLineBomb", "slot", "xxx@x|ooooo|ooooo|ooooo")]
    [InlineData("VLineBomb", "moved", "ooo@o|oooxo|oooxo|oooxo")]
    public void A_bomb_that_lost_its_slot_goes_off_from_the_cell_it_had(string kind, string lost, string expected)
    {
        BuildQuiet("ooooo|ooooo|ooooo|ooooo");
        var bomb = Put(3, 3, kind);
        world.Step();
        var before = Snapshot();
        NextEvent();

        Assert.Contains(bomb, bomb.GetDangeredChips(new List<Chip>()));
        bomb.ParentRemove();
        if (lost == "moved") bomb.node.SetParent(Slot.folder, true);
        Assert.Contains(bomb, bomb.GetDangeredChips(new List<Chip>()));
        bomb.DestroyChip();
        Settle();

        Assert.Equal(expected.Replace('@', 'x'), Outcome(before));
        Assert.True(bomb.IsGone);
    }

    [Fact]
    public void A_chip_scores_once_however_often_it_is_hit_and_not_at_all_when_it_refuses()
    {
        BuildQuiet("ooooo|ooooo|ooooo");
        var first = Put(1, 1, "SimpleBomb");
        var second = Put(2, 1, "SimpleBomb");
        var stubborn = ChipAt(2, 2);
        stubborn.destroyable = false;
        var before = Snapshot();
        NextEvent();

        first.DestroyChip();
        Settle();

        Assert.True(second.IsGone);
        Assert.False(stubborn.IsGone);
        // both blasts cover the middle cells: each chip counts once, the first bomb not at all
        int destroyed = before.Values.Count(c => c != first && c.IsGone);
        Assert.Equal(11, destroyed);
        Assert.Equal(destroyed * 30, session.score);
    }

    [Fact]
    public void A_rainbow_bomb_draws_no_bolt_to_a_chip_that_left_its_cell_and_does_not_count_it()
    {
        BuildQuiet("ooooooo|ooooooo|ooooooo|ooooooo|ooooooo|ooooooo|ooooooo");
        var rainbow = Put(3, 3, "UltraColorBomb");
        var partner = ChipAt(3, 2);
        var targets = Slot.all.Values.Where(s => s.chip is { } c && c != partner && c.id == partner.id).Select(s => s.chip!).ToList();
        var leaver = targets[^1];
        var bolted = new HashSet<Node>();

        session.SwapByPlayer(partner, rainbow, false, false);
        bool left = false;
        for (int i = 0; i < 150; i++)
        {
            foreach (var l in Slot.folder!.GetComponentsInChildren<Lightning>())
                if (l.end != null) bolted.Add(l.end);
            if (!left && bolted.Count == targets.Count - 1)
            {
                // the bomb now waits on the last cell: its chip is taken off the board meanwhile
                left = true;
                leaver.ParentRemove();
                leaver.node.SetParent(Slot.folder, true);
                leaver.destroyable = false; // it stays, in sight
            }
            world.Step();
        }
        Assert.True(left);

        Assert.DoesNotContain(leaver.node, bolted);
        Assert.Equal(targets.Count - 1, bolted.Count);
        Settle();
        Assert.False(leaver.IsGone || leaver.destroying);
        Assert.Equal(0, session.antifreezeCount);
    }

    [Fact]
    public void Watchdog_holds_add_up_and_a_reset_clears_them_for_good()
    {
        BuildQuiet("ooo");
        var a = session.HoldAntifreeze();
        var b = session.HoldAntifreeze();
        session.isOnAntifreeze = true; // the plain flag takes a hold too
        Assert.Equal(3, session.antifreezeCount);
        a.Dispose();
        a.Dispose(); // once only
        session.isOnAntifreeze = false;
        Assert.True(session.isOnAntifreeze);
        b.Dispose();
        Assert.False(session.isOnAntifreeze);

        var stale = session.HoldAntifreeze();
        session.Reset();
        Assert.False(session.isOnAntifreeze);
        var fresh = session.HoldAntifreeze();
        stale.Dispose(); // taken before the reset: gives back nothing
        Assert.True(session.isOnAntifreeze);
        fresh.Dispose();
        Assert.False(session.isOnAntifreeze);
    }

    [Fact]
    public void Nested_rainbow_bombs_hold_the_watchdog_together_and_give_it_back_even_when_stopped()
    {
        BuildQuiet("ooooooo|ooooooo|ooooooo|ooooooo|ooooooo");
        var rainbow = Put(3, 2, "UltraColorBomb");
        var partner = Put(3, 1, "UltraColorBomb");
        var third = Put(0, 4, "UltraColorBomb");
        int most = 0;

        session.SwapByPlayer(partner, rainbow, false, false);
        for (int i = 0; i < 600 && !rainbow.IsGone; i++)
        {
            most = Math.Max(most, session.antifreezeCount);
            world.Step();
        }
        Settle();
        Assert.True(third.IsGone);
        Assert.Equal(2, most); // the swapped one, then the one it set off
        Assert.Equal(0, session.antifreezeCount);

        // a rainbow bomb whose routine is cut short, with the board it stood on
        BuildQuiet("ooooo|ooooo|ooooo");
        var cut = Put(2, 1, "UltraColorBomb");
        NextEvent();
        cut.DestroyChip();
        world.RunFrames(3);
        Assert.True(session.isOnAntifreeze);
        fa.RemoveField();
        world.Step();
        Assert.False(session.isOnAntifreeze);
    }
}
