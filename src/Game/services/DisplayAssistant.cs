using Zarvex.Engine;
using Zarvex.Profile;

namespace Zarvex.Services;

/// <summary>
/// The fullscreen setting of the desktop window: read at start-up and applied to the window
/// (<see cref="GameServices.window"/>), switched from the settings, kept under
/// <see cref="keyFullscreen"/>. Where the window cannot fill the screen the setting does nothing
/// and its stored value stays as it is.
/// </summary>
public sealed class DisplayAssistant : Component
{
    public static DisplayAssistant? main;

    public const string keyFullscreen = "set_Fullscreen";

    bool isFullscreen;

    /// <summary>Whether the player asked for the window to fill the screen.</summary>
    public bool IsFullscreen => isFullscreen;

    /// <summary>Whether there is a window that can fill the screen (the settings row shows only then).</summary>
    public static bool Available => GameServices.window.CanFullscreen;

    protected override void OnCreated()
    {
        main = this;
        isFullscreen = PreferenceSwitches.store.GetBool(keyFullscreen, false);
        var window = GameServices.window;
        if (window.CanFullscreen && window.IsFullscreen != isFullscreen) Apply(window, isFullscreen);
    }

    protected override void OnDestroyed()
    {
        if (main == this) main = null;
    }

    /// <summary>Fills the screen or goes back to a window at once, and stores the choice.</summary>
    public void SetFullscreen(bool bSet)
    {
        var window = GameServices.window;
        if (!window.CanFullscreen || isFullscreen == bSet) return;
        isFullscreen = bSet;
        Apply(window, bSet);
        PreferenceSwitches.store.SetBool(keyFullscreen, bSet);
    }

    static void Apply(IWindowMode window, bool on)
    {
        try { window.SetFullscreen(on); }
        catch (Exception e) { Log.Exception(e, on ? "going fullscreen" : "leaving fullscreen"); }
    }
}
