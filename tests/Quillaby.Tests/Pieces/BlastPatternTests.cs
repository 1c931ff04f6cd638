/*
 * Sets off each power-up on a quiet board and compares which chips are gone with the expected
 * pattern. The usual path is to build the board, put the bombs on it, take a snapshot, move on to
 * a new board event, destroy the bomb and let the board settle. The snapshot has to come after the
 * bombs are placed and before the blast, because the chips' fate is read from it afterwards. The
 * event step matters because a bomb is spared by the event that made it.
 */
using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Pieces;

/// <summary>What each power-up's own blast destroys, on small boards with no cascades.</summary>
public class BlastPatternTests : PowerupBoardTest
{
    // '@' the bomb, 'U' a rainbow bomb, 'x' destroyed, 'o' left, '#' a hole
    [Theory]
    [InlineData("SimpleBomb", "ooooooo|oooxooo|ooxxxoo|oxx@xxo|ooxxxoo|oooxooo|ooooooo")]
    [InlineData("SimpleBomb", "ooooo|ooooo|xoooo|xxooo|@xxoo")] // a corner: only the cells that exist
    [InlineData("SimpleBomb", "ooooooo|oooxooo|ooxxxoo|oxx@Uxo|ooxxxoo|oooxooo|ooooooo")] // the rainbow bomb survives
    [InlineData("HLineBomb", "ooooooo|ooooooo|ooooooo|x#x@xUx|ooooooo|ooooooo|ooooooo")] // over holes and past a rainbow bomb
    [InlineData("VLineBomb", "ooxoo|oo#oo|oo@oo|ooxoo|ooxoo")]
    [InlineData("CrossBomb", "oooxooo|oooxooo|oooxooo|xxx@xxx|oooxooo|oooxooo|oooxooo")]
    [InlineData("HLineBomb", "ooooo|ooooo|@xxxx|ooooo")] // at the left edge: the left ray is outside at once
    public void A_power_up_destroys_its_pattern(string kind, string expected)
    {
        // The pattern also describes the board: its special marks become plain cells, while '#'
        // stays and gives the holes.
        var mask = expected.Replace('@', 'o').Replace('U', 'o').Replace('x', 'o');
        BuildQuiet(mask);
        var (bx, by) = Find(expected, '@');
        var bomb = Put(bx, by, kind);
        Chip? rainbow = null;
        if (expected.Contains('U'))
        {
            var (ux, uy) = Find(expected, 'U');
            rainbow = Put(ux, uy, "UltraColorBomb");
        }
        var before = Snapshot();
        // Without a new event the blast would count as part of the one that made the bomb, and the
        // bomb would stay.
        NextEvent();

        bomb.DestroyChip();
        Settle();

        // The bomb's own cell must end up destroyed and the rainbow bomb's cell left, so the two
        // marks are turned into 'x' and 'o'.
        Assert.Equal(expected.Replace('@', 'x').Replace('U', 'o'), Outcome(before));
        if (rainbow != null) Assert.False(rainbow.IsGone || rainbow.destroying);
        // The bomb itself is left out of the count: the first pattern has 12 other destroyed cells
        // and so scores 12 * 30 = 360.
        int destroyed = before.Values.Count(c => c != bomb && c.IsGone);
        Assert.Equal(destroyed * 30, session.score); // 0.3 of a scoring unit per chip, the bomb's own cell none
    }

    /// <summary>
    /// Text rows run from the top while y counts from the bottom. In the five-row corner pattern
    /// '@' is in row 4 at x 0, which gives (0, 5 - 1 - 4) = (0, 0).
    /// </summary>
    static (int x, int y) Find(string mask, char ch)
    {
        var rows = mask.Split('|');
        for (int r = 0; r < rows.Length; r++)
        {
            int x = rows[r].IndexOf(ch);
            if (x >= 0) return (x, rows.Length - 1 - r);
        }
        throw new ArgumentException($"no '{ch}' in {mask}");
    }

    [Fact]
    public void A_line_sweeps_out_one_cell_a_step_and_draws_its_rays_as_it_goes()
    {
        BuildQuiet("ooooooo|ooooooo|ooooooo");
        // At the left edge the six other cells of the row all lie to the right, so one ray does
        // all the work.
        var bomb = Put(0, 1, "HLineBomb");
        NextEvent();
        var started = new Dictionary<int, int>();
        bomb.DestroyChip();
        var rays = Slot.folder!.Find(CrossBomb.hLineEffect)!.GetComponent<LineEffect>()!;
        // The left ray comes first and the right one second, which is why the length is measured
        // on Rays[1] below.
        Assert.Equal(new[] { 180f, 0f }, rays.Rays.Select(r => r.ray.localRotation));
        var row = Enumerable.Range(1, 6).ToDictionary(x => x, x => ChipAt(x, 1));
        float longest = 0;
        // Six cells at six frames each need about 36 frames, so 60 cover the whole sweep.
        for (int frame = 0; frame < 60; frame++)
        {
            foreach (var (x, c) in row)
                if (c.destroying && !started.ContainsKey(x)) started[x] = frame;
            // Keeps the greatest length seen, so the check does not depend on the ray's size in
            // the last frame.
            longest = Math.Max(longest, rays.Rays[1].ray.visual!.size.X);
            world.Step();
        }
        // a cell every 0.1 s, six frames apart
        for (int x = 2; x <= 6; x++) Assert.InRange(started[x] - started[x - 1], 5, 7);
        Assert.Equal(6 * ProjectParameters.main.slot_offset, longest, 2);
        Settle();
        Assert.True(rays.IsGone);
        Assert.All(row.Values, c => Assert.True(c.IsGone));
    }

    [Fact]
    public void A_colour_bomb_strikes_every_chip_of_its_colour_with_a_bolt_and_a_line_bomb_among_them_fires()
    {
        // colour 2 (yellow) at four cells, one of them then made a vertical line bomb
        BuildQuiet("ooooo|ooooo|ooooo|ooooo");
        // The sort gives each index a fixed cell. Of the four, [0] becomes the colour bomb and [2]
        // the line bomb, and the other two stay plain.
        var yellow = Snapshot().Where(kv => kv.Value.id == 2).Select(kv => kv.Key).OrderBy(k => k.x).ThenBy(k => k.y).ToList();
        Assert.Equal(4, yellow.Count);
        var bomb = Put(yellow[0].x, yellow[0].y, "ColorBomb");
        var line = Put(yellow[2].x, yellow[2].y, "VLineBomb");
        var before = Snapshot();
        NextEvent();

        bomb.DestroyChip();
        world.RunFrames(1);
        var bolts = Slot.folder!.GetComponentsInChildren<Lightning>();
        Assert.Single(bolts); // a bolt every 0.03 s
        Assert.Same(bomb.node, bolts[0].start);
        world.RunFrames(8);
        bolts = Slot.folder!.GetComponentsInChildren<Lightning>();
        // Nine frames are 0.15 s, enough for three bolts 0.03 s apart: four yellow cells less the
        // one the colour bomb took.
        Assert.Equal(3, bolts.Count);
        var toLine = bolts.Single(b => b.end == line.node);
        // The bolt to the line bomb is yellow too, so that bomb is struck as a chip of its cell's
        // old colour.
        Assert.Equal(Chip.colors[2], new System.Numerics.Vector4(toLine.node.visual!.r, toLine.node.visual.g, toLine.node.visual.b, 1));

        Settle();
        var column = before.Where(kv => kv.Key.x == yellow[2].x).Select(kv => kv.Value);
        Assert.All(yellow.Select(c => before[c]), c => Assert.True(c.IsGone));
        Assert.All(column, c => Assert.True(c.IsGone)); // the line bomb's own blast
        Assert.Empty(Slot.folder!.GetComponentsInChildren<Lightning>()); // the bolts went with their chips
    }

    [Fact]
    public void A_bomb_made_by_the_event_that_hits_it_stays_on_the_board()
    {
        BuildQuiet("ooo|ooo|ooo");
        var bomb = Put(1, 1, "SimpleBomb");
        // NextEvent is left out on purpose here: the bomb is hit in the event that made it.
        bomb.DestroyChip();
        Assert.False(bomb.destroying);
        Settle();
        Assert.Same(bomb, ChipAt(1, 1));
        Assert.Equal(0, session.score);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rainbow_bomb_set_off_by_a_blast_strikes_one_colour_or_vanishes_when_no_plain_chip_is_left(bool plainLeft)
    {
        BuildQuiet("ooooo|ooooo|ooooo");
        var rainbow = Put(2, 1, "UltraColorBomb");
        // Turns the plain chips into bombs so that the rainbow finds no target. ToList fixes the
        // list of cells before Put changes the chips the filter looks at.
        if (!plainLeft)
            foreach (var s in Slot.all.Values.Where(s => s.chip?.logic is SimpleChip).ToList()) Put(s.x, s.y, "SimpleBomb");
        var before = Snapshot();
        NextEvent();
        // as a blast would: not through a swap
        rainbow.DestroyChip();
        Settle();
        Assert.True(rainbow.IsGone);
        var gone = before.Values.Where(c => c != rainbow && c.IsGone).ToList();
        if (!plainLeft)
        {
            Assert.Empty(gone);
            Assert.DoesNotContain("RainbowHeartCrush", Played);
            return;
        }
        // one colour, all of it, and nothing else
        var colour = Assert.Single(gone.Select(c => c.id).Distinct());
        // Counted on the snapshot, so one surviving chip of the struck colour makes the two
        // numbers differ.
        Assert.Equal(before.Values.Count(c => c.id == colour), gone.Count);
        Assert.Contains("RainbowHeartCrush", Played);
        Assert.Equal(0, session.antifreezeCount);
    }
}
