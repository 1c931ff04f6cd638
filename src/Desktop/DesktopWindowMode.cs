using Raylib_cs;
using Zarvex.Services;

namespace Zarvex.Desktop;

/// <summary>
/// The game window's fullscreen switch: a borderless window over the whole monitor (the desktop's
/// resolution stays as it is, so switching is quick and other windows are not disturbed), and back
/// to the window it was.
/// </summary>
public sealed class DesktopWindowMode : IWindowMode
{
    public bool CanFullscreen => Raylib.IsWindowReady();

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void SetFullscreen(bool on)
    {
        if (on != IsFullscreen) Raylib.ToggleBorderlessWindowed();
    }
}
