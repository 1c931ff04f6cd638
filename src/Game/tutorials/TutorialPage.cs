using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.UI;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Tutorials;

/// <summary>
/// One step of a tutorial on the page "Tutorial": it dims the board, lifts its cells above the
/// dimming, may show the hand gliding from the first cell to the second, and goes on with "Next"
/// or, for a swap step, once the player's swap has stood and the board has settled.
/// </summary>
public sealed class TutorialPage : Component
{
    /// <summary>Seconds the board must rest after the player's swap before the next step.</summary>
    public const float settleSeconds = 0.5f;

    /// <summary>The step waits for the player's swap instead of a button.</summary>
    public bool waitforuserinter;

    /// <summary>Shows the animated hand.</summary>
    public bool tutorialHand;

    /// <summary>The hand glides from the first cell to the second on a step read with "Next" (a swap step's hand always does).</summary>
    public bool handGlides;

    /// <summary>Cells to lift; the hand moves from the first to the second.</summary>
    public int2[] slotpoint = Array.Empty<int2>();

    /// <summary>Piece types: the first cell holding one is lifted and pointed at, after <see cref="slotpoint"/>.</summary>
    public string[] pieces = Array.Empty<string>();

    /// <summary>The dimming over the interface (the board's own dimming is made with the step).</summary>
    public Node? imgBG;

    /// <summary>The explanation, hidden once the player starts the swap.</summary>
    public Node? area;

    /// <summary>The phrase key of the explanation, looked up each time the step shows.</summary>
    public string text = "";

    public ButtonWidget? bntSkip, bntNext;

    /// <summary>The next step; none on the last.</summary>
    public TutorialPage? nextPage;

    /// <summary>The hand while it is shown.</summary>
    public Node? objHand;

    /// <summary>The board's dimming while it is shown.</summary>
    public Node? boardShade;

    /// <summary>The container this step belongs to.</summary>
    public TutorialPageTab? tab;

    readonly List<(Node node, string sortingLayer, int order)> lifted = new();
    readonly List<(Slot slot, string layer)> moved = new();
    Routine? waiting;

    /// <summary>Sorting orders of a lifted cell's parts over the dimming.</summary>
    public const int orderSlot = 1, orderJam = 2, orderLayer = 3, orderChip = 8, orderBlock = 9;

    /// <summary>Alpha of the dimming over the board.</summary>
    public const float shadeAlpha = 0.7f;

    /// <summary>Wakes the step: shows it, lifts its cells and, for a swap step, starts waiting.</summary>
    public void Show()
    {
        node.SetActive(true);
        WriteExplanation();
        Present();
        if (waitforuserinter) waiting = StartRoutine(WaitForUserInteraction());
    }

    /// <summary>The explanation in the language in use, which may have changed since the interface was built.</summary>
    void WriteExplanation()
    {
        if (area == null || text.Length == 0) return;
        var words = Localization.Loc.T(text);
        if (words == written) return;
        TutorialScreens.WriteCard(area, words);
        written = words;
    }

    string? written;

    /// <summary>Puts the cells back and switches the step off.</summary>
    public void Hide()
    {
        StopRoutine(waiting);
        waiting = null;
        SetRestoreLayer();
        if (!node.IsGone) node.SetActive(false);
    }

    /// <summary>The explanation, the dimming, the buttons, the lifted cells and the hand.</summary>
    void Present()
    {
        SetDecor(true);
        string layer = waitforuserinter ? "Tutorial" : "UI";
        SetRestoreLayer();
        var points = Points();
        foreach (var point in points)
        {
            if (Slot.GetSlot(point) is not { IsGone: false } slot) continue;
            moved.Add((slot, slot.node.layer));
            slot.node.layer = layer;
            Lift(slot.node, orderSlot);
            if (slot.jam is { IsGone: false } jam) Lift(jam.node, orderJam);
            if (slot.biscuit is { IsGone: false } biscuit) Lift(biscuit.node, orderLayer);
            if (slot.chip is { IsGone: false } chip) Lift(chip.node, orderChip);
            if (slot.block is { IsGone: false } block) Lift(block.node, orderBlock);
        }
        var first = points.Count > 0 ? Slot.GetSlot(points[0]) : null;
        var second = points.Count > 1 ? Slot.GetSlot(points[1]) : null;
        if (tutorialHand && first != null) objHand = TutorialHand.Create(first, waitforuserinter || handGlides ? second : null)?.node;
        boardShade = MakeShade();
    }

    /// <summary>The cells of the step: its own, then the first cell holding one of its pieces (in board order).</summary>
    List<int2> Points()
    {
        var points = new List<int2>(slotpoint);
        if (pieces.Length == 0) return points;
        Slot? found = null;
        foreach (var slot in Slot.all.Values)
        {
            if (slot.IsGone || slot.chip is not { IsGone: false } chip || Array.IndexOf(pieces, chip.chipType) < 0) continue;
            if (found == null || slot.y > found.y || slot.y == found.y && slot.x < found.x) found = slot;
        }
        if (found != null && !points.Contains(found.coord)) points.Add(found.coord);
        return points;
    }

    void Lift(Node n, int order)
    {
        lifted.Add((n, n.sortingLayer, n.sortingOrder));
        n.sortingLayer = VisualContract.Layers.Tutorial;
        n.sortingOrder = order;
    }

    static Node? MakeShade()
    {
        if (Slot.folder is not { IsGone: false } folder) return null;
        var n = new Node("TutorialShade", folder)
        {
            sortingLayer = VisualContract.Layers.Tutorial,
            sortingOrder = 0,
            visual = new Visual { key = VisualContract.Keys.TutorialShade, size = new Vector2(1, 1), r = 0.16f, g = 0.06f, b = 0.28f, a = shadeAlpha },
        };
        return n;
    }

    void SetDecor(bool on)
    {
        imgBG?.SetActive(on);
        area?.SetActive(on);
        bntSkip?.node.SetActive(on);
        // a swap step goes on by the swap, not by a button
        bntNext?.node.SetActive(on && !waitforuserinter);
    }

    /// <summary>Every lifted cell back where it was, the hand and the board's dimming gone.</summary>
    public void SetRestoreLayer()
    {
        foreach (var (slot, layer) in moved)
            if (!slot.IsGone) slot.node.layer = layer;
        moved.Clear();
        // the way they were lifted, backwards: a node lifted twice ends where it began
        for (int i = lifted.Count - 1; i >= 0; i--)
        {
            var (n, layer, order) = lifted[i];
            if (n.IsGone) continue;
            n.sortingLayer = layer;
            n.sortingOrder = order;
        }
        lifted.Clear();
        if (objHand != null && !objHand.IsGone) objHand.Destroy();
        objHand = null;
        if (boardShade != null && !boardShade.IsGone) boardShade.Destroy();
        boardShade = null;
    }

    /// <summary>
    /// Waits for the player's swap. Once it starts, the explanation and the dimming go. A swap that
    /// is taken back (it matched nothing) shows the step again; one that stood leads on to the next
    /// step once the board has rested a moment.
    /// </summary>
    IEnumerator WaitForUserInteraction()
    {
        var session = SessionAssistant.main;
        if (session == null) yield break;
        while (true)
        {
            int before = session.swapEvent;
            while (!session.swaping && session.swapEvent == before) yield return null;
            SetDecor(false);
            SetRestoreLayer();
            while (session.swaping) yield return null;
            if (session.swapEvent > before) break;
            Present();
        }
        yield return U.WaitFor(() => session.CanIWait(), settleSeconds);
        PressNext();
    }

    /// <summary>Hides this step and shows the next one, or ends the tutorial after the last.</summary>
    public void PressNext()
    {
        var next = nextPage;
        Hide();
        if (next != null && tab != null && !tab.IsGone) tab.ShowStep(next);
        else tab?.EndTutorial();
    }

    /// <summary>Ends the tutorial at once, from any step.</summary>
    public void PressSkip()
    {
        Hide();
        tab?.EndTutorial();
    }

    protected override void OnDestroyed() => SetRestoreLayer();
}
