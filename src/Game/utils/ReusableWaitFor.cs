using System.Collections;
using Zarvex.Engine;

namespace Zarvex.Utils;

/// <summary>
/// <see cref="Utils.WaitFor"/> as one object that a routine makes once and yields again and again,
/// so that a routine that polls in a loop costs no memory per wait: it ends once its condition has
/// held for longer than the delay given to <see cref="For"/>, and each yield waits afresh. One
/// routine yields it at a time.
/// </summary>
public sealed class ReusableWaitFor : IEnumerator, IDisposable
{
    readonly Func<bool> condition;
    float delay;
    float held;

    public ReusableWaitFor(Func<bool> condition) => this.condition = condition ?? throw new ArgumentNullException(nameof(condition));

    /// <summary>This wait, to be yielded, for a hold of <paramref name="seconds"/>.</summary>
    public ReusableWaitFor For(float seconds)
    {
        delay = seconds;
        held = 0;
        return this;
    }

    public bool MoveNext()
    {
        if (held > delay)
        {
            held = 0;
            return false;
        }
        if (condition()) held += Time.smoothDeltaTime;
        else held = 0;
        return true;
    }

    public object? Current => null;

    public void Reset() => held = 0;

    // the routine ended or was stopped while waiting: the next yield starts from nothing
    public void Dispose() => held = 0;
}
