using System.Collections;
using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// A panel: a part of the interface that pages show and hide, with an optional show clip and hide
/// clip. While a clip plays the panel counts in <see cref="uiAnimation"/>, the interface's busy flag.
/// Clips play on the node's clip player in real time, so they run while the game is paused.
/// </summary>
public sealed class CPanel : Component, IPosed
{
    /// <summary>Number of panels whose clip is playing now; the interface is still when it is 0.</summary>
    public static int uiAnimation;

    public const string ClipShow = "panel_show";
    public const string ClipHide = "panel_hide";
    public const string ClipFadeIn = "fade_show";
    public const string ClipFadeOut = "fade_hide";
    public const string ClipDropIn = "drop_show";
    public const string ClipLiftOut = "lift_hide";

    /// <summary>Pops in and stays a moment: a page that is read before play goes on (the goal card).</summary>
    public const string ClipPresent = "present_show";
    public const float ClipLength = 0.25f;
    public const float PresentLength = 1.6f;

    /// <summary>What each clip does to the panel, by its progress 0..1.</summary>
    public static readonly Dictionary<string, Func<float, PanelPose>> poses = new()
    {
        [ClipShow] = t => new PanelPose(Math.Clamp(t * 2.5f, 0, 1), 0.7f + 0.3f * BackOut(t), Vector2.Zero),
        [ClipHide] = t => new PanelPose(1 - t * t, 1 - 0.18f * t * t, Vector2.Zero),
        [ClipFadeIn] = t => new PanelPose(t, 1, Vector2.Zero),
        [ClipFadeOut] = t => new PanelPose(1 - t, 1, Vector2.Zero),
        [ClipDropIn] = t => new PanelPose(Math.Clamp(t * 3, 0, 1), 1, new Vector2(0, -420 * (1 - BackOut(t)))),
        [ClipLiftOut] = t => new PanelPose(1 - t, 1, new Vector2(0, -420 * t * t)),
        [ClipPresent] = t => new PanelPose(Math.Clamp(t * PresentLength / ClipLength * 2.5f, 0, 1),
            0.7f + 0.3f * BackOut(Math.Clamp(t * PresentLength / ClipLength, 0, 1)), Vector2.Zero),
    };

    static CPanel()
    {
        foreach (var clip in poses.Keys) ClipPlayer.Define(clip, clip == ClipPresent ? PresentLength : ClipLength);
    }

    internal static float BackOut(float t)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        float u = t - 1;
        return 1 + c3 * u * u * u + c1 * u * u;
    }

    /// <summary>A frozen panel is not hidden by page changes; cleared whenever the panel becomes active.</summary>
    public bool freez;

    bool _isPlaying;

    /// <summary>Name of the hide clip; empty: the panel disappears at once.</summary>
    public string hide = "";

    /// <summary>Name of the show clip; empty: the panel appears at once.</summary>
    public string show = "";

    /// <summary>The clip started by the last visibility change.</summary>
    public string currentClip = "";

    /// <summary>The panel's animation component.</summary>
    public ClipPlayer? anim;

    Routine? clipRoutine;
    string playingClip = "";
    bool replacing;

    /// <summary>This panel's clip is playing. Every change of value moves <see cref="uiAnimation"/> by one.</summary>
    public bool isPlaying
    {
        get => _isPlaying;
        set
        {
            if (value == _isPlaying) return;
            _isPlaying = value;
            uiAnimation += value ? 1 : -1;
        }
    }

    /// <summary>The hide clip is running: the panel is on its way out.</summary>
    public bool IsHiding => isPlaying && hide.Length > 0 && playingClip == hide;

    protected override void OnCreated()
    {
        anim = node.clips;
        anim.unscaledTime = true;
    }

    protected override void OnDestroyed()
    {
        // the routine's own clean-up has given the count back already; this is the safety net
        isPlaying = false;
    }

    /// <summary>Its object is active.</summary>
    public bool GetVisible() => node.activeSelf;

    /// <summary>
    /// Shows or hides the panel, with its clip unless <paramref name="immediate"/>. Showing a panel
    /// that is on its way out turns it back; hiding one that is on its way out does nothing more.
    /// </summary>
    public void SetVisible(bool visible, bool immediate)
    {
        if (IsGone) return;
        bool hiding = IsHiding;
        if (visible ? node.activeSelf && !hiding : !node.activeSelf || hiding) return;

        StopClip();
        currentClip = "";
        string clip;
        if (visible)
        {
            if (!node.activeSelf) Activate();
            clip = show;
        }
        else
        {
            clip = hide;
            if (clip.Length == 0 || immediate)
            {
                anim?.Stop();
                node.SetActive(false);
                return;
            }
        }
        if (clip.Length == 0)
        {
            anim?.Stop();
            return;
        }
        currentClip = clip;
        if (immediate)
        {
            anim?.Stop(); // the end pose of a show clip is the resting pose
            return;
        }
        Play(clip);
    }

    /// <summary>Starts the clip routine (replacing a clip of this panel that is still playing).</summary>
    public Routine Play(string clip)
    {
        StopClip();
        playingClip = clip;
        return clipRoutine = StartRoutine(PlayClipRoutine(clip));
    }

    /// <summary>Starts the clip only when no clip of this panel is playing.</summary>
    public void PlayClip(string clip)
    {
        if (!isPlaying) Play(clip);
    }

    void StopClip()
    {
        if (clipRoutine is { IsDone: false } r)
        {
            replacing = true;
            try { r.Stop(); }
            finally { replacing = false; }
        }
        clipRoutine = null;
        isPlaying = false;
    }

    IEnumerator PlayClipRoutine(string clip)
    {
        isPlaying = true;
        bool ended = false;
        try
        {
            var player = anim ??= node.clips;
            player.unscaledTime = true;
            player.Play(clip);
            while (player.IsPlaying(clip)) yield return null;
            ended = true;
        }
        finally
        {
            // also when the routine is cut short (the panel or a parent switched off, or destroyed):
            // a count that is never given back would freeze every later page change
            isPlaying = false;
            // cut short by anything but the next clip: settle where the clip was going
            if (!ended && !replacing) Settle(clip);
        }
        if (clip == hide) node.SetActive(false);
    }

    void Settle(string clip)
    {
        if (node.IsGone) return;
        if (clip == hide) node.SetActive(false);
        else anim?.Stop();
    }

    /// <summary>Switches the object on: clears <see cref="freez"/> and tells its content it is shown.</summary>
    internal void Activate()
    {
        node.SetActive(true);
        freez = false;
        anim?.Stop(); // whatever pose the last clip left behind, the panel starts at rest
        foreach (var h in node.GetComponentsInChildren<IShownHandler>(includeInactive: false))
        {
            if (h is Component { IsGone: true }) continue; // dropped by a handler before it
            try { h.OnShown(); }
            catch (Exception e) { Log.Exception(e, $"showing \"{node.name}\""); }
        }
    }

    /// <summary>The pose of the clip for drawing: the clip's progress, or at rest.</summary>
    public PanelPose pose
    {
        get
        {
            var p = anim;
            if (p?.Current is not string c || !poses.TryGetValue(c, out var f)) return PanelPose.Rest;
            // a finished hide clip holds its end pose until the panel switches off; any other rests
            if (!p.IsPlaying(c) && c != hide) return PanelPose.Rest;
            return f(Math.Clamp(p.Normalized, 0, 1));
        }
    }
}
