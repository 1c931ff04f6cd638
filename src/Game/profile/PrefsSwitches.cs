namespace Zarvex.Profile;

/// <summary>
/// The player's switches ("set_Music", "set_SFX", "set_Battery", ...) kept in the preference store.
/// A switch is written through to disk as it changes: the store keeps writes in memory until a
/// save, and a switch flipped just before the game is killed must not come back flipped.
/// </summary>
public sealed class PrefsSwitches : IPreferenceSwitches
{
    public bool GetBool(string key, bool defaultValue) => ZarvexPrefs.GetBool(key, defaultValue);

    public void SetBool(string key, bool value)
    {
        if (ZarvexPrefs.HasKey(key) && ZarvexPrefs.GetBool(key, !value) == value) return;
        ZarvexPrefs.SetBool(key, value);
        ZarvexPrefs.Save();
    }
}
