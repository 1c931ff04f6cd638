using System.Numerics;

namespace Zarvex.UI;

/// <summary>
/// A winding road through <see cref="points"/> (units from the middle of the rectangle's top
/// edge), drawn as a smooth curve. Each point says whether the stretch leading to it is lit
/// (reached) or still ahead.
/// </summary>
public class PathWidget : Widget
{
    public readonly List<(Vector2 at, bool lit)> points = new();
    public float width = 64;
    public Rgba color = UiPalette.PathCream;
    public Rgba edgeColor = UiPalette.PathEdge;
    public Rgba aheadColor = UiPalette.PathAhead;
    public Rgba aheadEdgeColor = UiPalette.PathAheadEdge;
}
