namespace Zarvex.Profile;

/// <summary>Another running copy of the game holds the store of this data folder.</summary>
public sealed class ProfileStoreLockedException : Exception
{
    public ProfileStoreLockedException(string dataDir, Exception? inner = null)
        : base($"another copy of the game is using the profile in {dataDir}", inner)
    {
        DataDir = dataDir;
    }

    public string DataDir { get; }
}
