using System.Numerics;
using Zarvex.Engine;
using static Zarvex.UI.UiBuild;

namespace Zarvex.UI;

/// <summary>
/// The in-game message for notices that came due while the game was closed: one line at the top of
/// the screen over every page, each notice for a few seconds, one after the other. It takes no presses.
/// </summary>
public sealed class NoticeToast : Component
{
    public const string ToastName = "NoticeToast";
    public const float ShowSeconds = 5;

    readonly Queue<string> waiting = new();
    BoxWidget? toast;
    string current = "";
    float left;

    public string Current => current;

    public static NoticeToast Create(Node root)
    {
        var holder = Add<Widget>(root, "Notices");
        holder.Fill();
        holder.overrideSorting = true;
        holder.node.sortingLayer = VisualContract.Layers.Overlay;
        holder.node.sortingOrder = 61;
        var notice = holder.node.AddComponent<NoticeToast>();
        var box = Box(holder.node, ToastName, Top, new Vector2(0, 215), new Vector2(980, 130), UiPalette.Green, UiPalette.Green.Shade(-0.15f), 48);
        box.outlineColor = Rgba.White;
        box.outlineWidth = 8;
        var t = Bound(box.node, "Text", () => notice.current, 46, Centre, Vector2.Zero, new Vector2(920, 70));
        t.outlineColor = UiPalette.Green.Shade(-0.45f);
        box.node.SetActive(false);
        notice.toast = box;
        return notice;
    }

    public void Show(string text)
    {
        if (!string.IsNullOrWhiteSpace(text)) waiting.Enqueue(text.Length > 60 ? text[..60] : text);
    }

    protected override void OnUpdate()
    {
        if (toast == null) return;
        if (left <= 0)
        {
            if (waiting.Count == 0) { if (toast.node.activeSelf) toast.node.SetActive(false); return; }
            current = waiting.Dequeue();
            left = ShowSeconds;
            toast.node.SetActive(true);
        }
        left -= node.World.Clock.UnscaledDeltaTime;
        toast.alpha = Math.Clamp(Math.Min(ShowSeconds - left, left) / 0.35f, 0, 1);
    }
}
