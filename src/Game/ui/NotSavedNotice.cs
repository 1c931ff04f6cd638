using System.Numerics;
using Zarvex.Engine;
using static Zarvex.UI.UiBuild;

namespace Zarvex.UI;

/// <summary>
/// Tells the player, once a run, that nothing is saved (the store could not be used, or only read:
/// <see cref="Profile.ProfileStorage.NotSavedReason"/>): a note at the top of the screen over the
/// first page after the loading screen, for a few seconds. It takes no presses, so nothing under it
/// is blocked, and it is in the language in use while it shows.
/// </summary>
public sealed class NotSavedNotice : Component
{
    public const string Key = "profile_not_saved";
    public const string ToastName = "NotSavedToast";
    public const float ShowSeconds = 7;
    public const int LineLength = 36;

    const int maxLines = 4;
    const float lineHeight = 58, padding = 34, fade = 0.35f;

    BoxWidget? toast;
    float left;
    bool told;
    Action<string>? onPage;

    /// <summary>Makes the notice under the interface root <paramref name="root"/>, drawn over every page.</summary>
    public static NotSavedNotice Create(Node root)
    {
        var holder = Add<Widget>(root, "NotSavedNotice");
        holder.Fill();
        holder.overrideSorting = true;
        holder.node.sortingLayer = VisualContract.Layers.Overlay;
        holder.node.sortingOrder = 60;
        var notice = holder.node.AddComponent<NotSavedNotice>();

        var box = Box(holder.node, ToastName, Top, new Vector2(0, 215), new Vector2(980, 0), UiPalette.RibbonPurple, UiPalette.RibbonPurpleBottom, 48);
        box.outlineColor = Rgba.White;
        box.outlineWidth = 8;
        box.shadow = 26;
        for (int i = 0; i < maxLines; i++)
        {
            int line = i;
            var t = Bound(box.node, "Line" + (i + 1), () => notice.Line(line), 46, Top, new Vector2(0, padding + i * lineHeight), new Vector2(920, lineHeight));
            t.outlineColor = UiPalette.RibbonPurpleEdge;
            t.outline = 0.08f;
        }
        box.node.SetActive(false);
        notice.toast = box;
        return notice;
    }

    List<string> Lines() => Tutorials.TutorialScreens.Lines(Localization.Loc.T(Key), LineLength);

    string Line(int i) => Lines() is var lines && i < lines.Count ? lines[i] : "";

    protected override void OnCreated()
    {
        onPage = OnShowPage;
        UIAssistant.onShowPage += onPage;
    }

    protected override void OnDestroyed() =>
        UIAssistant.onShowPage = (Action<string>?)Delegate.Remove(UIAssistant.onShowPage, onPage) ?? delegate { };

    void OnShowPage(string page)
    {
        if (told || page is PageNames.Loading || Profile.ProfileStorage.NotSavedReason is null || toast == null) return;
        if (toast.node.World != node.World) return; // a listener left over from another game
        told = true;
        left = ShowSeconds;
        toast.node.SetActive(true);
        Pose();
    }

    protected override void OnUpdate()
    {
        if (toast is not { node.activeSelf: true }) return;
        left -= node.World.Clock.UnscaledDeltaTime;
        if (left <= 0) toast.node.SetActive(false);
        else Pose();
    }

    /// <summary>Fits the note to the lines of the language in use and fades it in and out.</summary>
    void Pose()
    {
        if (toast == null) return;
        int lines = Math.Clamp(Lines().Count, 1, maxLines);
        toast.size = new Vector2(toast.size.X, 2 * padding + lines * lineHeight);
        float shown = ShowSeconds - left;
        toast.alpha = Math.Clamp(Math.Min(shown, left) / fade, 0, 1);
    }
}
