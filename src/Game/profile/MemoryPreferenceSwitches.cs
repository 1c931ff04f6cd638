/*
 * Serves the board's switches from a dictionary until ProfileStorage.Use puts PrefsSwitches in its
 * place.
 */
namespace Zarvex.Profile;

/// <summary>Switches kept in memory only.</summary>
public sealed class MemoryPreferenceSwitches : IPreferenceSwitches
{
    readonly Dictionary<string, bool> values = new();

    /// <summary>
    /// A key never set gives defaultValue and stays unset.
    /// </summary>
    public bool GetBool(string key, bool defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetBool(string key, bool value) => values[key] = value;
}
