using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>Small helpers to build widget trees in code. Positions place anchor and pivot at the same point.</summary>
public static class UiBuild
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 TopLeft = new(0, 0);

    /// <summary>A new node under <paramref name="parent"/> with a widget of type <typeparamref name="T"/>.</summary>
    public static T Add<T>(Node parent, string name) where T : Widget, new() => new Node(name, parent).AddComponent<T>();

    /// <summary>
    /// A panel filling its parent, switched off until a page shows it. <paramref name="show"/> and
    /// <paramref name="hide"/> name its clips (empty: it appears or goes at once).
    /// </summary>
    public static CPanel Panel(Node parent, string name, string show = CPanel.ClipShow, string hide = CPanel.ClipHide)
    {
        var w = Add<Widget>(parent, name);
        w.Fill();
        var p = w.node.AddComponent<CPanel>();
        p.show = show;
        p.hide = hide;
        w.node.SetActive(false);
        return p;
    }

    public static BoxWidget Box(Node parent, string name, Vector2 at, Vector2 offset, Vector2 size, Rgba color, Rgba? bottom = null, float radius = 24)
    {
        var b = Add<BoxWidget>(parent, name);
        b.Place(at, offset, size);
        b.color = color;
        b.colorBottom = bottom;
        b.radius = radius;
        return b;
    }

    /// <summary>A line of text showing the phrase of <paramref name="key"/> (empty: the text is set later, by code).</summary>
    public static TextWidget Text(Node parent, string name, string key, float fontSize, Vector2 at, Vector2 offset, Vector2 size)
    {
        var t = Add<TextWidget>(parent, name);
        t.Place(at, offset, size);
        t.key = key;
        t.fontSize = fontSize;
        return t;
    }

    /// <summary>A text that reads its string from <paramref name="binding"/> every frame.</summary>
    public static TextWidget Bound(Node parent, string name, Func<string> binding, float fontSize, Vector2 at, Vector2 offset, Vector2 size)
    {
        var t = Text(parent, name, "", fontSize, at, offset, size);
        t.binding = binding;
        return t;
    }

    /// <summary>A square drawing of <paramref name="side"/> units.</summary>
    public static ImageWidget Image(Node parent, string name, string key, Vector2 at, Vector2 offset, float side)
    {
        var i = Add<ImageWidget>(parent, name);
        i.Place(at, offset, new Vector2(side, side));
        i.key = key;
        return i;
    }

    /// <summary>A button labelled with the phrase of <paramref name="key"/> (empty: no label, or one set later).</summary>
    public static ButtonWidget Button(Node parent, string name, string key, Rgba color, Action onClick, Vector2 at, Vector2 offset, Vector2 size)
    {
        var b = Add<ButtonWidget>(parent, name);
        b.node.AddComponent<Audio.ButtonSound>();
        b.Place(at, offset, size);
        b.key = key;
        b.color = color;
        b.onClick = onClick;
        b.fontSize = size.Y * 0.42f;
        return b;
    }

    /// <summary>A page of the given panels that leaves the panels in <paramref name="ignoring"/> alone.</summary>
    public static Page Page(string name, IEnumerable<CPanel> panels, IEnumerable<CPanel>? ignoring = null)
    {
        var p = new Page(name);
        p.panels.AddRange(panels);
        if (ignoring != null) p.ignoring_panels.AddRange(ignoring);
        return p;
    }
}
