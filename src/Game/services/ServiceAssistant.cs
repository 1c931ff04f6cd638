using Zarvex.Engine;

namespace Zarvex.Services;

/// <summary>No rating prompt and no share sheet yet: never prompts, and sharing ends at once without sharing.</summary>
public sealed class ServiceAssistant : IOutsideLinks
{
    public bool ShowRateIt() => false;

    public void OnSharing(bool screenshot, Action done) => done();

    /// <summary>
    /// Opens an outside address in the system's browser. There is no list of allowed addresses yet,
    /// so every address is refused (logged) and nothing opens; false.
    /// </summary>
    public static bool OpenNativeWebView(string url)
    {
        if (string.IsNullOrWhiteSpace(url)) return false;
        Log.Info("outside links: no address is allowed yet; nothing opened");
        return false;
    }
}
