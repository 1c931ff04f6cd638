using Zarvex.Engine;

namespace Zarvex.Profile;

/// <summary>
/// Puts the player's store of a data folder under the game. A run that plays as the stored player
/// does, in this order: <see cref="GameState.Reset"/>, <see cref="UseDataDir"/>, <see cref="GameRoot.Boot"/>
/// (the profile manager reads the profile), play (every page shown saves it, and
/// <see cref="ProfileAssistant.SaveUserInventory"/> after a claim), then <see cref="Close"/>.
/// Without it the game keeps everything in memory and writes nothing.
/// </summary>
public static class ProfileStorage
{
    /// <summary>Opens the store of <paramref name="dataDir"/> and makes it the game's.</summary>
    /// <exception cref="ProfileStoreLockedException">another running copy of the game holds it</exception>
    public static SqlitePrefsStore UseDataDir(string dataDir)
    {
        var store = SqlitePrefsStore.Open(dataDir);
        Use(store);
        return store;
    }

    /// <summary>Why nothing the player does is saved this run (the store could not be used, or only read); null while it is saved.</summary>
    public static string? NotSavedReason { get; private set; }

    /// <summary>
    /// Opens the store of <paramref name="dataDir"/> for a run of the game. A store the game may
    /// only read comes opened to look; one it cannot use at all gives null, said once in the log.
    /// Either way <paramref name="notSaved"/> says why nothing will be saved (null: all is well),
    /// for <see cref="UseForPlay"/>. Nothing of the player's is moved for it.
    /// </summary>
    /// <exception cref="ProfileStoreLockedException">another running copy of the game holds it</exception>
    public static SqlitePrefsStore? OpenForPlay(string dataDir, out string? notSaved)
    {
        try
        {
            var store = SqlitePrefsStore.Open(dataDir);
            notSaved = store.ReadOnlyReason;
            return store;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ProfileStoreUnreadableException)
        {
            Log.Error($"profile store: cannot be used ({e.Message}); progress is kept for this run only");
            notSaved = e.Message;
            return null;
        }
    }

    /// <summary>
    /// Plays on what <see cref="OpenForPlay"/> gave: the store, or none (everything kept in memory),
    /// and the reason nothing is saved, which the interface tells the player once.
    /// </summary>
    public static void UseForPlay(SqlitePrefsStore? store, string? notSaved)
    {
        Use(store ?? (IPrefsStore)new MemoryPrefsStore());
        NotSavedReason = notSaved;
    }

    /// <summary>Makes <paramref name="store"/> the game's preference store (profile and switches).</summary>
    public static void Use(IPrefsStore store)
    {
        ZarvexPrefs.store = store;
        PreferenceSwitches.store = new PrefsSwitches();
        NotSavedReason = (store as SqlitePrefsStore)?.ReadOnlyReason;
    }

    /// <summary>Writes what is pending, closes the store in use and goes back to one in memory.</summary>
    public static void Close()
    {
        if (ZarvexPrefs.store is IDisposable open) open.Dispose();
        ZarvexPrefs.store = new MemoryPrefsStore();
        NotSavedReason = null;
    }

    /// <summary>The live profile when the game is booted, else the profile as stored.</summary>
    public static UserProfile CurrentProfile() => ProfileAssistant.main?.local_profile ?? UserProfileUtils.ReadProfileFromDevice();

    /// <summary>Writes <paramref name="profile"/> and saves the store.</summary>
    public static void Save(UserProfile profile) => UserProfileUtils.WriteProfileOnDevice(profile);
}
