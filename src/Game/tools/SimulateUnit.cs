namespace Zarvex.Tools;

/// <summary>One run of <c>simulate</c>: the bot, the level, the run's number and its seed.</summary>
public readonly record struct SimulateUnit(SimulateRunner.Policy policy, int level, int run, int seed)
{
    /// <summary>The unit as a worker reads it from its standard input: its index, then the unit.</summary>
    public string ToLine(int index) => $"{index} {policy} {level} {run} {seed}";

    /// <summary>Reads <see cref="ToLine"/>; false for a line that is not one.</summary>
    public static bool TryParse(string line, out int index, out SimulateUnit unit)
    {
        unit = default;
        index = -1;
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 5 || !int.TryParse(parts[0], out index) || !Enum.TryParse(parts[1], out SimulateRunner.Policy policy)
            || !Enum.IsDefined(policy) || !int.TryParse(parts[2], out int level) || !int.TryParse(parts[3], out int run)
            || !int.TryParse(parts[4], out int seed))
            return false;
        unit = new SimulateUnit(policy, level, run, seed);
        return true;
    }
}
