using Zarvex.Profile;

namespace Zarvex.Tools;

/// <summary>
/// Opens a data folder's profile store for looking only (no lock, nothing written, nothing
/// created) and makes it the store the profile reads from while <c>look</c> runs, for the verbs
/// that print what a player's folder holds.
/// </summary>
public static class ProfileLook
{
    /// <summary>
    /// Runs <paramref name="look"/> on the folder's store and returns its exit code; 2, with one line
    /// on <paramref name="stderr"/> beginning <paramref name="cannotRead"/>, when the store cannot be read at all.
    /// </summary>
    public static int Run(string dataDir, string cannotRead, TextWriter stderr, Func<SqlitePrefsStore, int> look)
    {
        SqlitePrefsStore store;
        try
        {
            store = SqlitePrefsStore.OpenReadOnly(dataDir);
        }
        catch (Exception e) when (e is ProfileStoreUnreadableException or ProfileStoreLockedException or ProfileStoreUnusableException)
        {
            stderr.WriteLine($"{cannotRead}: {e.Message}");
            return 2;
        }
        using (store)
        {
            var previous = ZarvexPrefs.store;
            ZarvexPrefs.store = store;
            try
            {
                return look(store);
            }
            finally
            {
                ZarvexPrefs.store = previous;
            }
        }
    }
}
