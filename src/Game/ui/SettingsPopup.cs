using System.Numerics;
using Zarvex.Engine;
using Zarvex.Services;
using static Zarvex.UI.UiBuild;

namespace Zarvex.UI;

/// <summary>
/// The settings card: music, sound effects, sound while the window is hidden, power saving, fullscreen (where the window can),
/// the language (where there is more than one), notifications and sharing what the player plays with partners. Each switch takes effect as it is pressed and is
/// stored at once. The same card is built twice: as a popup window over the level map, and as the
/// in-level page "SettingsInGame" over the board, reached from the pause card.
/// A new setting is one more row in <see cref="Card"/>.
/// </summary>
public static class SettingsPopup
{
    public const string WindowSettings = "Settings";
    public const string PanelSettings = "SettingsInGame";
    public const string ButtonClose = "SettingsClose";
    /// <summary>The language row's drop-down, and its head, the button that opens the list.</summary>
    /// <summary>The designers' preview of the popup with the language list open (not a page).</summary>
    public const string PreviewLanguageList = "SettingsLanguages";

    public const string LanguageDropdown = "LanguageDropdown", ButtonLanguage = "LanguageButton";

    /// <summary>The icon of the buttons that open the settings.</summary>
    public const string IconGear = "Gear";

    /// <summary>The visual keys of the rows' icons, by setting; the crossed-out mark drawn over an icon.</summary>
    public const string IconMusic = "SettingMusic", IconSfx = "SettingSfx", IconBattery = "SettingBattery",
        IconFullscreen = "SettingFullscreen", IconLanguage = "SettingLanguage", IconOff = "SettingOff",
        IconNotification = "SettingNotification", IconSharing = "SettingSharing", IconSoundWhenHidden = "SettingSoundWhenHidden";

    /// <summary>The name of a setting's toggle widget ("MusicToggle").</summary>
    public static string ToggleOf(string setting) => setting + "Toggle";

    /// <summary>The popup window of the level map, closed by its X and by the back key.</summary>
    public static Node Window(Node parent, WindowManager manager)
    {
        var window = Add<Widget>(parent, WindowSettings);
        window.Fill();
        var anim = window.node.AddComponent<WindowAnimator>();
        anim.parameter = manager.is_open;
        anim.openSeconds = manager.Time_Open;
        anim.closeSeconds = manager.Time_Close;
        var node = window.node;
        Card(node, () => WindowManager.Instance?.CloseWindow(node, null));
        node.SetActive(false);
        return node;
    }

    /// <summary>The panel of the in-level page; closing goes back to the page it was opened from.</summary>
    public static CPanel Panel(Node root)
    {
        var panel = UiBuild.Panel(root, PanelSettings);
        Card(panel.node, () => UIAssistant.main?.ShowPreviousPage());
        return panel;
    }

    static BoxWidget Card(Node parent, Action close)
    {
        var card = UiStyle.Card(parent, new Vector2(0, 20), new Vector2(880, 900));
        UiStyle.Ribbon(card.node, () => Localization.Loc.T("settings"), pink: false);
        var rows = card.node.AddComponent<SettingsCard>();
        rows.card = card;

        rows.rows.Add((Switch(card.node, SettingsToggle.Music, IconMusic, "music"), static () => true));
        rows.rows.Add((Switch(card.node, SettingsToggle.SFX, IconSfx, "sound_effects"), static () => true));
        rows.rows.Add((Switch(card.node, SettingsToggle.SoundWhenHidden, IconSoundWhenHidden, "sound_when_hidden"), static () => true));
        rows.rows.Add((Switch(card.node, SettingsToggle.Battery, IconBattery, "power_saving"), static () => true));
        rows.rows.Add((Switch(card.node, SettingsToggle.Fullscreen, IconFullscreen, "fullscreen"), static () => DisplayAssistant.Available));
        rows.rows.Add((LanguageRow(card.node), static () => GameServices.languages.Available.Count > 1));
        rows.rows.Add((Switch(card.node, SettingsToggle.Notification, IconNotification, "notifications"), static () => true));
        rows.rows.Add((Switch(card.node, SettingsToggle.Sharing, IconSharing, "sharing"), static () => true));

        var x = Button(card.node, ButtonClose, "close_mark", UiPalette.Red, close, new Vector2(1, 0), new Vector2(10, -30), new Vector2(120, 120));
        x.round = true;
        x.fontSize = 64;
        rows.Arrange();
        return card;
    }

    /// <summary>A row: the setting's icon, its name, and a switch on the right.</summary>
    static Node Switch(Node card, string setting, string icon, string labelKey)
    {
        var row = Row(card, setting, icon, labelKey, out var iconNode);
        var toggle = Add<ToggleWidget>(row.node, ToggleOf(setting));
        toggle.Place(new Vector2(1, 0.5f), new Vector2(-26, 0), new Vector2(236, 100));
        var off = Image(iconNode, "disable", IconOff, Centre, Vector2.Zero, 100);
        off.node.SetActive(false);
        var s = row.node.AddComponent<SettingsToggle>();
        s.toggle = toggle;
        s.iconDisable = off.node;
        return row.node;
    }

    /// <summary>The language row: a drop-down of the languages under their own names.</summary>
    static Node LanguageRow(Node card)
    {
        var row = Row(card, "Language", IconLanguage, "language", out _);
        var d = DropdownWidget.Create(row.node, LanguageDropdown, new Vector2(1, 0.5f), new Vector2(-26, -4), new Vector2(320, 96));
        d.head.node.name = ButtonLanguage;
        d.head.fontSize = 46;
        d.node.AddComponent<LanguagesDropdownMenu>().dropdown = d;
        return row.node;
    }

    static BoxWidget Row(Node card, string name, string icon, string labelKey, out Node iconNode)
    {
        var row = Box(card, name, Top, Vector2.Zero, new Vector2(780, 130), UiPalette.Lilac, UiPalette.LilacBottom, 44);
        UiStyle.Edged(row, UiPalette.LilacEdge, 4);
        var i = Image(row.node, "Icon", icon, new Vector2(0, 0.5f), new Vector2(28, 0), 100);
        i.pivot = new Vector2(0, 0.5f);
        iconNode = i.node;
        var t = Text(row.node, "Label", labelKey, 56, new Vector2(0, 0.5f), new Vector2(150, -2), new Vector2(340, 80));
        t.pivot = new Vector2(0, 0.5f);
        t.align = TextAlign.Left;
        t.color = UiPalette.Purple;
        t.outline = 0;
        t.shadow = false;
        return row;
    }
}
