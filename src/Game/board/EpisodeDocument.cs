namespace Zarvex.Board;

/// <summary>An episode document as read from a file: its version (if any) and its levels in document order.</summary>
public sealed class EpisodeDocument
{
    public int? version;
    public List<LevelProfile> levels = new();
}
