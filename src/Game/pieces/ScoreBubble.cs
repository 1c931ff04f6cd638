using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>
/// The floating score label where points are scored: it shows the points, rises and fades while
/// its clip plays, then removes itself.
/// </summary>
public sealed class ScoreBubble : Component
{
    public const string templateName = VisualContract.Keys.ScoreBubble;

    /// <summary>The label's clip: how long it floats.</summary>
    public const string clipName = VisualContract.Clips.ScoreBubble;
    public const float clipDuration = 0.8f;

    /// <summary>World units the label rises over its life.</summary>
    public const float rise = 0.5f;

    /// <summary>Label colour per chip colour id.</summary>
    public static readonly Vector4[] colors =
    {
        new(1.0f, 0.3f, 0.3f, 1), new(1.0f, 0.6f, 0.3f, 1), new(1.0f, 1.0f, 0.3f, 1),
        new(0.3f, 1.0f, 0.3f, 1), new(0.3f, 0.8f, 1.0f, 1), new(1.0f, 0.3f, 1.0f, 1),
    };

    /// <summary>Colour of the label by chip colour id; -1 keeps the template's colour.</summary>
    public int colorID = -1;

    /// <summary>Points shown.</summary>
    public int score;

    Vector3 start;

    /// <summary>A label for points scored by a chip, coloured like the chip.</summary>
    public static ScoreBubble? Bubbling(int score, Node trans, int colorID)
    {
        var b = Create(score, trans);
        if (b != null) b.colorID = colorID;
        return b;
    }

    /// <summary>A label for points scored at a cell, in the template's colour.</summary>
    public static ScoreBubble? Bubbling(int score, Node trans) => Create(score, trans);

    static ScoreBubble? Create(int score, Node? trans)
    {
        if (trans == null || trans.IsGone) return null;
        var n = ContentAssistant.main.GetItem(templateName, trans.position);
        var b = n?.GetComponent<ScoreBubble>();
        if (b == null) { n?.Destroy(); return null; }
        b.score = score;
        return b;
    }

    protected override void OnStart()
    {
        node.visual ??= new Visual(templateName);
        node.visual.text = score.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (colorID >= 0 && colorID < colors.Length)
        {
            var c = colors[colorID];
            node.visual.SetColor(c.X, c.Y, c.Z, c.W);
        }
        if (Slot.folder != null && !Slot.folder.IsGone) node.SetParent(Slot.folder, true);
        start = node.localPosition;
        node.clips.Play(clipName);
    }

    protected override void OnUpdate()
    {
        if (!node.clips.IsPlaying(clipName))
        {
            node.Destroy();
            return;
        }
        float t = node.clips.Normalized;
        node.localPosition = start + new Vector3(0, rise * t, 0);
        if (node.visual != null) node.visual.a = 1 - t * t;
    }
}
