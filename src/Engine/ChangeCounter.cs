namespace Zarvex.Engine;

/// <summary>
/// A count of changes to something many components watch. A component that has nothing to do
/// until it moves on can ask the world to skip its updates meanwhile
/// (<see cref="Component.SkipUpdatesUntilChanged"/>), which costs a frame one comparison in
/// place of a call.
/// </summary>
public sealed class ChangeCounter
{
    /// <summary>The number of changes so far; only ever compared for change.</summary>
    public long Value { get; private set; }

    /// <summary>Something changed.</summary>
    public void Bump() => Value++;
}
