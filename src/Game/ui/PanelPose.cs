using System.Numerics;

namespace Zarvex.UI;

/// <summary>How an animating panel is drawn: its alpha, its scale about its centre, and a move in units.</summary>
public readonly record struct PanelPose(float alpha, float scale, Vector2 offset)
{
    public static readonly PanelPose Rest = new(1, 1, Vector2.Zero);
}
