using Zarvex.UI;
namespace Zarvex.Display;

/// <summary>
/// Shows its children only in its orientation: portrait while the window is at least as tall as it is
/// wide (a square counts as portrait), landscape while it is wider. Checked again on every resize.
/// </summary>
public sealed class ScreenOrientationMask : ShownRule
{
    public enum ScreenOrientation { Portrait = 0, Landscape = 1 }

    public ScreenOrientation screenOrientation;

    readonly Action onResize;

    public ScreenOrientationMask() => onResize = Apply;

    protected override void OnCreated() => UIAssistant.onScreenResize += onResize;

    protected override void OnDestroyed() =>
        UIAssistant.onScreenResize = (Action?)Delegate.Remove(UIAssistant.onScreenResize, onResize) ?? delegate { };

    public static bool Shows(ScreenOrientation orientation, int width, int height) =>
        height >= width ? orientation == ScreenOrientation.Portrait : orientation == ScreenOrientation.Landscape;

    public override void Apply()
    {
        if (IsGone) return;
        var input = node.World.Input;
        SetChildren(node, Shows(screenOrientation, input.screenWidth, input.screenHeight));
    }
}
