namespace Zarvex.UI;

/// <summary>
/// The page switcher. For now it tracks only the busy panel and the panel animation counter
/// that gates level starts; pages and panels arrive with the interface.
/// </summary>
public static class UIAssistant
{
    /// <summary>Whether the busy panel "LoadingSimple" is up.</summary>
    public static bool busyShown;

    public static void ShowBusy(bool on) => busyShown = on;
}

public static class CPanel
{
    /// <summary>Number of panel animations running; the interface is still when it is 0.</summary>
    public static int uiAnimation;
}
