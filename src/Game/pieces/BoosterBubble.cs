using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.UI;
using Zarvex.Utils;

namespace Zarvex.Pieces;

/// <summary>
/// A paid-out booster: its picture comes to the middle of the screen, grows, is stamped with a
/// glow, then flies to the booster point and goes (about 1.9 s in all). The caller may wait for
/// the object to be gone.
/// </summary>
public sealed class BoosterBubble : Component
{
    public const string templateName = "BoosterBubble";
    public const string iconKey = "Booster";
    public const string haleKey = "Sparkle";

    /// <summary>The inventory ids of the boosters a bubble has a picture for.</summary>
    public static IEnumerable<string> itemIds => ItemIds.Boosters;

    public const float size = 150;

    /// <summary>Seconds of the three steps: to the middle, growing, the stamp, the flight away.</summary>
    public const float toMiddle = 0.3f, grow = 0.3f, stamp = 1f, away = 0.3f;

    public Node? target;
    public string id = "";

    /// <summary>The glow shown during the stamp.</summary>
    public Node? hale;

    /// <summary>One picture per item id, each named by its id.</summary>
    public Node? items;

    Widget? widget;

    /// <summary>A bubble showing booster <paramref name="id"/> from <paramref name="start"/>; none without an interface to show it in.</summary>
    public static Node? Bubbling(Node? start, string id)
    {
        if (UIEffects.uiSlot is not { IsGone: false } layer) return null;
        var n = ContentAssistant.main.GetItem(templateName);
        if (n?.GetComponent<BoosterBubble>() is not { } b) { n?.Destroy(); return null; }
        n.SetParent(layer, false);
        b.target = UIEffects.targetBooster;
        b.id = id ?? "";
        if (b.widget != null) UIEffects.PlaceAt(b.widget, UIEffects.PointOf(start) ?? UIEffects.PointOf(layer) ?? Vector2.Zero);
        return n;
    }

    protected override void OnCreated()
    {
        widget = GetComponent<Widget>();
        hale = node.Find("Hale");
        items = node.Find("Items");
    }

    protected override void OnStart()
    {
        hale?.SetActive(false);
        if (widget != null) widget.scale = 1;
        if (items != null)
            foreach (var child in items.children) child.SetActive(child.name == id);
        StartRoutine(Show());
    }

    IEnumerator Show()
    {
        if (widget == null) { node.Destroy(); yield break; }
        var from = UIEffects.PointOf(widget);
        var middle = UIEffects.PointOf(UIEffects.uiSlot) ?? from;

        // (1) one sequence, eased as a whole: to the middle, then twice the size
        float whole = toMiddle + grow;
        for (float t = 0; t < whole;)
        {
            t = MathF.Min(whole, t + Time.unscaledDeltaTime);
            float u = EasingFunctions.easeInOutQuart(t / whole) * whole;
            if (u < toMiddle) UIEffects.PlaceAt(widget, Vector2.Lerp(from, middle, u / toMiddle));
            else
            {
                UIEffects.PlaceAt(widget, middle);
                widget.scale = 1 + (u - toMiddle) / grow;
            }
            yield return null;
        }

        // (2) the stamp
        hale?.SetActive(true);
        Audio.AudioAssistant.Shot("Stamp");
        yield return new WaitForSecondsRealtime(stamp);

        // (3) away to the booster point (where it was last seen, if it went meanwhile)
        hale?.SetActive(false);
        var start = UIEffects.PointOf(widget);
        var end = UIEffects.PointOf(target ?? UIEffects.targetBooster) ?? start;
        for (float t = 0; t < away;)
        {
            t = MathF.Min(away, t + Time.unscaledDeltaTime);
            if (UIEffects.PointOf(target ?? UIEffects.targetBooster) is { } moved) end = moved;
            UIEffects.PlaceAt(widget, Vector2.Lerp(start, end, EasingFunctions.easeInCubic(t / away)));
            yield return null;
        }
        node.Destroy();
    }

    internal static void Register(ContentRegistry registry) =>
        registry.Register(templateName, () =>
        {
            var n = new Node(templateName);
            n.AddComponent<Widget>().size = new Vector2(size, size);
            var glow = UiBuild.Image(n, "Hale", haleKey, UiBuild.Centre, Vector2.Zero, size * 1.6f);
            glow.spin = 40;
            var list = UiBuild.Add<Widget>(n, "Items");
            list.Fill();
            foreach (var item in itemIds)
            {
                var picture = UiBuild.Image(list.node, item, iconKey, UiBuild.Centre, Vector2.Zero, size);
                picture.skin = item;
            }
            n.AddComponent<BoosterBubble>();
            return n;
        });
}
