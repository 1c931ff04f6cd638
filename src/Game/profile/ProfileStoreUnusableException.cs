namespace Zarvex.Profile;

/// <summary>
/// The store cannot be used at all, though nothing says it is damaged: the system refuses a file
/// (permission, a read-only folder, an I/O error), or something other than a regular file sits where
/// a store file belongs. Nothing is moved or replaced; the game plays without saving.
/// </summary>
public sealed class ProfileStoreUnusableException : IOException
{
    public ProfileStoreUnusableException(string message, Exception? inner = null) : base(message, inner) { }
}
