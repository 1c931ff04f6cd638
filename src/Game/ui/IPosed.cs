namespace Zarvex.UI;

/// <summary>Something that moves the widgets under it while it animates (a panel's clip, a window's pop).</summary>
public interface IPosed
{
    PanelPose pose { get; }
}
