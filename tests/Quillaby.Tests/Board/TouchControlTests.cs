/*
 * Drives the board's touch control with scripted pointer input and checks which swaps it asks for
 * and which slot stays selected. Start builds the board, adds the control and normally puts a
 * recorder in place of the static swap handler; Play then feeds gestures, and the tests read
 * requests and Selected. Start has to come before Play and Selected, because control is null until
 * then. One test keeps the real swap and follows a swipe through to the changed board, and another
 * builds a board without the control to check the camera shake.
 */
using System.Numerics;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Quillaby.Tests.Board;

public class TouchControlTests : MatchBoardTest
{
    /// <summary>
    /// Rows are written from the top down, so the first one is y = 2 and ChipAt(0, 2) is its R. No
    /// two neighbours share a colour.
    /// </summary>
    const string Board3 = "RGB|GBR|BRG";

    ControlAssistant control = null!;
    /// <summary>
    /// Filled by the recorder set in Start. xUnit makes a new instance for each test case, so the
    /// list starts empty.
    /// </summary>
    readonly List<(Chip chip, Side side)> requests = new();

    /// <summary>The board, the touch control (its first frame run) and a recorder in place of the swap.</summary>
    void Start(string rows = Board3, bool record = true)
    {
        Build(rows);
        control = new Node("Control").AddComponent<ControlAssistant>();
        world.Step();
        // Plain assignment drops the handlers that were there, so a gesture is written down
        // instead of being played. With record false they stay, and a swipe really swaps.
        if (record) ControlAssistant.swap = (c, s) => requests.Add((c, s));
    }

    void Play(Action<ScriptedInput> input)
    {
        // The script is queued whole and then played out frame by frame. A press without a Release
        // stays down into the next Play, which lets a test look at the state in mid-drag.
        input(script);
        while (script.Pending > 0) world.Step();
    }

    /// <summary>
    /// Swipe lengths are fractions of the screen height on both axes. Screen y grows downwards, so
    /// a negative dy points to Side.Top.
    /// </summary>
    float H => world.Input.screenHeight;

    Slot? Selected => control.gameCursor!.GetSlot();

    [Fact]
    public void Tap_then_tap_a_straight_neighbour_asks_for_one_swap_and_clears_the_selection()
    {
        Start();
        Play(s => s.Tap(ScreenOf(1, 1)));
        Assert.Same(At(1, 1), Selected);
        var cursor = control.gameCursor!;
        Assert.True(cursor.sr.visible);
        Assert.Equal(At(1, 1).node.position, cursor.node.position);
        Assert.Empty(requests);

        // (2, 1) is right of (1, 1), so the request names the chip chosen first and a side, not
        // the second chip.
        Play(s => s.Idle(3).Tap(ScreenOf(2, 1)));
        Assert.Equal(new[] { (ChipAt(1, 1), Side.Right) }, requests);
        Assert.Null(Selected);
        Assert.False(cursor.sr.visible);
    }

    /// <summary>
    /// In the top row, y = 1, the cells x = 0 and x = 2 are two apart, so the second tap chooses
    /// anew instead of swapping; x = 3 is the '.', an empty cell.
    /// </summary>
    [Fact]
    public void A_tap_two_cells_away_moves_the_selection_and_a_tap_on_an_empty_cell_drops_it()
    {
        Start("RGB.|GBRY");
        Play(s => s.Tap(ScreenOf(0, 1)).Tap(ScreenOf(2, 1)));
        Assert.Same(At(2, 1), Selected);
        Assert.Empty(requests);

        Play(s => s.Tap(ScreenOf(3, 1)));
        Assert.Null(Selected);
        Assert.Empty(requests);
    }

    /// <summary>
    /// A drag of (0.06, -0.02) is about 18 degrees off the horizontal, so Right is nearest. The
    /// diagonals are about 0.071 long, past the 0.05 limit, and lie 45 degrees from two sides, so
    /// the order of the sides decides: (-0.05, 0.05) gives Bottom, which comes before Left.
    /// </summary>
    [Theory]
    [InlineData(0, -0.06, Side.Top)]
    [InlineData(0, 0.06, Side.Bottom)]
    [InlineData(0.06, 0, Side.Right)]
    [InlineData(-0.06, 0, Side.Left)]
    [InlineData(0.06, -0.02, Side.Right)]
    [InlineData(0.05, -0.05, Side.Top)]      // exactly between two sides: the earlier in Top, Bottom, Right, Left
    [InlineData(0.05, 0.05, Side.Bottom)]
    [InlineData(-0.05, 0.05, Side.Bottom)]
    public void A_swipe_past_five_percent_of_the_screen_height_swaps_toward_the_nearest_side(double dx, double dy, Side side)
    {
        Start();
        var from = ScreenOf(1, 1);
        var to = from + new Vector2((float)dx * H, (float)dy * H);
        Play(s => s.Press(from).MoveTo(to).Release());
        Assert.Equal(new[] { (ChipAt(1, 1), side) }, requests);
        Assert.Null(Selected);
    }

    [Fact]
    public void A_drag_of_four_percent_is_no_swipe_yet_and_six_percent_is()
    {
        Start();
        var from = ScreenOf(1, 1);
        Play(s => s.Press(from).MoveTo(from + new Vector2(0, -0.04f * H)));
        Assert.Empty(requests);
        Assert.Same(At(1, 1), Selected);
        // Positions are absolute and the drag is measured from the press: this step adds just 0.02
        // of the height to the earlier 0.04, yet it completes the swipe.
        Play(s => s.MoveTo(from + new Vector2(0, -0.06f * H)));
        Assert.Equal(new[] { (ChipAt(1, 1), Side.Top) }, requests);

        // the gesture is over: more dragging asks for nothing more
        Play(s => s.MoveTo(from + new Vector2(0, -0.2f * H)).Release());
        Assert.Single(requests);
    }

    [Fact]
    public void A_swipe_off_the_board_clears_the_selection_without_a_request()
    {
        Start();
        // y = 2 is the top row, so the upward swipe has no neighbour to swap with.
        var from = ScreenOf(1, 2);
        Play(s => s.Press(from).MoveTo(from + new Vector2(0, -0.1f * H)));
        Assert.Empty(requests);
        Assert.Null(Selected);
    }

    [Fact]
    public void A_press_over_the_interface_leaves_the_selection_alone()
    {
        Start();
        Play(s => s.Tap(ScreenOf(1, 1)));
        // Set after the first tap so that (1, 1) is already selected. Without it the second tap
        // would ask for a swap to the right.
        U.pointerOverInterface = () => true;
        Play(s => s.Tap(ScreenOf(2, 1)));
        Assert.Empty(requests);
        Assert.Same(At(1, 1), Selected);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_moving_chip_cannot_be_picked_and_without_concurrent_matching_nothing_can(bool concurrent)
    {
        ProjectParameters.main.ab_on_concurrent_match = concurrent;
        Start();
        ChipAt(0, 0).busy = true;
        Play(s => s.Tap(ScreenOf(0, 0)));
        Assert.Null(Selected);
        Play(s => s.Tap(ScreenOf(1, 1)));
        // (1, 1) is itself at rest, but (0, 0) is still busy: the free chip can be picked with
        // concurrent matching on and is refused with it off.
        Assert.Equal(concurrent, Selected == At(1, 1));
    }

    [Fact]
    public void A_tutorial_layer_restricts_presses_and_swipes_to_its_cells_and_lifts_the_cursor()
    {
        Start();
        At(1, 1).node.layer = "Tutorial";
        At(2, 1).node.layer = "Tutorial";
        control.SetLayerMask("Tutorial");
        Assert.Equal(("Tutorial", 5), (control.gameCursor!.node.sortingLayer, control.gameCursor.node.sortingOrder));

        Play(s => s.Tap(ScreenOf(0, 0)));
        Assert.Null(Selected);

        // toward a cell the tutorial does not offer: nothing
        var from = ScreenOf(1, 1);
        Play(s => s.Press(from).MoveTo(from + new Vector2(0, -0.1f * H)));
        Assert.Empty(requests);
        // The finger is still down from the refused swipe, so it is released first to begin a new
        // gesture.
        Play(s => s.Release().Press(from).MoveTo(from + new Vector2(0.1f * H, 0)));
        Assert.Equal(new[] { (ChipAt(1, 1), Side.Right) }, requests);

        control.SetLayerMask("Slot");
        Assert.Equal(("Foreground", 0), (control.gameCursor.node.sortingLayer, control.gameCursor.node.sortingOrder));
    }

    [Fact]
    public void The_slot_under_the_finger_is_found_on_any_layer_and_none_off_the_board()
    {
        Start();
        At(2, 0).node.layer = "Tutorial";
        // No press is needed here: off a mobile platform the pointer's position is enough, and the
        // offset of 20 stays inside the cell.
        Play(s => s.MoveTo(ScreenOf(2, 0) + new Vector2(20, -20)));
        Assert.Same(At(2, 0), control.GetSlotFromTouch());

        control.isMobilePlatform = true;
        Assert.Null(control.GetSlotFromTouch()); // no finger down
        Play(s => s.Press(ScreenOf(0, 2)));
        Assert.Same(At(0, 2), control.GetSlotFromTouch());

        // The finger is still down, so the null comes from the place and not from a missing touch.
        Play(s => s.MoveTo(new Vector2(5, 5)));
        Assert.Null(control.GetSlotFromTouch());
    }

    [Fact]
    public void A_swipe_plays_a_real_swap_through_the_match_engine()
    {
        Start("RRGR|GBRB", record: false);
        // The R at (2, 0) goes up and trades places with the G above it: the top row becomes RRRR
        // and is cleared, and the bottom row becomes GBGB.
        var from = ScreenOf(2, 0);
        Play(s => s.Press(from).MoveTo(from + new Vector2(0, -0.1f * H)).Release());
        Settle();
        Assert.Equal("....|GBGB", Board());
        Assert.Equal(29, session.movesCount);
    }

    [Fact]
    public void The_camera_shake_swings_about_its_rest_position_and_comes_back()
    {
        Build("RGB");
        var origin = camera.cameraOrigin;
        camera.ShakeCamera();
        // Gathered over the four frames, since a single frame of the swing may pass through the
        // rest position. The small margin on the distance allows for float rounding.
        bool moved = false;
        for (int i = 0; i < 4; i++)
        {
            world.Step();
            moved |= camera.position != origin;
            Assert.True(Vector3.Distance(camera.position, origin) <= GameCamera.shakeStrength + 1e-4f);
        }
        Assert.True(moved);
        world.RunFrames(10);
        Assert.Equal(origin, camera.position);
    }
}
