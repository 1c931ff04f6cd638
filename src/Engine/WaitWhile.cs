namespace Zarvex.Engine;

/// <summary>
/// Resume in the first later frame in which the condition is false; the mirror of
/// <see cref="WaitUntil"/>, with the same one-frame minimum.
/// </summary>
public sealed class WaitWhile
{
    public readonly Func<bool> condition;
    public WaitWhile(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));
}
