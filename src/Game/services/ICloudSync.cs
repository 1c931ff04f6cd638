namespace Zarvex.Services;

/// <summary>Whether the player's data is in step with the cloud copy.</summary>
public interface ICloudSync
{
    bool isSyncDone { get; }
}
