namespace Zarvex.Server.Storage;

/// <summary>One value of an experiment and its share (a whole number; shares need not add up to anything).</summary>
public sealed record ExperimentVariant(string Value, int Share);
