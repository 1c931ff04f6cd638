using Raylib_cs;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Where a picture painted off screen covers the window: the parts where every pixel is fully
/// opaque (drawn without blending, and nothing under them need be drawn), the parts that are
/// partly covered (drawn blended as before) and, left out of both, the parts that are empty
/// (drawn not at all). Read once from the picture's alpha when it is painted; the software
/// renderer's cost is the area it fills a frame, so a large picture drawn this way costs about
/// one opaque copy of its opaque part instead of a blended layer over a blended backdrop.
/// </summary>
public sealed class PictureCover
{
    /// <summary>Rows read together: a band's rectangles are as tall as this (bands alike are joined).</summary>
    public const int BandRows = 8;

    /// <summary>An opaque run narrower than this is drawn blended with its neighbours (not worth a rectangle of its own).</summary>
    public const int LeastOpaqueRun = 24;

    /// <summary>Rectangles (window pixels) where the picture is opaque in every pixel.</summary>
    public readonly List<Rectangle> Opaque = new();

    /// <summary>Rectangles where it is partly covered; the rest of its bounds is empty.</summary>
    public readonly List<Rectangle> Partial = new();

    /// <summary>No opaque part: the picture is drawn as a whole, blended.</summary>
    public bool None => Opaque.Count == 0;

    enum Kind : byte { Empty, Partial, Opaque }

    readonly record struct Run(int X0, int X1, Kind Kind);

    /// <summary>
    /// Reads the cover of the part <paramref name="bounds"/> (whole pixels) of a picture whose
    /// alpha is <paramref name="alpha"/>, <paramref name="width"/> by <paramref name="height"/>,
    /// row by row from the top of the window.
    /// </summary>
    public static PictureCover Read(ReadOnlySpan<byte> alpha, int width, int height, Rectangle bounds)
    {
        var cover = new PictureCover();
        int bx0 = Math.Clamp((int)bounds.X, 0, width), by0 = Math.Clamp((int)bounds.Y, 0, height);
        int bx1 = Math.Clamp((int)(bounds.X + bounds.Width), bx0, width), by1 = Math.Clamp((int)(bounds.Y + bounds.Height), by0, height);
        if (bx1 <= bx0 || by1 <= by0 || alpha.Length < width * height) return cover;
        int span = bx1 - bx0;
        var least = new byte[span];
        var most = new byte[span];
        var kinds = new Kind[span];
        List<Run>? open = null;
        int openY = by0;
        for (int y = by0; y < by1; y += BandRows)
        {
            int rows = Math.Min(BandRows, by1 - y);
            Array.Fill(least, (byte)255);
            Array.Clear(most);
            for (int r = 0; r < rows; r++)
            {
                var row = alpha.Slice((y + r) * width + bx0, span);
                for (int x = 0; x < span; x++)
                {
                    byte a = row[x];
                    if (a < least[x]) least[x] = a;
                    if (a > most[x]) most[x] = a;
                }
            }
            for (int x = 0; x < span; x++)
                kinds[x] = least[x] == 255 ? Kind.Opaque : most[x] == 0 ? Kind.Empty : Kind.Partial;
            var runs = Runs(kinds, bx0);
            if (open != null && !Same(open, runs))
            {
                Close(cover, open, openY, y);
                open = null;
            }
            if (open == null)
            {
                open = runs;
                openY = y;
            }
        }
        if (open != null) Close(cover, open, openY, by1);
        return cover;
    }

    /// <summary>The band's runs of one kind; an opaque run too narrow to be worth it goes in with its partial neighbours.</summary>
    static List<Run> Runs(Kind[] kinds, int x0)
    {
        for (int x = 0; x < kinds.Length;)
        {
            int end = x;
            while (end < kinds.Length && kinds[end] == kinds[x]) end++;
            if (kinds[x] == Kind.Opaque && end - x < LeastOpaqueRun)
                for (int i = x; i < end; i++) kinds[i] = Kind.Partial;
            x = end;
        }
        var runs = new List<Run>();
        for (int x = 0; x < kinds.Length;)
        {
            int end = x;
            while (end < kinds.Length && kinds[end] == kinds[x]) end++;
            runs.Add(new Run(x0 + x, x0 + end, kinds[x]));
            x = end;
        }
        return runs;
    }

    static bool Same(List<Run> a, List<Run> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    static void Close(PictureCover cover, List<Run> runs, int y0, int y1)
    {
        foreach (var run in runs)
        {
            if (run.Kind == Kind.Empty) continue;
            var r = new Rectangle(run.X0, y0, run.X1 - run.X0, y1 - y0);
            (run.Kind == Kind.Opaque ? cover.Opaque : cover.Partial).Add(r);
        }
    }
}
