namespace Zarvex.Services;

/// <summary>
/// The desktop's window, as far as the settings need it: whether it can go fullscreen, and the
/// switch itself. The window plugs its own in; tests and headless runs have <see cref="FixedWindow"/>.
/// </summary>
public interface IWindowMode
{
    /// <summary>Whether the platform has a window that can fill the screen (the setting shows only then).</summary>
    bool CanFullscreen { get; }

    bool IsFullscreen { get; }

    /// <summary>Fills the screen or goes back to a window, at once.</summary>
    void SetFullscreen(bool on);
}
