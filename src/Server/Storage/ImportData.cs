namespace Zarvex.Server.Storage;

/// <summary>What one import file brings: records, experiments and pictures, each replacing the stored one of its name.</summary>
public sealed record ImportData(
    IReadOnlyList<VersionRecord> VersionData,
    IReadOnlyList<Experiment> Experiments,
    IReadOnlyList<StoredPicture> Pictures);
