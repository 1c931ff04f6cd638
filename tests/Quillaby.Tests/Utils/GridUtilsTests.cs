/*
 * Pins down the grid and utility helpers by exact values: directions, int2 points, unordered
 * pairs, random picks, held waits, enum parsing and easing. The direction tests check the tables
 * against each other, so a change to one side's offset, angle or mirror has to be carried into the
 * others. Out-of-range, empty and null inputs are expected to give neutral results instead of
 * exceptions. The WaitFor test that counts frames resets the world first and steps it by hand,
 * because its expected frames depend on the step length.
 */
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Quillaby.Tests.Utils;

public class GridUtilsTests : GameTest
{
    /// <summary>
    /// Positive steps turn clockwise and eight make a full circle: Right turned by -2 passes
    /// TopRight and lands on Top. Null turns as if it were Top, so two steps give Right.
    /// </summary>
    [Theory]
    [InlineData(Side.TopLeft, 1, Side.Top)]
    [InlineData(Side.Top, -1, Side.TopLeft)]
    [InlineData(Side.Right, -2, Side.Top)]
    [InlineData(Side.Null, 2, Side.Right)]
    [InlineData(Side.Left, -2, Side.Bottom)]
    [InlineData(Side.Top, 8, Side.Top)]
    [InlineData(Side.BottomLeft, -8, Side.BottomLeft)]
    public void RotateSide_turns_by_eighths_with_one_wrap(Side side, int steps, Side expected) =>
        Assert.Equal(expected, U.RotateSide(side, steps));

    [Fact]
    public void Direction_tables_are_consistent_and_bounded()
    {
        for (int i = 1; i <= 8; i++)
        {
            var s = (Side)i;
            Assert.Equal(s, U.MirrorSide(U.MirrorSide(s)));
            // a direction's offset is the sum of its components' offsets
            Assert.Equal(U.SideOffset(s), U.SideOffset(U.SideHorizontal(s)) + U.SideOffset(U.SideVertical(s)));
            // the angle points along the offset
            double a = U.SideToAngle(s) * Math.PI / 180;
            // Rounding comes before the sign because the cosine of 90 degrees comes out as a tiny
            // non-zero number, which would otherwise count as an offset of 1.
            Assert.Equal(Math.Sign(Math.Round(Math.Cos(a), 6)), U.SideOffsetX(s));
            Assert.Equal(Math.Sign(Math.Round(Math.Sin(a), 6)), U.SideOffsetY(s));
        }
        // Real directions are 1 to 8, so 9 and -3 stand for bad casts on either side; they must
        // give the same neutral answers as Null.
        foreach (var outside in new[] { Side.Null, (Side)9, (Side)(-3) })
        {
            Assert.Equal(Side.Null, U.MirrorSide(outside));
            Assert.Equal(0f, U.SideToAngle(outside));
            Assert.Equal(new int2(0, 0), U.SideOffset(outside));
            Assert.Equal(Side.Null, U.SideVertical(outside));
        }
        Assert.Equal(8, U.allSides.Distinct().Count());
    }

    [Fact]
    public void Int2_arithmetic_bounds_and_absent_values()
    {
        var p = new int2(2, 3);
        Assert.Equal(new int2(1, 2), p + Side.BottomLeft);
        Assert.Equal(new int2(4, 6), p * 2);
        Assert.Equal(new int2(4, 6), 2 * p);
        Assert.Equal(new int2(1, 1), p - new int2(1, 2));
        Assert.Equal("(3, 5)", new int2(3, 5).ToString());

        // Both bounds are inclusive, hence the w - 1 and h - 1: on this 5 by 4 grid (4, 3) is
        // inside and (5, 0) is not.
        int w = 5, h = 4;
        Assert.True(new int2(0, 0).IsItHit(0, 0, w - 1, h - 1));
        Assert.True(new int2(w - 1, h - 1).IsItHit(0, 0, w - 1, h - 1));
        Assert.False(new int2(w, 0).IsItHit(0, 0, w - 1, h - 1));
        Assert.False(new int2(0, -1).IsItHit(0, 0, w - 1, h - 1));

        Assert.True(int2.Null == new int2(int.MinValue, int.MinValue));
        // A default int2 is the real cell (0, 0), not int2.Null, so a forgotten assignment does
        // not read as absent.
        Assert.True(new int2(0, 0) == default);
        int2? absent = null, alsoAbsent = null, present = new int2(0, 0);
        Assert.True(absent == alsoAbsent);
        Assert.False(absent == present);
        Assert.True(absent != present);
        // Swapped coordinates must share a hash code, so a hash that depends on their order breaks
        // this.
        Assert.Equal(new int2(1, 4).GetHashCode(), new int2(4, 1).GetHashCode());
    }

    [Fact]
    public void Pairs_are_unordered()
    {
        Assert.Equal(new Pair("A", "B"), new Pair("B", "A"));
        Assert.Equal(new Pair("A", "B").GetHashCode(), new Pair("B", "A").GetHashCode());
        Assert.NotEqual(new Pair("A", "A"), new Pair("A", "B"));
        Pair? none = null, alsoNone = null;
        Assert.True(none == alsoNone);
        Assert.False(none == new Pair("A", "B"));

        // The set finds the reversed pair only if equality and hash code both ignore order.
        var walls = new HashSet<Pair<int2>> { new(new int2(1, 2), new int2(1, 3)) };
        Assert.Contains(new Pair<int2>(new int2(1, 3), new int2(1, 2)), walls);
    }

    [Fact]
    public void GetRandom_of_empty_single_and_many()
    {
        // With nothing to pick from, the result is the type's default: 0 for int, null for string.
        Assert.Equal(0, U.GetRandom(new List<int>()));
        Assert.Null(U.GetRandom<string>(null));
        for (int i = 0; i < 20; i++) Assert.Equal(7, U.GetRandom(new[] { 7 }));
        var seen = new HashSet<int>();
        // With even draws, the chance that 200 of them miss one of four values is negligible.
        for (int i = 0; i < 200; i++) seen.Add(U.GetRandom(Enumerable.Range(0, 4)));
        Assert.Equal(4, seen.Count);
    }

    [Theory]
    [InlineData(-1, 4)]  // always true: evaluated in frames 1..3, ends in frame 4
    [InlineData(2, 6)]   // false once in frame 2: the count restarts
    public void WaitFor_needs_the_condition_to_hold_longer_than_the_delay(int falseFrame, int endFrame)
    {
        // With 0.1 s a frame, a hold begun in frame 1 has lasted 0.2 s in frame 3 and 0.3 s in
        // frame 4, the first above 0.25. A false in frame 2 moves the start to frame 3 and the end
        // to frame 6.
        World.Reset(1, 0.1f);
        int frame = 0;
        var evaluatedIn = new List<int>();
        bool Condition() { evaluatedIn.Add(frame); return frame != falseFrame; }
        var owner = new object();
        Routine r;
        int endedIn = -1;
        // start in frame 1, as a routine started by a component would
        World.Current.Step();
        frame = 1;
        r = Routines.Start(owner, U.WaitFor(Condition, 0.25f));
        // The cap of 20 frames keeps a wait that never ends from hanging the test; endedIn then
        // stays -1 and the assertion fails.
        while (!r.IsDone && frame < 20)
        {
            frame++;
            World.Current.Step();
            if (r.IsDone) endedIn = frame;
        }
        Assert.Equal(endFrame, endedIn);
        Assert.Equal(evaluatedIn.Distinct().Count(), evaluatedIn.Count); // at most once a frame
    }

    [Fact]
    public void WaitFor_with_a_negative_delay_ends_without_evaluating()
    {
        bool evaluated = false;
        var r = Routines.Start(new object(), U.WaitFor(() => evaluated = true, -1));
        // No step is taken, so the routine has to finish inside Start itself.
        Assert.True(r.IsDone);
        Assert.False(evaluated);
    }

    /// <summary>
    /// Numbers in text are accepted as values, and a failed parse leaves Side.Null in the out
    /// argument.
    /// </summary>
    [Theory]
    [InlineData("bottomright", true, Side.BottomRight)]
    [InlineData("BottomRight", true, Side.BottomRight)]
    [InlineData("7", true, Side.BottomRight)]
    [InlineData("", false, Side.Null)]
    [InlineData(null, false, Side.Null)]
    [InlineData("Sideways", false, Side.Null)]
    public void EnumCommon_parses_names_and_values(string? text, bool ok, Side expected)
    {
        Assert.Equal(ok, EnumCommon.TryParse(text, out Side value));
        Assert.Equal(expected, value);
    }

    [Fact]
    public void EnumCommon_respects_case_when_asked_and_combines_flags()
    {
        Assert.False(EnumCommon.TryParse("bottomright", false, out Side _));
        Assert.True(EnumCommon.TryParse("Block, Jam", out Zarvex.Board.FieldTarget t));
        Assert.Equal(36, (int)t);
    }

    /// <summary>
    /// The halves mirror each other: 0.25 gives 2 * 0.25² = 0.125, and 0.75 gives 1 - 0.125 =
    /// 0.875.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.125f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.875f)]
    [InlineData(1f, 1f)]
    public void EaseInOutQuad(float t, float expected) =>
        Assert.Equal(expected, EasingFunctions.easeInOutQuad(t), 5);
}
