/*
 * Shows a message strip each time ServiceAssistant raises onShared, then hides it after a
 * countdown. Create builds a holder that carries this component, and the strip inside it; only the
 * strip is switched on and off. The component listens from OnStart until OnDestroyed.
 */
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Services;
using static Zarvex.UI.UiBuild;
using static Zarvex.UI.UiStyle;

namespace Zarvex.UI;

/// <summary>A strip near the bottom that says for a few seconds what a share did (where its picture was saved).</summary>
public sealed class ShareNotice : Component
{
    public const float seconds = 5;
    public Node? strip;
    public TextWidget? label;
    float left;
    readonly Action<string> onShared;

    /// <summary>
    /// Set in the constructor because a field initialiser cannot refer to an instance method;
    /// adding and removing then use one delegate.
    /// </summary>
    public ShareNotice() => onShared = Show;

    public static ShareNotice Create(Node root)
    {
        var holder = Add<Widget>(root, ServiceScreens.NoticeName);
        holder.Fill();
        holder.overrideSorting = true;
        holder.node.sortingLayer = VisualContract.Layers.Overlay;
        var n = holder.node.AddComponent<ShareNotice>();
        var box = Edged(Box(holder.node, "Strip", Bottom, new Vector2(0, -180), new Vector2(1000, 150), UiPalette.Cream, UiPalette.CreamBottom, 40), UiPalette.Gold, 5, 12);
        var t = Text(box.node, "Message", "", 34, Centre, Vector2.Zero, new Vector2(960, 130));
        t.color = UiPalette.Ink;
        t.outline = 0;
        t.shadow = false;
        n.strip = box.node;
        n.label = t;
        box.node.SetActive(false);
        return n;
    }

    protected override void OnStart()
    {
        // Looked up only here, so the assistant must exist by now for shares to be heard.
        if (ServiceAssistant.main is { } s) s.onShared += onShared;
    }

    protected override void OnDestroyed()
    {
        // Removing the last listener yields null, so an empty delegate takes its place.
        if (ServiceAssistant.main is { } s) s.onShared = (Action<string>?)Delegate.Remove(s.onShared, onShared) ?? delegate { };
    }

    /// <summary>
    /// A new message replaces the old and restarts the count: shown at 0 s and again at 3 s, the
    /// strip goes at 8 s.
    /// </summary>
    public void Show(string message)
    {
        if (label != null) label.text = message;
        strip?.SetActive(true);
        left = seconds;
    }

    protected override void OnUpdate()
    {
        if (left <= 0) return;
        // Unscaled time keeps the strip's stay independent of the game's time scale.
        left -= node.World.Clock.UnscaledDeltaTime;
        if (left <= 0) strip?.SetActive(false);
    }
}
