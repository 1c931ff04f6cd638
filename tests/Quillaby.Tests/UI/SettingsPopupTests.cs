using Zarvex;
using Zarvex.Audio;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.UI;

/// <summary>A window that can fill the screen, recording what it was asked.</summary>
sealed class TestWindow : IWindowMode
{
    public readonly List<bool> asked = new();
    public bool CanFullscreen => true;
    public bool IsFullscreen { get; private set; }

    public void SetFullscreen(bool on)
    {
        asked.Add(on);
        IsFullscreen = on;
    }
}

/// <summary>Three languages, the choice remembered in memory.</summary>
sealed class ThreeLanguages : ILanguageChoice
{
    public IReadOnlyList<string> Available { get; } = new[] { "English", "German", "Spanish" };
    public string Current { get; private set; } = "English";
    public string DisplayName(string language) => language switch { "German" => "Deutsch", "Spanish" => "Español", _ => language };
    public void SetLanguage(string language) => Current = language;
}

/// <summary>Item counters that count how often they were asked to show their counts again.</summary>
sealed class CountingCounters : IItemCounters
{
    public int refreshed;
    public void RefreshAll() => refreshed++;
}

/// <summary>The settings popup over the map, on the booted game with the player's store in a real data folder.</summary>
public sealed class SettingsPopupTests : GameTest
{
    readonly ScriptedInput input = new();
    UIAssistant ui = null!;
    TestWindow window = null!;

    /// <summary>A restart ends the world: always the world of now.</summary>
    static World world => World.Current;

    void Boot(bool store = false)
    {
        // the machine's own language must not choose the start
        Zarvex.Localization.LocalizationAssistant.systemLanguage = () => "en_GB.UTF-8";
        if (store) ProfileStorage.UseDataDir(dataDir);
        window = new TestWindow();
        if (store) GameServices.window = window;
        world.InputSource = input;
        GameRoot.Boot();
        ui = UIAssistant.main!;
        world.Step();
        ui.ShowPage(PageNames.LevelList);
        Settle();
    }

    void BootWithStore() => Boot(store: true);

    public override void Dispose()
    {
        ProfileStorage.Close();
        base.Dispose();
    }

    void Settle() => Assert.True(world.RunUntil(() => CPanel.uiAnimation == 0, 600), "the interface never came to rest");

    void Tap(UIAssistant ui, string name)
    {
        input.Tap(ui.ScreenPointOf(name) ?? throw new InvalidOperationException($"no visible widget \"{name}\""));
        world.RunFrames(2);
    }

    Node SettingsWindow => MapAssistant.main!.settings!;

    void OpenFromMap()
    {
        Tap(ui, MapScreens.ButtonMapSettings);
        Assert.True(WindowManager.Instance!.IsOpen(SettingsWindow));
        world.RunFrames(40);
    }

    bool Shown(string setting) => ui.FindWidget<ToggleWidget>(SettingsPopup.ToggleOf(setting)) is { isOn: var on } ? on : throw new InvalidOperationException(setting);

    [Fact]
    public void Each_switch_of_the_map_popup_takes_effect_at_once_and_survives_a_restart()
    {
        BootWithStore();
        OpenFromMap();
        Assert.Equal(60, Time.targetFrameRate);
        Assert.True(Shown(SettingsToggle.Music) && Shown(SettingsToggle.SFX) && !Shown(SettingsToggle.Battery) && !Shown(SettingsToggle.Fullscreen));
        // sound while the window is hidden: off until the player allows it
        Assert.False(Shown(SettingsToggle.SoundWhenHidden));

        foreach (var setting in new[] { SettingsToggle.Music, SettingsToggle.SFX, SettingsToggle.Battery, SettingsToggle.Fullscreen, SettingsToggle.SoundWhenHidden })
            Tap(ui, SettingsPopup.ToggleOf(setting));

        var audio = AudioAssistant.main!;
        Assert.False(audio.isMusicOn);
        Assert.False(audio.isSfxOn);
        Assert.True(audio.isSoundWhenHidden);
        Assert.Equal(30, Time.targetFrameRate);
        Assert.Equal(new[] { true }, window.asked);
        Assert.True(!Shown(SettingsToggle.Music) && Shown(SettingsToggle.Battery) && Shown(SettingsToggle.Fullscreen));
        // the crossed-out mark stands over the icons of what is off
        Assert.NotNull(ui.FindWidget<ImageWidget>("disable"));

        // on disk before the game ends: a kill now would not bring the switches back
        using (var disk = SqlitePrefsStore.OpenReadOnly(dataDir))
        {
            Assert.Equal("False", disk.Get(AudioAssistant.keyMusicOn));
            Assert.Equal("False", disk.Get(AudioAssistant.keySfxOn));
            Assert.Equal("True", disk.Get(FrameAssistant.keyBattery));
            Assert.Equal("True", disk.Get(DisplayAssistant.keyFullscreen));
            Assert.Equal("True", disk.Get(AudioAssistant.keySoundWhenHidden));
        }

        // a restart on the same folder reads them back and applies them
        GameState.Reset();
        BootWithStore();
        Assert.False(AudioAssistant.main!.isMusicOn);
        Assert.False(AudioAssistant.main.isSfxOn);
        Assert.True(AudioAssistant.main.isSoundWhenHidden);
        Assert.Equal(30, Time.targetFrameRate);
        Assert.Equal(new[] { true }, window.asked);
        OpenFromMap();
        Assert.True(Shown(SettingsToggle.SoundWhenHidden));
        Assert.True(!Shown(SettingsToggle.Music) && !Shown(SettingsToggle.SFX) && Shown(SettingsToggle.Battery) && Shown(SettingsToggle.Fullscreen));

        // and back: music starts the map's track again, power saving ends at once
        Tap(ui, SettingsPopup.ToggleOf(SettingsToggle.Music));
        Tap(ui, SettingsPopup.ToggleOf(SettingsToggle.Battery));
        Assert.True(AudioAssistant.main.isMusicOn);
        Assert.Equal(Soundtracks.ForPage(PageNames.LevelList), AudioAssistant.main.currentTrack);
        Assert.Equal(60, Time.targetFrameRate);

        Tap(ui, SettingsPopup.ButtonClose);
        world.RunFrames(30);
        Assert.Null(WindowManager.Instance!.GetOpenWindow());
        Assert.False(SettingsWindow.activeSelf);
    }

    [Fact]
    public void Rows_show_only_what_can_be_used_and_the_language_list_follows_the_choice()
    {
        Boot();
        GameServices.languages = new OneLanguage();
        OpenFromMap();
        // no window to fill the screen and one language: neither row, and the card closes up
        Assert.Null(ui.FindWidget<ToggleWidget>(SettingsPopup.ToggleOf(SettingsToggle.Fullscreen)));
        Assert.Null(ui.FindWidget<ButtonWidget>(SettingsPopup.ButtonLanguage));
        var card = SettingsWindow.GetComponentInChildren<SettingsCard>()!;
        float small = card.card!.size.Y;

        var languages = new ThreeLanguages();
        GameServices.languages = languages;
        world.RunFrames(2);
        var language = ui.FindWidget<ButtonWidget>(SettingsPopup.ButtonLanguage)!;
        Assert.Equal("English", language.Shown);
        // it takes the place the fullscreen row would have
        var battery = SettingsWindow.GetComponentInChildren<SettingsCard>()!.rows.First(r => r.row.name == SettingsToggle.Battery).row.GetComponent<Widget>()!;
        Assert.Equal(battery.offset.Y + card.step, language.node.parent!.parent!.GetComponent<Widget>()!.offset.Y);
        Assert.Equal(small + card.step, card.card.size.Y);

        // the list follows a language switched elsewhere, and picking from it goes through the choice
        languages.SetLanguage("Spanish");
        world.RunFrames(2);
        Assert.Equal("Español", language.Shown);
        Tap(ui, SettingsPopup.ButtonLanguage);
        Tap(ui, DropdownWidget.EntryName(1));
        Assert.Equal("German", languages.Current);
        Assert.Equal("Deutsch", language.Shown);
    }

    static readonly string[] Natives = { "English", "Deutsch", "Español" };

    bool ListOpen => ui.FindWidget<DropdownWidget>(SettingsPopup.LanguageDropdown)!.isOpen;

    /// <summary>The entries of the open list that carry the tick.</summary>
    string[] Ticked() => Enumerable.Range(0, 3)
        .Where(i => ui.FindWidget<ButtonWidget>(DropdownWidget.EntryName(i))!.node.Find(DropdownWidget.CheckedName)!.activeSelf)
        .Select(i => ui.FindWidget<ButtonWidget>(DropdownWidget.EntryName(i))!.Shown).ToArray();

    [Fact]
    public void The_language_list_switches_at_once_marks_the_language_in_use_and_the_choice_survives_a_restart()
    {
        BootWithStore();
        var counters = new CountingCounters();
        GameServices.itemCounters = counters;
        OpenFromMap();
        Tap(ui, SettingsPopup.ButtonLanguage);
        Assert.True(ListOpen);
        Assert.Equal(Natives, Enumerable.Range(0, 3).Select(i => ui.FindWidget<ButtonWidget>(DropdownWidget.EntryName(i))!.Shown));
        Assert.Equal(new[] { "English" }, Ticked());

        // a press outside closes the list and reaches nothing under it
        Tap(ui, SettingsPopup.ToggleOf(SettingsToggle.Music));
        Assert.False(ListOpen);
        Assert.True(AudioAssistant.main!.isMusicOn);
        // the back key closes the list first, the popup stays
        Tap(ui, SettingsPopup.ButtonLanguage);
        input.Back();
        world.RunFrames(2);
        Assert.False(ListOpen);
        Assert.True(WindowManager.Instance!.IsOpen(SettingsWindow));

        Tap(ui, SettingsPopup.ButtonLanguage);
        Tap(ui, DropdownWidget.EntryName(1));
        Assert.False(ListOpen);
        Assert.Equal("German", GameServices.languages.Current);
        Assert.Equal("Einstellungen", Zarvex.Localization.Loc.T("settings"));
        Assert.Equal("Deutsch", ui.FindWidget<ButtonWidget>(SettingsPopup.ButtonLanguage)!.Shown);
        Assert.True(counters.refreshed > 0);
        Tap(ui, SettingsPopup.ButtonLanguage);
        Assert.Equal(new[] { "Deutsch" }, Ticked());
        // picking the language in use changes nothing
        int before = counters.refreshed;
        Tap(ui, DropdownWidget.EntryName(1));
        Assert.Equal(before, counters.refreshed);

        using (var disk = SqlitePrefsStore.OpenReadOnly(dataDir))
            Assert.Equal("German", disk.Get(Zarvex.Localization.LocalizationAssistant.PrefKey));
        GameState.Reset();
        BootWithStore();
        Assert.Equal("German", GameServices.languages.Current);
        OpenFromMap();
        Assert.Equal("Deutsch", ui.FindWidget<ButtonWidget>(SettingsPopup.ButtonLanguage)!.Shown);
    }

    LanguageToggle TitleChips => ui.FindWidget<LanguageToggle>(MapScreens.TitleLanguages)!;

    string[] Checked() => TitleChips.node.children.Where(c => c.activeSelf && c.Find(LanguageToggle.CheckedName)!.activeSelf).Select(c => c.name).ToArray();

    [Fact]
    public void The_titles_language_chips_switch_the_language_and_mark_the_one_in_use_when_shown()
    {
        BootWithStore();
        var counters = new CountingCounters();
        GameServices.itemCounters = counters;
        ui.ShowPage(PageNames.TitleUI);
        Settle();
        Assert.Equal(new[] { "English", "German", "Spanish" }, TitleChips.node.children.Select(c => c.name));
        Assert.Equal(Natives, TitleChips.node.children.Select(c => c.GetComponent<ButtonWidget>()!.Shown));
        Assert.Equal(new[] { "English" }, Checked());

        Tap(ui, "Spanish");
        Assert.Equal("Spanish", GameServices.languages.Current);
        Assert.Equal(new[] { "Spanish" }, Checked());
        Assert.True(counters.refreshed > 0);
        Assert.Equal("Jugar", ui.FindWidget<ButtonWidget>(MapScreens.ButtonStart)!.Shown);

        // switched in the settings meanwhile: the title marks it when it shows again
        ui.ShowPage(PageNames.LevelList);
        Settle();
        GameServices.languages.SetLanguage("German");
        ui.ShowPage(PageNames.TitleUI);
        Settle();
        Assert.Equal(new[] { "German" }, Checked());

        // a chip whose name is no language the game has changes nothing
        TitleChips.SetLanguage(new Node("Klingon"));
        Assert.Equal("German", GameServices.languages.Current);

        GameState.Reset();
        BootWithStore();
        Assert.Equal("German", GameServices.languages.Current);

        // with one language there is nothing to choose
        GameServices.languages = new OneLanguage();
        ui.ShowPage(PageNames.TitleUI);
        Settle();
        Assert.DoesNotContain(TitleChips.node.children, c => c.activeSelf);
    }
}

/// <summary>The in-level settings: from the pause card and from the board, over a level in play.</summary>
public sealed class InGameSettingsTests : SessionTest
{
    [Fact]
    public void The_pause_cards_settings_hold_the_game_still_and_close_back_to_the_pause_card()
    {
        new Node("Sound").AddComponent<AudioAssistant>();
        Play(MovesLevel(10));
        session.PauseByPlayer();
        SettleInterface();
        Assert.True(ui.Click(UiLayout.ButtonPauseSettings));
        SettleInterface();
        Assert.Equal(PageNames.SettingsInGame, Page);
        Assert.Equal(0, Time.timeScale);
        Assert.True(ui.GetPanelVisible(SettingsPopup.PanelSettings));

        // the switches work here as on the map
        Assert.True(ui.Click(SettingsPopup.ToggleOf(SettingsToggle.SFX)));
        Assert.False(AudioAssistant.main!.isSfxOn);

        Assert.True(ui.Click(SettingsPopup.ButtonClose));
        SettleInterface();
        Assert.Equal(PageNames.Pause, Page);

        // from the board itself (and closed by the back key) it comes back to the board, the clock running again
        ui.ShowPage(PageNames.Field);
        SettleInterface();
        session.ShowSettingPopup();
        SettleInterface();
        Assert.Equal(PageNames.SettingsInGame, Page);
        ui.Back();
        SettleInterface();
        Assert.Equal(PageNames.Field, Page);
        Assert.Equal(1, Time.timeScale);
    }
}
