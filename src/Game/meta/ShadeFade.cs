using System.Numerics;
using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Meta;

/// <summary>The popups' shade fades in each time it comes up, so the page behind dims gently.</summary>
public sealed class ShadeFade : Component, IPosed
{
    float shownAt;
    int lastFrame = int.MinValue;

    protected override void OnUpdate()
    {
        // a frame missed: the shade was off and has just come back
        if (Time.frameCount - lastFrame > 1) shownAt = Time.unscaledTime;
        lastFrame = Time.frameCount;
    }

    public PanelPose pose => new(Math.Clamp((Time.unscaledTime - shownAt) / 0.25f, 0, 1), 1, Vector2.Zero);
}
