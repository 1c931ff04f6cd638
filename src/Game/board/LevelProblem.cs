using Zarvex.Utils;

namespace Zarvex.Board;

/// <summary>A fault of a level's design found by <see cref="LevelCheck.Problems"/>: its kind, the cells it concerns (maybe none) and what is wrong.</summary>
public sealed record LevelProblem(string kind, IReadOnlyList<int2> cells, string message)
{
    public const string Size = "size";
    public const string Colours = "colours";
    public const string FixedRun = "fixedRun";
    public const string TeleportLoop = "teleportLoop";
    public const string FlowLoop = "flowLoop";
    public const string Teleport = "teleport";
    public const string Unfed = "unfed";
    public const string Goal = "goal";
    public const string Stars = "stars";
}
