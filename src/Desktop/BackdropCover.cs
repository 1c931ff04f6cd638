using Raylib_cs;

namespace Zarvex.Desktop;

/// <summary>
/// The parts of the window that this frame's drawing covers opaquely before the backdrop is drawn
/// (the board's picture where it is opaque, the interface's opaque boxes): the backdrop's gradient
/// is filled only where they leave the window open. Gathered afresh each frame, between
/// <see cref="Begin"/> and the backdrop. What is added must really be covered in every pixel by
/// what is drawn later in the frame, or the clear colour shows there.
/// </summary>
public static class BackdropCover
{
    static readonly List<Rectangle> covered = new();

    /// <summary>This frame's covered rectangles (whole pixels).</summary>
    public static IReadOnlyList<Rectangle> Covered => covered;

    /// <summary>Starts a frame with nothing covered.</summary>
    public static void Begin() => covered.Clear();

    /// <summary>Adds a part that a later drawing covers opaquely (rounded inwards to whole pixels).</summary>
    public static void Add(Rectangle r)
    {
        float x0 = MathF.Ceiling(r.X), y0 = MathF.Ceiling(r.Y);
        float x1 = MathF.Floor(r.X + r.Width), y1 = MathF.Floor(r.Y + r.Height);
        if (x1 - x0 < 1 || y1 - y0 < 1) return;
        covered.Add(new Rectangle(x0, y0, x1 - x0, y1 - y0));
    }

    /// <summary>Whether <paramref name="r"/> lies wholly inside one covered rectangle (nothing drawn there would show).</summary>
    public static bool Hides(Rectangle r)
    {
        foreach (var c in covered)
            if (r.X >= c.X && r.Y >= c.Y && r.X + r.Width <= c.X + c.Width && r.Y + r.Height <= c.Y + c.Height) return true;
        return false;
    }

    /// <summary>
    /// The rectangles of the window (<paramref name="width"/> by <paramref name="height"/>) left
    /// open by <paramref name="holes"/>, in horizontal strips cut at every hole's edge and at
    /// <paramref name="cutY"/> (where the backdrop's gradient turns).
    /// </summary>
    public static List<Rectangle> Open(int width, int height, IReadOnlyList<Rectangle> holes, int cutY)
    {
        var open = new List<Rectangle>();
        var ys = new SortedSet<int> { 0, height, Math.Clamp(cutY, 0, height) };
        foreach (var h in holes)
        {
            ys.Add(Math.Clamp((int)h.Y, 0, height));
            ys.Add(Math.Clamp((int)(h.Y + h.Height), 0, height));
        }
        var spans = new List<(int X0, int X1)>();
        int? last = null;
        foreach (int y in ys)
        {
            if (last is int ya && y > ya)
            {
                spans.Clear();
                foreach (var h in holes)
                    if (h.Y <= ya && h.Y + h.Height >= y)
                        spans.Add((Math.Clamp((int)h.X, 0, width), Math.Clamp((int)(h.X + h.Width), 0, width)));
                spans.Sort();
                int x = 0;
                foreach (var (x0, x1) in spans)
                {
                    if (x0 > x) open.Add(new Rectangle(x, ya, x0 - x, y - ya));
                    x = Math.Max(x, x1);
                }
                if (x < width) open.Add(new Rectangle(x, ya, width - x, y - ya));
            }
            last = y;
        }
        return open;
    }
}
