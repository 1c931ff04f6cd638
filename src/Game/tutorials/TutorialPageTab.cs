using System.Collections;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Tutorials;

/// <summary>
/// The tutorials' container on the page "Tutorial": one child per tutorial, named after its
/// <see cref="TutorialType"/>, holding that tutorial's steps. While the page is shown the board
/// takes touches only on the cells a swap step lifts; when any other page is shown the cells go
/// back, touches reach every cell again and no tutorial is on screen.
/// </summary>
public sealed class TutorialPageTab : Component
{
    public static TutorialPageTab? main;

    /// <summary>The tutorial on screen (or about to come, once the level starts); <see cref="TutorialType.NONE"/> when none is.</summary>
    public static TutorialType currentTutorial = TutorialType.NONE;

    /// <summary>The step shown now, or null.</summary>
    public TutorialPage? step { get; private set; }

    bool shown;
    Routine? ending;
    readonly Action<string> onPage;

    public TutorialPageTab() => onPage = OnShowPage;

    protected override void OnCreated()
    {
        main = this;
        UIAssistant.onShowPage += onPage;
        LevelStartHooks.setTutorial = chooseHook;
    }

    protected override void OnDestroyed()
    {
        UIAssistant.onShowPage = (Action<string>?)Delegate.Remove(UIAssistant.onShowPage, onPage) ?? delegate { };
        if (main != this) return;
        main = null;
        if (LevelStartHooks.setTutorial == chooseHook) LevelStartHooks.setTutorial = null;
    }

    static readonly Func<TutorialType, bool> chooseHook = Choose;

    /// <summary>
    /// The level start names a tutorial: true when the page "Tutorial" is to show it. A tutorial the
    /// player has been through shows no more; one the game does not have is logged and skipped.
    /// </summary>
    public static bool Choose(TutorialType type)
    {
        if (type == TutorialType.NONE) return false;
        if (main is not { IsGone: false } tab || tab.Container(type) == null)
        {
            Log.Warn($"there is no tutorial {type}; the level starts without one");
            return false;
        }
        if (GameServices.progress.TutorialSeen(type.ToString())) return false;
        currentTutorial = type;
        return true;
    }

    /// <summary>The child holding the steps of <paramref name="type"/>, or null.</summary>
    public Node? Container(TutorialType type)
    {
        if (type == TutorialType.NONE) return null;
        var name = type.ToString();
        foreach (var child in node.children)
            if (child.name == name && child.GetComponentInChildren<TutorialPage>() != null) return child;
        return null;
    }

    void OnShowPage(string page)
    {
        if (page == PageNames.Tutorial) OnShown();
        else if (shown) OnHidden();
    }

    void OnShown()
    {
        shown = true;
        var active = Container(currentTutorial);
        foreach (var child in node.children) child.SetActive(child == active);
        if (active == null)
        {
            // nothing to show: never leave the player on an empty page with the board locked
            Log.Warn($"the tutorial page was shown with no tutorial to show ({currentTutorial}); back to the board");
            EndTutorial();
            return;
        }
        var steps = active.GetComponentsInChildren<TutorialPage>();
        foreach (var s in steps) s.node.SetActive(false);
        ControlAssistant.main?.SetLayerMask("Tutorial");
        ShowStep(steps[0]);
    }

    void OnHidden()
    {
        shown = false;
        step?.Hide();
        step = null;
        ControlAssistant.main?.SetLayerMask("Slot");
        currentTutorial = TutorialType.NONE;
    }

    /// <summary>Shows <paramref name="page"/> as the current step.</summary>
    public void ShowStep(TutorialPage page)
    {
        if (step != null && step != page) step.Hide();
        step = page;
        page.tab = this;
        page.Show();
    }

    /// <summary>"Next" on the step shown now.</summary>
    public void PressNext() => step?.PressNext();

    /// <summary>"Skip" on the step shown now.</summary>
    public void PressSkip() => step?.PressSkip();

    /// <summary>
    /// The tutorial is done (or skipped): the profile remembers it, the cells go back, and the board
    /// page is shown as soon as the interface lets it (a change refused while a panel animates is
    /// asked for again until it is made).
    /// </summary>
    public void EndTutorial()
    {
        if (currentTutorial != TutorialType.NONE)
        {
            GameServices.progress.MarkTutorialSeen(currentTutorial.ToString());
            GameServices.progress.Save();
        }
        step?.Hide();
        step = null;
        if (ending is { IsDone: false }) return;
        ending = StartRoutine(ShowFieldRoutine());
    }

    IEnumerator ShowFieldRoutine()
    {
        while (UIAssistant.main is { IsGone: false } ui && ui.CurrentPage == PageNames.Tutorial)
        {
            if (CPanel.uiAnimation == 0) ui.ShowPage(PageNames.Field);
            if (ui.CurrentPage != PageNames.Tutorial) yield break;
            yield return null;
        }
    }

    /// <summary>For the headless players: a tutorial on screen is skipped, as a player in a hurry would.</summary>
    public static void SkipIfShown()
    {
        if (main is { IsGone: false, shown: true } tab && CPanel.uiAnimation == 0) tab.PressSkip();
    }
}
