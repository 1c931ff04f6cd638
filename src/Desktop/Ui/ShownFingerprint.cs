using Zarvex.UI;

namespace Zarvex.Desktop.Ui;

/// <summary>
/// A fingerprint of what the interface shows: every widget drawn, where, how opaque, and what it
/// says or pictures. Two frames with the same fingerprint look the same (ambient motion apart), so
/// a resting window draws again only when it changes: a timer on the page turned over, a bonus
/// became ready.
/// </summary>
public static class ShownFingerprint
{
    /// <summary>The fingerprint of the items laid out for this frame.</summary>
    public static long Of(IReadOnlyList<UiDrawItem> items)
    {
        var h = new HashCode();
        h.Add(items.Count);
        foreach (var item in items)
        {
            h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(item.widget));
            h.Add(item.rect.x);
            h.Add(item.rect.y);
            h.Add(item.rect.width);
            h.Add(item.rect.height);
            h.Add(item.alpha);
            switch (item.widget)
            {
                case TextWidget t: h.Add(t.Current); h.Add(t.color.GetHashCode()); break;
                case ButtonWidget b: h.Add(b.Shown); h.Add(b.icon); h.Add(b.interactable); break;
                case ImageWidget i: h.Add(i.CurrentKey); h.Add(i.skin); h.Add(i.fill); h.Add(i.rotation); h.Add(i.tint.GetHashCode()); break;
                case ToggleWidget g: h.Add(g.isOn); h.Add(g.Shown); break;
                case SliderWidget s: h.Add(s.value); break;
                case BoxWidget x: h.Add(x.fill); h.Add(x.color.GetHashCode()); break;
            }
        }
        return h.ToHashCode();
    }
}
