namespace Zarvex.Utils;

/// <summary>The platform the game runs on: the desktop this program is built for (a test may pretend otherwise).</summary>
public static class RunningPlatform
{
    public static RuntimePlatform current = Detect();

    /// <summary>A phone or tablet. The desktop is not one: it takes the non-mobile side wherever the interface chooses.</summary>
    public static bool IsMobile => current is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public static RuntimePlatform Detect() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : OperatingSystem.IsBrowser() ? RuntimePlatform.WebGLPlayer
        : RuntimePlatform.LinuxPlayer;
}
