using Zarvex.Engine;
using Zarvex.Profile;

namespace Zarvex.Board;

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
