using System.Numerics;
using Zarvex.Engine;
using Zarvex.UI;
using static Zarvex.UI.UiBuild;

namespace Zarvex.Tutorials;

/// <summary>
/// The panel of the page "Tutorial": every tutorial of <see cref="TutorialBook"/> as a child of the
/// container, each step with its explanation card under the board, its "Skip" and "Next" buttons
/// and a dimming over the top bar (the board's own dimming is laid by the step).
/// </summary>
public static class TutorialScreens
{
    public const string PanelTutorial = "Tutorial";
    public const string ButtonSkip = "TutorialSkip";
    public const string ButtonNext = "TutorialNext";
    public const string Area = "Area";

    /// <summary>Builds the panel under <paramref name="root"/>.</summary>
    public static CPanel Build(Node root)
    {
        var panel = Panel(root, PanelTutorial, CPanel.ClipFadeIn, CPanel.ClipFadeOut);
        var container = Add<Widget>(panel.node, "Tutorials");
        container.Fill();
        var tab = container.node.AddComponent<TutorialPageTab>();
        foreach (var type in TutorialBook.All())
        {
            var holder = Add<Widget>(container.node, type.ToString());
            holder.Fill();
            TutorialPage? before = null;
            var steps = TutorialBook.Steps(type);
            for (int i = 0; i < steps.Length; i++)
            {
                var page = Step(holder.node, "Step" + (i + 1), steps[i], tab);
                if (before != null) before.nextPage = page;
                before = page;
            }
            holder.node.SetActive(false);
        }
        return panel;
    }

    public const int lineLength = 34;
    const float lineHeight = 62;

    /// <summary>The words of <paramref name="text"/> in lines of at most <paramref name="width"/> characters (a longer word stands alone).</summary>
    public static List<string> Lines(string text, int width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line);
                line = "";
            }
            line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    /// <summary>Writes <paramref name="words"/> on a step's card in lines that fit it, in place of what it said before.</summary>
    public static void WriteCard(Node card, string words)
    {
        foreach (var old in card.children.Where(c => c.name.StartsWith(LinePrefix, StringComparison.Ordinal)).ToList())
        {
            old.SetActive(false);
            old.Destroy();
        }
        var lines = Lines(words, lineLength);
        var size = card.GetComponent<Widget>()?.size ?? new Vector2(1000, 250);
        float top0 = (size.Y - lines.Count * lineHeight) / 2;
        for (int i = 0; i < lines.Count; i++)
        {
            var text = Text(card, LinePrefix + (i + 1), "", 50, Top, new Vector2(0, top0 + i * lineHeight), new Vector2(920, lineHeight));
            text.text = lines[i];
            UiStyle.Soft(text);
        }
    }

    const string LinePrefix = "Text";

    static TutorialPage Step(Node parent, string name, TutorialStep data, TutorialPageTab tab)
    {
        var w = Add<Widget>(parent, name);
        w.Fill();
        var page = w.node.AddComponent<TutorialPage>();
        page.waitforuserinter = data.waitForSwap;
        page.tutorialHand = data.hand;
        page.handGlides = data.glide;
        page.slotpoint = data.cells;
        page.pieces = data.pieces;
        page.tab = tab;

        // the top bar dims with the board and takes no presses (no pause while a tutorial is up)
        var top = Box(w.node, "Shade", Top, Vector2.Zero, new Vector2(0, UiLayout.TopBarBottom + 24), UiPalette.TutorialShade, null, 0);
        top.stretch = new Vector2(1, 0);
        top.raycastTarget = true;
        page.imgBG = top.node;

        var card = UiStyle.Card(w.node, Vector2.Zero, new Vector2(1000, 250));
        card.Place(Bottom, new Vector2(0, -150), new Vector2(1000, 250));
        card.node.name = Area;
        page.area = card.node;
        page.text = data.text;

        page.bntSkip = Button(w.node, ButtonSkip, "tutorial_skip", UiPalette.Blue, () => page.PressSkip(),
            Bottom, new Vector2(data.waitForSwap ? 0 : -200, -24), new Vector2(300, 110));
        page.bntNext = Button(w.node, ButtonNext, "next", UiPalette.Green, () => page.PressNext(),
            Bottom, new Vector2(200, -24), new Vector2(300, 110));
        w.node.SetActive(false);
        return page;
    }
}
