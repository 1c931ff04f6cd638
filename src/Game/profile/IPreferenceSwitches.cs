namespace Zarvex.Profile;

/// <summary>
/// The player's switches the board reads and writes ("set_Battery"). The game's preference store
/// plugs in here; until it does, the switches live in memory for the run.
/// </summary>
public interface IPreferenceSwitches
{
    bool GetBool(string key, bool defaultValue);
    void SetBool(string key, bool value);
}
