namespace Zarvex.Session;

/// <summary>
/// A piece that can be the primary piece of a mix lists its mix operations here by name; each
/// takes the partner chip. The mix table names the operation to run.
/// </summary>
public interface IMixOperations
{
    IReadOnlyDictionary<string, Action<Chip>> mixOperations { get; }
}
