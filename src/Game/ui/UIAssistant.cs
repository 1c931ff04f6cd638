using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// The page switcher: owns the pages and panels of the interface, shows one page at a time with a
/// small history to go back, and turns the pointer into presses and clicks on the widget tree.
/// Page changes are ignored while any panel animates (<see cref="CPanel.uiAnimation"/> &gt; 0).
/// </summary>
public sealed class UIAssistant : Component
{
    public static UIAssistant? main;

    /// <summary>Raised when the window changes size (the board camera listens).</summary>
    public static Action onScreenResize = delegate { };

    /// <summary>Raised with the page name after every page change.</summary>
    public static Action<string> onShowPage = delegate { };

    /// <summary>Whether the busy panel "LoadingSimple" was last asked to be up.</summary>
    public static bool busyShown;

    /// <summary>Extra trees whose panels belong to the interface too.</summary>
    public List<Node> UImodules = new();

    /// <summary>The last seen window size in pixels.</summary>
    public Vector2 screenSize;

    /// <summary>Pages to return to; the top is the last entry.</summary>
    public readonly List<string> history = new();

    /// <summary>Every panel of the interface, inactive ones included.</summary>
    public readonly List<CPanel> panels = new();

    public readonly List<Page> pages = new();

    /// <summary>The page shown first.</summary>
    public string defaultPage = PageNames.Loading;

    /// <summary>Name of the page shown last.</summary>
    public string CurrentPage { get; private set; } = "";

    /// <summary>Name of the page shown before it.</summary>
    public string previousPage = "";

    public string CurrentPageLower => CurrentPage.ToLowerInvariant();

    readonly List<UiDrawItem> drawList = new();
    Selectable? pressed;
    bool pressStartedOnInterface;

    protected override void OnCreated()
    {
        main = this;
        var input = node.World.Input;
        screenSize = new Vector2(input.screenWidth, input.screenHeight);
        onScreenResize += ResizeCamera;
        Zarvex.Utils.Utils.pointerOverInterface = IsPointerOverInterface;
        TargetMission.getTargetItem = targetItemHook;
        LevelStartHooks.showPage = showPageHook;
    }

    static readonly Func<string, Vector3?> targetItemHook = GoalLabel.GetTargetItem;
    static readonly Action<string> showPageHook = page => main?.ShowPage(page);

    protected override void OnStart()
    {
        CollectPanels();
        // the first page has nothing to come from: it is there at once, so that a level start in
        // the first frames is not refused by a running clip; a page shown before the first frame stays
        if (CurrentPage.Length == 0) ShowPage(defaultPage, true, true);
    }

    protected override void OnDestroyed()
    {
        onScreenResize = (Action?)Delegate.Remove(onScreenResize, (Action)ResizeCamera) ?? delegate { };
        if (main != this) return;
        main = null;
        Zarvex.Utils.Utils.pointerOverInterface = () => false;
        if (TargetMission.getTargetItem == targetItemHook) TargetMission.getTargetItem = null;
        if (LevelStartHooks.showPage == showPageHook) LevelStartHooks.showPage = null;
    }

    static void ResizeCamera() => GameCamera.main?.OnScreenResize();

    protected override void OnUpdate()
    {
        var input = node.World.Input;
        if (input.screenWidth != (int)screenSize.X || input.screenHeight != (int)screenSize.Y)
        {
            screenSize = new Vector2(input.screenWidth, input.screenHeight);
            try { onScreenResize(); }
            catch (Exception e) { Log.Exception(e, "screen resize listener"); }
        }
        HandlePointer(input);
        if (input.backPressed) Back();
    }

    /// <summary>
    /// The back key (Escape): presses the current page's back button (<see cref="Page.backButton"/>:
    /// the pause button on the board, resume or close on a card) when it is there and enabled.
    /// Nothing happens while the interface animates or on a page without one. An open popup window
    /// comes first: the back key closes it. Before either, an open drop-down list is closed. On the
    /// board it opens the settings over the level (through the session, so the rule of when the game
    /// may pause holds); on the map and the title it asks before quitting.
    /// </summary>
    public void Back()
    {
        if (DropdownWidget.CloseOpen(node)) return;
        if (WindowManager.Instance is { } windows && windows.GetOpenWindow() != null)
        {
            windows.CloseWindow();
            return;
        }
        if (CPanel.uiAnimation > 0) return;
        if (CurrentPage == PageNames.Field && SessionAssistant.main is { } session)
        {
            session.ShowSettingPopup();
            return;
        }
        if (CurrentPage is PageNames.LevelList or PageNames.TitleUI && GetPage(PageNames.Quitthegame) != null)
        {
            StackPage(PageNames.Quitthegame, true);
            return;
        }
        if (GetPage(CurrentPage) is not { backButton.Length: > 0 } page) return;
        Click(page.backButton);
    }

    // ---- panels ----

    /// <summary>Gathers every panel under the manager, then under each module.</summary>
    public void CollectPanels()
    {
        panels.Clear();
        panelByName.Clear();
        foreach (var p in node.GetComponentsInChildren<CPanel>()) if (!panels.Contains(p)) panels.Add(p);
        foreach (var module in UImodules)
        {
            if (!Node.Alive(module)) continue;
            foreach (var p in module.GetComponentsInChildren<CPanel>()) if (!panels.Contains(p)) panels.Add(p);
        }
        foreach (var p in panels) panelByName.TryAdd(p.node.name, p);
    }

    // the first panel of each name when they were collected: panels are asked for by name every frame
    readonly Dictionary<string, CPanel> panelByName = new();

    public CPanel? GetPanel(string panel_name)
    {
        // the first of that name, as the walk below finds it, while it is still there under its name
        if (panelByName.TryGetValue(panel_name, out var known) && !known.IsGone && known.node.name == panel_name) return known;
        foreach (var p in panels)
            if (!p.IsGone && p.node.name == panel_name) return p;
        return null;
    }

    public Page? GetPage(string page_name)
    {
        foreach (var p in pages)
            if (p.name == page_name) return p;
        return null;
    }

    public void SetPanelVisible(string panel_name, bool visible, bool immediate = false) =>
        GetPanel(panel_name)?.SetVisible(visible, immediate);

    public bool GetPanelVisible(string panel_name) => GetPanel(panel_name)?.GetVisible() ?? false;

    public void FreezPanel(string panel_name, bool value)
    {
        if (GetPanel(panel_name) is CPanel p) p.freez = value;
    }

    /// <summary>Switches the panel off and on again, so that what it shows is rebuilt.</summary>
    public void SetPanelRefresh(string panel_name)
    {
        if (GetPanel(panel_name) is not CPanel p) return;
        p.node.SetActive(false);
        p.Activate();
    }

    /// <summary>Shows or hides the busy panel "LoadingSimple" (at once: it has no clips).</summary>
    public static void ShowBusy(bool on)
    {
        busyShown = on;
        main?.SetPanelVisible(PageNames.LoadingSimple, on, true);
    }

    // ---- pages ----

    public void ShowPage(string page_name) => ShowPage(page_name, false, true);

    /// <summary>
    /// Shows the page of that name. A name no page has is an error: it is logged, and a page that
    /// only leads on to another (the loading screen, the goal card) gives way to the board page
    /// when a level is in play, so the player is never left on it.
    /// </summary>
    public void ShowPage(string page_name, bool immediate, bool clean_stack)
    {
        if (GetPage(page_name) is Page page)
        {
            ShowPage(page, immediate, clean_stack);
            return;
        }
        bool leadsOn = LeadsOn(CurrentPage) && SessionAssistant.main is { isPlaying: true };
        var fallback = leadsOn ? GetPage(PageNames.Field) : null;
        Log.Error($"there is no page \"{page_name}\"; " + (fallback != null ? $"showing \"{fallback.name}\" instead" : $"staying on \"{CurrentPage}\""));
        if (fallback != null) ShowPage(fallback, immediate, clean_stack);
    }

    /// <summary>A page that is only on the way to another one (or none yet).</summary>
    static bool LeadsOn(string page) => page is "" or PageNames.Loading or PageNames.GoalMoves or PageNames.GoalTime;

    public void ShowPage(Page page, bool immediate, bool clean_stack)
    {
        if (CPanel.uiAnimation > 0 || page.name == CurrentPage || pages.Count == 0) return;
        previousPage = CurrentPage;
        CurrentPage = page.name;
        if (clean_stack) history.Clear();

        foreach (var panel in panels.ToArray())
        {
            if (panel.IsGone) continue;
            if (page.panels.Contains(panel)) panel.SetVisible(true, immediate);
            else if (!page.ignoring_panels.Contains(panel) && !panel.freez) panel.SetVisible(false, immediate);
        }

        // the sound player decides whether anything sounds (music may be switched off)
        if (Audio.AudioAssistant.main is { } audio && page.soundtrack != Audio.Soundtracks.Keep && page.soundtrack != audio.currentTrack)
            audio.PlayMusic(page.soundtrack);
        if (page.setTimeScale) node.World.Clock.TimeScale = page.timeScale;

        try { onShowPage(page.name); }
        catch (Exception e) { Log.Exception(e, $"page \"{page.name}\" listener"); }
    }

    /// <summary>
    /// Shows a page on top of the current one, remembering the way back. A page that is already in
    /// the history moves to its top. Nothing happens while the interface animates (the page change
    /// would be refused and leave the history wrong) or when the page is already shown.
    /// </summary>
    public void StackPage(string page_name, bool show)
    {
        if (page_name == CurrentPage) return;
        if (show && CPanel.uiAnimation > 0) return;
        if (CurrentPage.Length > 0 && !history.Contains(CurrentPage)) history.Add(CurrentPage);
        history.Remove(page_name);
        history.Add(page_name);
        if (show) ShowPreviousPage();
    }

    public void StackPageImmediate(string page_name) => StackPage(page_name, true);

    /// <summary>Back to the page on top of the history, or to the previous page when it is empty.</summary>
    public void ShowPreviousPage()
    {
        // a refused change must not cost the history its top
        if (CPanel.uiAnimation > 0) return;
        string target;
        if (history.Count > 0)
        {
            target = history[^1];
            history.RemoveAt(history.Count - 1);
        }
        else target = previousPage;
        ShowPage(target, false, false);
    }

    public bool IsExistStackPage() => history.Count > 0;

    public string GetPreviousPage() => previousPage;

    public void SetPreviousePage(string page) => previousPage = page;

    /// <summary>The banner advertisement may show only on the level map and the title page.</summary>
    public bool AvailableBanner() => CurrentPage == PageNames.LevelList || CurrentPage == PageNames.TitleUI;

    // ---- pointer ----

    /// <summary>The interface in drawing order for the current window.</summary>
    public List<UiDrawItem> DrawList()
    {
        var input = node.World.Input;
        UiDrawList.Build(node, input.screenWidth, input.screenHeight, drawList);
        return drawList;
    }

    Vector2 PointerUnits(InputState input) => UiScreen.ToUnits(input.pointer, input.screenWidth, input.screenHeight);

    /// <summary>The top widget that catches the pointer at a point in pixels, or null.</summary>
    public Widget? WidgetAt(Vector2 pixels)
    {
        var input = node.World.Input;
        return UiDrawList.HitTest(DrawList(), UiScreen.ToUnits(pixels, input.screenWidth, input.screenHeight), out _);
    }

    /// <summary>
    /// The pointer is over a widget that catches it, or a press that began on the interface is
    /// still held: board touches are ignored then.
    /// </summary>
    public bool IsPointerOverInterface()
    {
        if (IsGone || !node.activeInHierarchy) return false;
        if (pressStartedOnInterface) return true;
        return WidgetAt(node.World.Input.pointer) != null;
    }

    /// <summary>
    /// Lets go of the control the pointer went down on, so that its release clicks nothing: a
    /// scrolling list calls this once a press turns out to be a drag.
    /// </summary>
    public void CancelPress()
    {
        if (pressed != null) pressed.isPressed = false;
        pressed = null;
    }

    void HandlePointer(InputState input)
    {
        var at = PointerUnits(input);
        if (input.pointerPressed)
        {
            var hit = UiDrawList.HitTest(DrawList(), at, out _);
            pressStartedOnInterface = hit != null;
            pressed = hit is Selectable { interactable: true } s ? s : null;
        }
        if (pressed != null)
        {
            if (!Alive(pressed) || !pressed.node.activeInHierarchy)
            {
                pressed.isPressed = false;
                pressed = null;
            }
            else
            {
                var hit = UiDrawList.HitTest(DrawList(), at, out var rect);
                pressed.isPressed = input.pointerDown && hit == pressed;
                if (input.pointerDown && hit == pressed) pressed.OnDrag(at, rect);
                if (input.pointerReleased)
                {
                    var target = pressed;
                    pressed.isPressed = false;
                    pressed = null;
                    if (hit == target && target.interactable) target.OnClick();
                }
            }
        }
        if (input.pointerReleased || !input.pointerDown && !input.pointerPressed)
        {
            if (pressed != null) pressed.isPressed = false;
            pressed = null;
            pressStartedOnInterface = false;
        }
    }

    // ---- finding widgets (tests and tools) ----

    /// <summary>The top visible widget of that node name (or path under the interface root), or null.</summary>
    public T? FindWidget<T>(string name) where T : Widget
    {
        var list = DrawList();
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].widget is T w && Matches(w.node, name)) return w;
        return null;
    }

    bool Matches(Node n, string name)
    {
        if (!name.Contains('/')) return n.name == name;
        return node.Find(name) == n;
    }

    /// <summary>The centre of the visible widget of that name, in window pixels, or null.</summary>
    public Vector2? ScreenPointOf(string name)
    {
        var list = DrawList();
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!Matches(list[i].widget.node, name)) continue;
            var input = node.World.Input;
            return UiScreen.ToPixels(list[i].rect.Centre, input.screenWidth, input.screenHeight);
        }
        return null;
    }

    /// <summary>Clicks the visible, enabled control of that name as the player would; false when there is none.</summary>
    public bool Click(string name)
    {
        var s = FindWidget<Selectable>(name);
        if (s == null || !s.interactable) return false;
        s.OnClick();
        return true;
    }
}
