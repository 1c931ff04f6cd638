using System.Collections;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Boosters;

/// <summary>
/// An in-level booster: a short routine on the board, made from its template when its button is
/// pressed. While it runs the normal touch control is off. Any page change ends it (showing the
/// board page after use is how it ends on its own); ending before its effect started gives back
/// whatever it took from the inventory, and the controls always come back on.
/// </summary>
public abstract class IBoosterLogic : Component
{
    /// <summary>The booster's own object (not used by the routines).</summary>
    public Node? booster;

    /// <summary>The booster switches the normal touch control off while it runs.</summary>
    public bool turnOffController = true;

    /// <summary>How the booster was started (a tutorial booster spends and counts nothing).</summary>
    public BoosterButtonType mode = BoosterButtonType.Page;

    /// <summary>The inventory item the booster spends.</summary>
    public abstract string itemId { get; }

    /// <summary>The page the booster runs on.</summary>
    public virtual string page => PageNames.BoosterSelect;

    /// <summary>The booster has what it waits for from the player (its target, its two candies, the confirmation).</summary>
    public abstract bool aimed { get; }

    /// <summary>The item was taken from the inventory.</summary>
    public bool taken { get; private set; }

    /// <summary>The effect started: from here on ending gives nothing back.</summary>
    public bool committed { get; private set; }

    readonly Action<string> onPage;
    bool listening, controllerOff, ended;
    readonly List<Node> marks = new();

    protected IBoosterLogic() => onPage = Disable;

    protected override void OnCreated()
    {
        mode = BoosterButton.bbtype;
        UIAssistant.onShowPage += onPage;
        listening = true;
    }

    protected override void OnStart()
    {
        // a page change refused while the interface animated leaves the booster without its page:
        // it ends at once rather than hold the board with the controls off
        if (UIAssistant.main is { } ui && ui.CurrentPage != page)
        {
            Log.Info($"booster \"{itemId}\": its page \"{page}\" is not up; it ends");
            End();
            return;
        }
        if (turnOffController) TurnController(false);
        StartRoutine(Logic());
    }

    protected override void OnDestroyed()
    {
        Unsubscribe();
        Disable();
        ClearTargets();
        if (controllerOff) TurnController(true);
        if (taken && !committed) GiveBack();
    }

    /// <summary>What the booster undoes when it ends early; nothing in the base.</summary>
    public virtual void Disable() { }

    /// <summary>The booster's routine.</summary>
    public abstract IEnumerator Logic();

    /// <summary>Any page shown ends the booster.</summary>
    public void Disable(string shown)
    {
        Unsubscribe();
        End();
    }

    /// <summary>Ends the booster now (its object goes at the end of the frame).</summary>
    public void End()
    {
        if (ended) return;
        ended = true;
        StopAllRoutines();
        ClearTargets();
        if (controllerOff) TurnController(true);
        node.Destroy();
    }

    void Unsubscribe()
    {
        if (!listening) return;
        listening = false;
        UIAssistant.onShowPage = (Action<string>?)Delegate.Remove(UIAssistant.onShowPage, onPage) ?? delegate { };
    }

    /// <summary>Switches the normal touch control on or off (off also drops its selection).</summary>
    public void TurnController(bool on)
    {
        controllerOff = !on;
        if (ControlAssistant.main is not { IsGone: false } control) return;
        control.InitCursor();
        control.enabled = on;
    }

    bool Tutorial => mode == BoosterButtonType.Tutorial;

    /// <summary>
    /// Takes one item from the inventory and writes the profile at once; false (nothing taken) when
    /// there is none left. A tutorial booster takes nothing.
    /// </summary>
    protected bool Take()
    {
        if (taken || Tutorial) return true;
        var progress = GameServices.progress;
        if (progress[itemId] <= 0)
        {
            Log.Info($"booster \"{itemId}\": none left to spend");
            return false;
        }
        progress[itemId] -= 1;
        progress.Save();
        GameServices.itemCounters.RefreshAll();
        taken = true;
        return true;
    }

    /// <summary>The effect starts: the use is counted once, in the session's counters and the analytics.</summary>
    protected void Commit()
    {
        if (committed) return;
        committed = true;
        if (Tutorial) return;
        CountUse(SessionAssistant.main);
        GameServices.analytics.EventItemUsed(itemId, 1, "", "user");
    }

    /// <summary>Raises the session's counter of this booster, for those that have one.</summary>
    protected virtual void CountUse(SessionAssistant? session) { }

    void GiveBack()
    {
        taken = false;
        var progress = GameServices.progress;
        progress[itemId] += 1;
        progress.Save();
        GameServices.itemCounters.RefreshAll();
    }

    /// <summary>Waits until the board is at rest, looking every 0.1 s.</summary>
    protected static IEnumerator WaitForIdle()
    {
        while (SessionAssistant.main is not { } s || !s.CanIWait()) yield return new WaitForSeconds(0.1f);
    }

    /// <summary>
    /// Back to the board page, which ends the booster. A page change is refused while the interface
    /// animates: it is asked again until it is taken, or another page came meanwhile.
    /// </summary>
    protected IEnumerator ShowField()
    {
        while (true)
        {
            if (UIAssistant.main is not { } ui) { End(); yield break; }
            if (ui.CurrentPage != page) { End(); yield break; }
            if (CPanel.uiAnimation == 0) ui.ShowPage(PageNames.Field, false, true);
            yield return null;
        }
    }

    /// <summary>The cell under a press made this frame on the board (none over the interface).</summary>
    protected Slot? PressedSlot()
    {
        var input = node.World.Input;
        if (!input.pointerPressed || Utils.Utils.IsPointerOverInterface()) return null;
        return ControlAssistant.main is { IsGone: false } control ? control.GetSlotFromTouch() : null;
    }

    // ---- marks on the board ----

    /// <summary>Marks the cells the booster may be aimed at.</summary>
    protected void ShowTargets(IEnumerable<Slot> slots)
    {
        ClearTargets();
        foreach (var s in slots) marks.Add(BoosterContent.Mark(s, false));
    }

    /// <summary>Marks one cell as chosen.</summary>
    protected Node Pick(Slot s)
    {
        var n = BoosterContent.Mark(s, true);
        marks.Add(n);
        return n;
    }

    protected void ClearTargets()
    {
        foreach (var m in marks) m.Destroy();
        marks.Clear();
    }
}
