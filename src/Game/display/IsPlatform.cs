using Zarvex.Utils;
namespace Zarvex.Display;

/// <summary>Shows its object only on mobile platforms (<see cref="Platform.Mobile"/>), only elsewhere (<see cref="Platform.Web"/>, the desktop's side), or everywhere.</summary>
public sealed class IsPlatform : ShownRule
{
    public enum Platform { Mobile = 0, Web = 1, MobileNWeb = 2 }

    public Platform platform;

    public static bool Shows(Platform platform, bool mobile) => platform switch
    {
        Platform.Mobile => mobile,
        Platform.Web => !mobile,
        _ => true,
    };

    public override void Apply() => node.SetActive(Shows(platform, RunningPlatform.IsMobile));
}
