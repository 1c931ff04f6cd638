namespace Zarvex.Desktop.Art;

/// <summary>
/// Places rectangles on a square page in rows ("shelves"): a rectangle goes at the end of the
/// current row when it fits there, else it opens a new row below. Every rectangle keeps a gutter
/// of <see cref="Padding"/> texels to its neighbours and the page edge, so filtering never reads
/// another sprite's texels. Pure bookkeeping: the caller owns the texture.
/// </summary>
public sealed class ShelfPacker
{
    public int Size { get; }
    public int Padding { get; }

    int rowX, rowY, rowHeight;

    /// <summary>Rows of texels the placements reach down to, with the gutter below them: what the page must hold.</summary>
    public int UsedHeight => rowHeight == 0 && rowY == Padding ? 0 : rowY + rowHeight + Padding;

    /// <summary>Rows a page first gets; it grows from there as rows are filled.</summary>
    public const int FirstHeight = 256;

    /// <summary>
    /// The height a page of <paramref name="current"/> rows grows to so that it holds
    /// <paramref name="needed"/> rows: at least half as much again (so a page filled row by row is
    /// copied a few times, not once a row), in whole steps of <see cref="FirstHeight"/>, and never
    /// past <paramref name="max"/>. A page that already holds them keeps its height.
    /// </summary>
    public static int GrownHeight(int current, int needed, int max)
    {
        if (needed <= current) return current;
        int target = Math.Max(needed, current + current / 2);
        target = (target + FirstHeight - 1) / FirstHeight * FirstHeight;
        return Math.Min(max, target);
    }

    public ShelfPacker(int size, int padding)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size));
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding));
        Size = size;
        Padding = padding;
        Reset();
    }

    /// <summary>Forgets every placement; the page is empty again.</summary>
    public void Reset()
    {
        rowX = rowY = Padding;
        rowHeight = 0;
    }

    /// <summary>Finds room for a <paramref name="width"/> by <paramref name="height"/> rectangle; false when the page is full.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width + 2 * Padding > Size || height + 2 * Padding > Size) return false;
        if (rowX + width + Padding > Size)
        {
            // this row is full: open the next one under its tallest rectangle
            rowY += rowHeight + Padding;
            rowX = Padding;
            rowHeight = 0;
        }
        if (rowY + height + Padding > Size) return false;
        x = rowX;
        y = rowY;
        rowX += width + Padding;
        rowHeight = Math.Max(rowHeight, height);
        return true;
    }
}
