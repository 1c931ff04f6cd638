namespace Zarvex.Desktop.Art;

/// <summary>
/// How much painting of pictures a frame may do. Every picture painted (a sprite, a label, the
/// board's still back, a map row or road) switches to a render target of its own and costs draw
/// calls; when a page appears, dozens of them want painting in the same frame. Each paint takes
/// its cost from the frame's budget first; one that does not fit waits for a later frame and is
/// drawn live meanwhile, so a page appearing costs no more than a frame of the running game.
/// <para>Costs are in about a draw call each: a picture of the atlas is one, a picture of a
/// window's or a row's size (<see cref="LargeCost"/>) a few. A frame's first paint is always
/// allowed, whatever its cost, so nothing waits for ever.</para>
/// </summary>
public sealed class PaintBudget
{
    /// <summary>
    /// The frame's budget. A page appearing draws much of itself live (fading, not painted yet): the
    /// level-start card some 36 calls a frame, so a few more keep such a frame within 40.
    /// </summary>
    public const int DefaultPerFrame = 4;

    /// <summary>The cost of a picture of the atlas (a sprite, a label, a box).</summary>
    public const int SmallCost = 1;

    /// <summary>The cost of a picture of its own (the board's still back, a map row, a road).</summary>
    public const int LargeCost = 6;

    /// <summary>The window's budget, refilled once a frame by <see cref="PieceArt.RenderPending"/>.</summary>
    public static readonly PaintBudget Frame = new(DefaultPerFrame);

    public PaintBudget(int perFrame) => PerFrame = Left = Math.Max(1, perFrame);

    public int PerFrame { get; }

    /// <summary>What is left of this frame's budget.</summary>
    public int Left { get; private set; }

    /// <summary>Refills the budget for a new frame.</summary>
    public void BeginFrame() => Left = PerFrame;

    /// <summary>
    /// Takes <paramref name="cost"/> from the budget when it fits (or when nothing was painted yet
    /// this frame) and returns true; false leaves the budget as it is: paint it in a later frame.
    /// </summary>
    public bool TryTake(int cost)
    {
        cost = Math.Max(0, cost);
        if (cost > Left && Left < PerFrame) return false;
        Left = Math.Max(0, Left - cost);
        return true;
    }
}
