namespace Zarvex.Profile;

public static class PreferenceSwitches
{
    /// <summary>Where the board's switches are kept.</summary>
    public static IPreferenceSwitches store = new MemoryPreferenceSwitches();
}
