using Zarvex.Desktop;
using Zarvex.Desktop.Ui;
using Raylib_cs;
using static Zarvex.Desktop.BoardCache;

namespace Quillaby.Tests.Desktop;

/// <summary>When the board's still back is painted, when its picture is used, and when it is drawn live again.</summary>
public class BoardCacheTests
{
    [Fact]
    public void The_picture_is_painted_once_the_run_settles_and_dropped_as_soon_as_it_changes()
    {
        var tracker = new Tracker();
        var steps = Enumerable.Range(0, SteadyFrames + 1).Select(_ => tracker.Next(42, 80)).ToList();
        Assert.Equal(Step.Paint, steps[SteadyFrames]);
        Assert.All(steps.Take(SteadyFrames), s => Assert.Equal(Step.Live, s));
        tracker.Done(true);
        Assert.Equal(Step.Picture, tracker.Next(42, 80));
        Assert.Equal(Step.Picture, tracker.Next(42, 80));

        // a biscuit breaks (or the window is resized): live until it has settled again, then painted anew
        Assert.Equal(Step.Live, tracker.Next(43, 80));
        Assert.False(tracker.Painted);
        for (int i = 1; i < SteadyFrames; i++) Assert.Equal(Step.Live, tracker.Next(43, 80));
        Assert.Equal(Step.Paint, tracker.Next(43, 80));

        // a picture that could not be made is not used; no run at all is always live
        tracker.Done(false);
        Assert.Equal(Step.Live, tracker.Next(43, 80));
        Assert.Equal(Step.Live, tracker.Next(43, 0));
    }

    [Fact]
    public void A_picture_taken_up_again_is_used_at_once_until_the_run_changes()
    {
        var tracker = new Tracker();
        tracker.Next(7, 80);
        // a piece that wiggled has come back to rest: the run looks as its kept picture
        tracker.Adopt(42);
        Assert.Equal(42, tracker.Signature);
        Assert.True(tracker.Painted);
        Assert.Equal(Step.Picture, tracker.Next(42, 80));
        Assert.Equal(Step.Live, tracker.Next(43, 80));
        Assert.False(tracker.Painted);
    }

    [Fact]
    public void A_run_that_changes_every_frame_is_never_painted()
    {
        var tracker = new Tracker();
        for (int frame = 0; frame < 50; frame++) Assert.Equal(Step.Live, tracker.Next(frame, 80));
    }

    const int Cells = 1, Marks = 2, Pieces = 3, Front = 4, Above = 5;

    /// <summary>
    /// Which objects go into the picture. Each object is a letter for its layer (c cell, m mark on a
    /// cell, p piece, f what stands in front of the pieces, a above all that; upper case when still)
    /// and a digit for its column; objects in neighbouring columns touch, as a candy's shadow
    /// reaches into the next cell.
    /// </summary>
    [Theory]
    [InlineData("C0 C1 C2 P0 P1 P2", "111111")]        // a resting board: the cells and every piece
    [InlineData("C0 C1 C2 P0 p1 P2", "111101")]        // a piece wiggling (selected, hinted, moving) is left out, its neighbours stay
    [InlineData("C0 C1 C2 C3 C4 m0 P0 P1 P2 P3 P4", "11111000111")] // a bobbing mark: what lies over it and touches it is drawn after it
    [InlineData("C0 c1 C3 M1 M3", "10101")]            // a live cell: the mark on it too, not one further off
    [InlineData("C0 C1 C2 C3 C4 P0 p1 F2 F4", "111111001")] // in front of the pieces: a candle beside a wiggling piece is drawn after it
    [InlineData("C0 C1 P0 P1 F0 A0 a1", "1111100")]    // what lies above the front is drawn over the picture
    [InlineData("P0 P5 P9", "111")]
    public void The_picture_holds_what_is_still_unless_something_live_lies_under_it(string board, string expected)
    {
        var items = board.Split(' ').Select(t => new Candidate(
            char.ToLowerInvariant(t[0]) switch { 'c' => Cells, 'm' => Marks, 'p' => Pieces, 'f' => Front, _ => Above },
            char.IsUpper(t[0]),
            new Rectangle((t[1] - '0') * 10 - 6.5f, 0, 13, 13))).ToArray();
        var baked = new bool[items.Length];
        int count = Choose(items, Pieces, Front, baked);
        Assert.Equal(expected, string.Concat(baked.Select(b => b ? '1' : '0')));
        Assert.Equal(expected.Count(c => c == '1'), count);
    }

    [Fact]
    public void Biscuits_with_their_number_badge_are_still_pieces_and_a_generator_with_its_bobbing_chevron_is_not()
    {
        Assert.True(Zarvex.Desktop.Art.PieceArt.IsStill(Zarvex.Pieces.Biscuit.VisualKeyOf(1), ""));
        Assert.True(Zarvex.Desktop.Art.PieceArt.IsStill(Zarvex.Desktop.Art.PieceArt.ChipKey(0), ""));
        Assert.False(Zarvex.Desktop.Art.PieceArt.IsStill(Zarvex.VisualContract.Keys.GeneratorMark, ""));
        Assert.False(Zarvex.Desktop.Art.PieceArt.IsStill(Zarvex.Desktop.Art.PieceArt.ChipKey(0), "fly"));
    }

    /// <summary>
    /// A booster badge's picture holds its glyph only when that keeps still and is made of shapes:
    /// a moving glyph would freeze, and a label's own picture cannot be painted while the atlas paints.
    /// </summary>
    [Theory]
    [InlineData(Zarvex.Profile.ItemIds.Cross, false)]
    [InlineData(Zarvex.Profile.ItemIds.Hand, false)]
    [InlineData(Zarvex.Profile.ItemIds.Rainbow, false)]
    [InlineData(Zarvex.Profile.ItemIds.Shaker, true)]
    [InlineData(Zarvex.Profile.ItemIds.Time, true)]
    [InlineData(Zarvex.Profile.ItemIds.Move, true)]
    [InlineData("no-such-booster", true)]
    public void A_booster_badge_keeps_a_glyph_that_moves_or_is_a_label_out_of_its_picture(string id, bool live) =>
        Assert.Equal(live, Zarvex.Desktop.Art.RewardArt.BoosterGlyphLive(id));

    [Theory]
    [InlineData(0f, 0f, false, 1f, false)] // the map's backdrop: one fill over the whole window
    [InlineData(6f, 0f, false, 1f, true)]
    [InlineData(0f, 2f, false, 1f, true)]
    [InlineData(0f, 0f, true, 1f, true)]
    [InlineData(0f, 0f, true, 0.37f, false)] // the score bar filling: a new picture at every step
    [InlineData(0f, 2f, false, 0f, true)]    // an empty bar's outline
    public void Only_boxes_of_many_layers_that_keep_their_fill_are_drawn_from_pictures(float shadow, float outline, bool gloss, float fill, bool picture) =>
        Assert.Equal(picture, UiPictureCache.BoxWorthPicture(shadow, outline, gloss, fill));

    [Fact]
    public void Interface_shapes_differing_in_size_or_where_they_fall_within_a_pixel_have_their_own_pictures()
    {
        var at = new Rectangle(10f, 20f, 100f, 40f);
        var key = UiPictureCache.Key("box", at, "parts");
        Assert.Equal(key, UiPictureCache.Key("box", at with { X = 31f, Y = 7f }, "parts")); // whole pixels away: the same picture
        Assert.NotEqual(key, UiPictureCache.Key("box", at with { X = 10.5f }, "parts"));
        Assert.NotEqual(key, UiPictureCache.Key("box", at with { Width = 101f }, "parts"));
        Assert.NotEqual(key, UiPictureCache.Key("box", at, "other"));
        Assert.NotEqual(key, UiPictureCache.Key("button", at, "parts"));
    }
}
