using System.Numerics;
using Zarvex.Engine;
using static Zarvex.UI.UiBuild;

namespace Zarvex.UI;

/// <summary>
/// The interface's recurring looks, built on <see cref="UiBuild"/>: the cream card with its ribbon,
/// headlines and soft body text, edged and glossy boxes, outlined lettering and the full-screen shade.
/// </summary>
public static class UiStyle
{
    /// <summary>The cream card in the middle of the screen, <paramref name="offset"/> from the centre; it takes the presses on it.</summary>
    public static BoxWidget Card(Node parent, Vector2 offset, Vector2 size)
    {
        var card = Edged(Box(parent, "Card", Centre, offset, size, UiPalette.Cream, UiPalette.CreamBottom, 72), Rgba.White, 12, 44);
        card.raycastTarget = true;
        return card;
    }

    /// <summary>The glossy ribbon over a card's top edge, with a title read from <paramref name="title"/>; pink or purple.</summary>
    public static BoxWidget Ribbon(Node card, Func<string> title, bool pink = true, float width = 660)
    {
        var edge = pink ? UiPalette.RibbonPinkEdge : UiPalette.RibbonPurpleEdge;
        var r = Band(card, pink ? UiPalette.RibbonPink : UiPalette.RibbonPurple, pink ? UiPalette.RibbonPinkBottom : UiPalette.RibbonPurpleBottom,
            edge, width, 18);
        Outlined(Bound(r.node, "Title", title, 88, Centre, new Vector2(0, -4), new Vector2(width - 60, 120)), edge);
        return r;
    }

    /// <summary>A flatter purple ribbon (no shadow, a thinner title outline) with the phrase of <paramref name="key"/>.</summary>
    public static BoxWidget FlatRibbon(Node card, string key, float width, float fontSize)
    {
        var r = Band(card, UiPalette.RibbonPurple, UiPalette.RibbonPurpleBottom, UiPalette.RibbonPurpleEdge, width, 0);
        Text(r.node, "Title", key, fontSize, Centre, new Vector2(0, -4), new Vector2(width - 60, 120)).outlineColor = UiPalette.RibbonPurpleEdge;
        return r;
    }

    static BoxWidget Band(Node card, Rgba top, Rgba bottom, Rgba edge, float width, float shadow) =>
        Glossy(Box(card, "Ribbon", Top, new Vector2(0, -75), new Vector2(width, 150), top, bottom, 75), edge, 8, shadow);

    /// <summary>A big line in <paramref name="fill"/> showing the phrase of <paramref name="key"/>.</summary>
    public static TextWidget Headline(Node parent, string name, string key, float size, Rgba fill, float y, float width = 800)
    {
        var t = Outlined(Text(parent, name, key, size, Top, new Vector2(0, y), new Vector2(width, size * 1.25f)), Rgba.White, 0.11f);
        t.color = fill;
        return t;
    }

    /// <summary>A line of soft body text read from <paramref name="text"/>, <paramref name="y"/> units from the top.</summary>
    public static TextWidget Body(Node parent, string name, Func<string> text, float size, float y, float width = 760) =>
        Soft(Bound(parent, name, text, size, Top, new Vector2(0, y), new Vector2(width, size * 1.3f)));

    /// <summary>Soft ink lettering without outline or shadow.</summary>
    public static TextWidget Soft(TextWidget t)
    {
        t.color = UiPalette.SoftInk;
        t.outline = 0;
        t.shadow = false;
        return t;
    }

    /// <summary>Lettering outlined in <paramref name="edge"/>, <paramref name="outline"/> of the font size thick.</summary>
    public static TextWidget Outlined(TextWidget t, Rgba edge, float outline = 0.1f)
    {
        t.outlineColor = edge;
        t.outline = outline;
        return t;
    }

    /// <summary>A box with an edge of <paramref name="edgeWidth"/> units and a drop shadow (0: none).</summary>
    public static BoxWidget Edged(BoxWidget box, Rgba edge, float edgeWidth, float shadow = 0)
    {
        box.outlineColor = edge;
        box.outlineWidth = edgeWidth;
        box.shadow = shadow;
        return box;
    }

    /// <summary>An edged box with the glossy highlight over its upper half.</summary>
    public static BoxWidget Glossy(BoxWidget box, Rgba edge, float edgeWidth, float shadow = 0)
    {
        Edged(box, edge, edgeWidth, shadow).gloss = true;
        return box;
    }

    /// <summary>A shade over the whole screen, from <paramref name="top"/> to <paramref name="bottom"/>, that keeps presses from what is under it.</summary>
    public static BoxWidget Shade(Node parent, string name, Rgba top, Rgba? bottom)
    {
        var shade = Box(parent, name, Centre, Vector2.Zero, Vector2.Zero, top, bottom, 0);
        shade.Fill();
        shade.raycastTarget = true;
        return shade;
    }
}
