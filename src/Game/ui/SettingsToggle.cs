using Zarvex.Audio;
using Zarvex.Engine;
using Zarvex.Services;

namespace Zarvex.UI;

/// <summary>
/// One switch of the settings, named after its object: "Music", "SFX", "Battery" (power saving),
/// "Fullscreen", "Notification", "Sharing" (what the player plays told to partners), "SoundWhenHidden" (sound while the window cannot be seen). It shows the setting as it stands (its toggle on or off, the crossed-out icon
/// <see cref="iconDisable"/> while the setting is off) every frame it is on screen, and a click
/// turns the setting over at once through its owner, which stores it.
/// </summary>
public sealed class SettingsToggle : Component
{
    public const string Music = "Music";
    public const string SFX = "SFX";
    public const string Battery = "Battery";
    public const string Fullscreen = "Fullscreen";
    public const string Notification = "Notification";
    public const string Sharing = "Sharing";
    public const string SoundWhenHidden = "SoundWhenHidden";

    public ToggleWidget? toggle;

    /// <summary>Drawn over the setting's icon while the setting is off.</summary>
    public Node? iconDisable;

    public string Setting => node.name;

    protected override void OnStart()
    {
        toggle ??= node.GetComponentInChildren<ToggleWidget>();
        if (toggle != null) toggle.onValueChanged = _ => ChangeToggle();
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    /// <summary>Shows the setting's value.</summary>
    public void Refresh()
    {
        if (Get(Setting) is not bool on) return;
        if (toggle != null) toggle.isOn = on;
        iconDisable?.SetActive(!on);
    }

    /// <summary>Turns the setting over.</summary>
    public void ChangeToggle()
    {
        if (Get(Setting) is bool on) Set(Setting, !on);
        // the click sounds when effects are on (so switching them on says so)
        AudioAssistant.Shot(ButtonSound.sound);
        Refresh();
    }

    /// <summary>The value of a named setting, or null when it is not there to switch (its owner is missing).</summary>
    public static bool? Get(string setting) => setting switch
    {
        Music => AudioAssistant.main?.isMusicOn,
        SFX => AudioAssistant.main?.isSfxOn,
        Battery => FrameAssistant.main?.IsPowerSaving,
        Fullscreen => DisplayAssistant.main?.IsFullscreen,
        Notification => NotificationAssistant.main.isNotification,
        Sharing => TrackingAssistant.Consent,
        SoundWhenHidden => AudioAssistant.main?.isSoundWhenHidden,
        _ => null,
    };

    /// <summary>Switches a named setting; it takes effect at once and is stored.</summary>
    public static void Set(string setting, bool value)
    {
        switch (setting)
        {
            case Music: AudioAssistant.main?.SetMusicOn(value); break;
            case SFX: AudioAssistant.main?.SetSfxOn(value); break;
            case Battery: FrameAssistant.main?.SetBattery(value); break;
            case Fullscreen: DisplayAssistant.main?.SetFullscreen(value); break;
            case Notification: NotificationAssistant.main.SetNotificationOn(value); break;
            case Sharing: TrackingAssistant.SetConsent(value); break;
            case SoundWhenHidden: AudioAssistant.main?.SetSoundWhenHidden(value); break;
            default: Log.Warn($"there is no setting \"{setting}\""); break;
        }
    }
}
