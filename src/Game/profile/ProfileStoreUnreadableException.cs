namespace Zarvex.Profile;

/// <summary>The store file exists but is not a profile store this game can read (not a database, another layout, damaged).</summary>
public sealed class ProfileStoreUnreadableException : Exception
{
    public ProfileStoreUnreadableException(string message, Exception? inner = null) : base(message, inner) { }
}
