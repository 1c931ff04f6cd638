namespace Zarvex.Profile;

/// <summary>The board's switches ("set_Battery") kept in the preference store.</summary>
public sealed class PrefsSwitches : IPreferenceSwitches
{
    public bool GetBool(string key, bool defaultValue) => ZarvexPrefs.GetBool(key, defaultValue);

    public void SetBool(string key, bool value) => ZarvexPrefs.SetBool(key, value);
}
