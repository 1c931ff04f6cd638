namespace Zarvex.Desktop.Art;

/// <summary>
/// How one visual key is painted, in three layers: <see cref="Under"/> and <see cref="Over"/> are
/// drawn from shapes every frame (shadows, glows, sparks, gloss that must not turn), while
/// <see cref="Body"/> is the still part, drawn from a pre-rendered sprite when <see cref="Cached"/>.
/// The body alone turns by <see cref="SpinDegPerSecond"/> (a slowly rolling ball).
/// </summary>
internal sealed record Painter(Action<Job> Body)
{
    public Action<Job>? Under { get; init; }
    public Action<Job>? Over { get; init; }
    public bool Cached { get; init; }
    /// <summary><see cref="Under"/> and <see cref="Over"/> look the same whatever the time (a number badge), so the whole piece can be painted once.</summary>
    public bool Timeless { get; init; }
    public float SpinDegPerSecond { get; init; }
    /// <summary>The sprite is made per quarter turn (and drawn unturned), so its shadow keeps falling down; other turns draw as shapes.</summary>
    public bool BakeRotation { get; init; }
}
