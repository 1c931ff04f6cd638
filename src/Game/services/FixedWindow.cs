namespace Zarvex.Services;

/// <summary>No window to switch: headless runs and tests.</summary>
public sealed class FixedWindow : IWindowMode
{
    public bool CanFullscreen => false;

    public bool IsFullscreen => false;

    public void SetFullscreen(bool on) { }
}
