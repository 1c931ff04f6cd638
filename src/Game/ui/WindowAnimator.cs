using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// A popup window's animation: a boolean open parameter, and the progress of the animation it
/// drives (a pop in with a small overshoot when set, a shrink and fade when cleared), in real time.
/// </summary>
public sealed class WindowAnimator : Component, IPosed
{
    public string parameter = "is_open";
    public float openSeconds = 0.6f, closeSeconds = 0.3f;

    /// <summary>The open parameter's value.</summary>
    public bool isOpen { get; private set; }

    /// <summary>Progress of the animation now running, 0..1 (1: at rest in its end pose).</summary>
    public float progress { get; private set; } = 1;

    /// <summary>Sets a boolean parameter; the window reacts to its open parameter only.</summary>
    public void SetBool(string name, bool value)
    {
        if (name != parameter || value == isOpen) return;
        isOpen = value;
        progress = 0;
    }

    protected override void OnUpdate()
    {
        if (progress >= 1) return;
        float length = isOpen ? openSeconds : closeSeconds;
        progress = length > 0 ? MathF.Min(1, progress + Time.unscaledDeltaTime / length) : 1;
    }

    public PanelPose pose
    {
        get
        {
            float t = progress;
            if (isOpen)
            {
                // most of the pop happens in the first half; the rest settles the overshoot
                float u = MathF.Min(1, t * 1.6f);
                return new PanelPose(MathF.Min(1, t * 4), 0.55f + 0.45f * CPanel.BackOut(u), new System.Numerics.Vector2(0, 90 * (1 - u) * (1 - u)));
            }
            return new PanelPose(1 - t * t, 1 - 0.25f * t, new System.Numerics.Vector2(0, 60 * t * t));
        }
    }
}
