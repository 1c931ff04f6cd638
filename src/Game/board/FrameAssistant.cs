using Zarvex.Engine;

namespace Zarvex;

/// <summary>
/// The player's switches the board reads and writes ("set_Battery"). The game's preference store
/// plugs in here; until it does, the switches live in memory for the run.
/// </summary>
public interface IPreferenceSwitches
{
    bool GetBool(string key, bool defaultValue);
    void SetBool(string key, bool value);
}

/// <summary>Switches kept in memory only.</summary>
public sealed class MemoryPreferenceSwitches : IPreferenceSwitches
{
    readonly Dictionary<string, bool> values = new();

    public bool GetBool(string key, bool defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetBool(string key, bool value) => values[key] = value;
}

public static class PreferenceSwitches
{
    /// <summary>Where the board's switches are kept.</summary>
    public static IPreferenceSwitches store = new MemoryPreferenceSwitches();
}

/// <summary>The frame-rate setting: power saving halves the frame rate.</summary>
public sealed class FrameAssistant : Component
{
    public static FrameAssistant? main;

    public const string keyBattery = "set_Battery";

    public int BaseFPS = 60;

    bool isBattery;

    /// <summary>Whether power saving is on (the settings toggle "Battery").</summary>
    public bool IsPowerSaving => isBattery;

    protected override void OnCreated()
    {
        main = this;
        Initialize();
    }

    protected override void OnDestroyed()
    {
        if (main == this) main = null;
    }

    /// <summary>Reads the stored switch and applies it.</summary>
    public void Initialize() => SetBattery(PreferenceSwitches.store.GetBool(keyBattery, false));

    /// <summary>Switches power saving on or off, applies the frame rate and stores the switch.</summary>
    public void SetBattery(bool bSet)
    {
        isBattery = bSet;
        Time.targetFrameRate = bSet ? BaseFPS / 2 : BaseFPS;
        PreferenceSwitches.store.SetBool(keyBattery, bSet);
    }
}
