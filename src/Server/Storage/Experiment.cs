namespace Zarvex.Server.Storage;

/// <summary>An A/B experiment: the remote key it sets and its variants, each with its share of the players.</summary>
public sealed record Experiment(string Name, IReadOnlyList<ExperimentVariant> Variants);
