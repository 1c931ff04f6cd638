using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Session;

/// <summary>Stones on a board that plays its matches: broken next door, never matched, spared by rainbow strikes.</summary>
public class StoneMatchTests : MatchBoardTest
{
    static readonly int2[] stones = { new(1, 1), new(0, 3) };

    void BuildWithStones(string rows) => Build(rows, FieldTarget.Stone, cell: s =>
    {
        if (Array.IndexOf(stones, s.position) >= 0) { s.chip = "Stone"; s.color_id = 0; }
    }, tweak: l => { l.stonePortion = 0.1f; l.targetStoneCount = 2; });

    [Fact]
    public void A_stone_next_to_a_match_breaks_and_scores_one_while_one_further_away_stays()
    {
        // stones stand at (1, 1), just above the run, and at (0, 3), two rows higher up
        BuildWithStones("BGY|YOB|GBP|RRR");
        session.stoneCountRemain = 2;
        Nudge();
        Settle();
        // the run and the stone above it are gone; the other stone ('*') has only fallen
        Assert.Equal("...|*.Y|YGB|GOP", Board());
        var left = Slot.all.Values.Where(s => s.chip is { } c && c.IsStone()).ToList();
        Assert.Single(left);
        Assert.Equal(1, session.stoneCountRemain);
        Assert.Contains("StoneCrush", ((SilentSound)world.Sound).Played);
    }
}
