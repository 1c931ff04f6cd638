namespace Zarvex.Engine;

/// <summary>
/// Resume in the first later frame in which the condition is true. The condition is checked once
/// per frame, at that routine's turn in the resume phase. A condition already true when yielded
/// still costs one frame: the routine never continues in the frame it yielded.
/// </summary>
public sealed class WaitUntil
{
    public readonly Func<bool> condition;
    public WaitUntil(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));
}
