namespace Zarvex.Services;

/// <summary>The start-up and configuration manager; for now only its update flag.</summary>
public sealed class SyncAssistant
{
    /// <summary>Set when content asks for something this version does not know; leads to an update prompt.</summary>
    public static bool needtoUpdate;
}
