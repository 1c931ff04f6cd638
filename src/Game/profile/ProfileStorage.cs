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

    /// <summary>Makes <paramref name="store"/> the game's preference store (profile and switches).</summary>
    public static void Use(IPrefsStore store)
    {
        ZarvexPrefs.store = store;
        PreferenceSwitches.store = new PrefsSwitches();
    }

    /// <summary>Writes what is pending, closes the store in use and goes back to one in memory.</summary>
    public static void Close()
    {
        if (ZarvexPrefs.store is IDisposable open) open.Dispose();
        ZarvexPrefs.store = new MemoryPrefsStore();
    }

    /// <summary>The live profile when the game is booted, else the profile as stored.</summary>
    public static UserProfile CurrentProfile() => ProfileAssistant.main?.local_profile ?? UserProfileUtils.ReadProfileFromDevice();

    /// <summary>Writes <paramref name="profile"/> and saves the store.</summary>
    public static void Save(UserProfile profile) => UserProfileUtils.WriteProfileOnDevice(profile);
}
