namespace Zarvex.Services;

/// <summary>The start-up and configuration manager; for now its update flag and the sync state.</summary>
public sealed class SyncAssistant : ICloudSync
{
    public static SyncAssistant main = new();

    /// <summary>Set when content asks for something this version does not know; leads to an update prompt.</summary>
    public static bool needtoUpdate;

    /// <summary>There is no cloud copy yet, so there is never anything to wait for.</summary>
    public bool isSyncDone { get; set; } = true;
}
