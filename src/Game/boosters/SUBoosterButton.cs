using System.Numerics;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;
using static Zarvex.UI.UiBuild;

namespace Zarvex.Boosters;

/// <summary>
/// One start-up booster on the level-start popup: pressed with stock in hand it is chosen (or
/// unchosen) for the coming level. The choice, <see cref="bag"/>, lasts from level to level while
/// the stock lasts. A booster opens from the player's level <see cref="limit_level"/>; one that can
/// do nothing in the level shown (extra moves in a timed level, extra seconds in a moves level)
/// is left off the row there but stays chosen for the levels where it can.
/// </summary>
public sealed class SUBoosterButton : Widget, IShownHandler
{
    /// <summary>The ids chosen, in the order they were chosen. Never saved: it lasts until the game closes.</summary>
    public static readonly List<string> bag = new();

    /// <summary>The five start-up boosters, in the popup's order: by the level that opens them.</summary>
    public static string[] ids => new[]
    {
        SUBoosterTime.itemId, SUBoosterMove.itemId, SUBoosterBombs.itemId, SUBoosterLadybird.itemId, SUBoosterRainbow.itemId,
    };

    /// <summary>Units from one booster's middle to the next on the row.</summary>
    public const float Pitch = 168;

    public string boosterItemId = "";
    public int limit_level = 1;

    /// <summary>Shown when the booster is open / locked.</summary>
    public Node? active, inactive;
    public TextWidget? txtLimitLevel;

    /// <summary>The chosen / not chosen look.</summary>
    public Node? selected, unselected;

    /// <summary>The title area shown while a booster is chosen, and the description of the one chosen last.</summary>
    public Node? boosterTitle;
    public TextWidget? boosterDesc;

    public ButtonWidget? button;

    /// <summary>The booster's picture, faded while it cannot be chosen.</summary>
    public ImageWidget? icon;

    /// <summary>The tick over the chosen booster's corner.</summary>
    public Node? tick;

    /// <summary>Everything drawn of the booster: hidden on a level where it cannot apply.</summary>
    public Node? body;

    bool _equiped;

    /// <summary>Whether this booster is chosen; writing it updates the look and <see cref="bag"/>.</summary>
    public bool equiped
    {
        get => _equiped;
        set
        {
            if (value == _equiped) return;
            _equiped = value;
            ShowChosen(value);
            if (value && !bag.Contains(boosterItemId)) bag.Add(boosterItemId);
            if (!value) bag.Remove(boosterItemId);
        }
    }

    static IProgressStore progress => GameServices.progress;

    /// <summary>The template <see cref="Generate"/> makes for a booster id; null for an id that is none.</summary>
    public static string? TemplateOf(string id) => id switch
    {
        SUBoosterBombs.itemId => SUBoosterBombs.templateName,
        SUBoosterRainbow.itemId => SUBoosterRainbow.templateName,
        SUBoosterLadybird.itemId => SUBoosterLadybird.templateName,
        SUBoosterMove.itemId => SUBoosterMove.templateName,
        SUBoosterTime.itemId => SUBoosterTime.templateName,
        _ => null,
    };

    /// <summary>Whether booster <paramref name="id"/> can do anything in <paramref name="level"/>: extra moves and seconds only where the limit is of their kind.</summary>
    public static bool AppliesTo(string id, LevelProfile? level) => id switch
    {
        SUBoosterMove.itemId => level == null || level.limitation == Limitation.Moves,
        SUBoosterTime.itemId => level == null || level.limitation == Limitation.Time,
        _ => true,
    };

    /// <summary>What the booster does, for the popup.</summary>
    public static string Describe(string id) => id switch
    {
        SUBoosterBombs.itemId => Localization.Loc.T("su_bombs_describe"),
        SUBoosterRainbow.itemId => Localization.Loc.T("su_rainbow_describe"),
        SUBoosterLadybird.itemId => Localization.Loc.T("su_ladybird_describe"),
        SUBoosterMove.itemId => Localization.Loc.F("su_move_describe", SUBoosterMove.extraMoves),
        SUBoosterTime.itemId => Localization.Loc.F("su_time_describe", SUBoosterTime.extraSeconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture)),
        _ => "",
    };

    /// <summary>
    /// Called when a board has been built: makes one booster object under <paramref name="parent"/>
    /// for each chosen id, in the order chosen. An id the player has none of is unchosen (whatever
    /// took the stock); one that cannot apply in this level stays chosen and makes nothing.
    /// </summary>
    public static void Generate(Node parent)
    {
        var level = LevelProfile.main;
        foreach (var id in bag.ToList())
        {
            if (progress[id] <= 0)
            {
                bag.Remove(id);
                continue;
            }
            if (!AppliesTo(id, level) || TemplateOf(id) is not { } name) continue;
            var n = ContentAssistant.main.GetItem(name);
            if (n == null)
            {
                Log.Warn($"the start-up booster template \"{name}\" is missing");
                continue;
            }
            n.SetParent(parent, false);
        }
    }

    /// <summary>The ids chosen that can apply in <paramref name="level"/>.</summary>
    public static IEnumerable<string> ChosenFor(LevelProfile? level) => bag.Where(id => AppliesTo(id, level));

    bool Locked => progress.current_level < limit_level;

    bool Available => !Locked && progress[boosterItemId] > 0 && AppliesTo(boosterItemId, LevelProfile.main);

    public void OnShown()
    {
        if (IsGone) return;
        bool locked = Locked;
        inactive?.SetActive(locked);
        active?.SetActive(!locked);
        if (txtLimitLevel != null) txtLimitLevel.text = Localization.Loc.F("level_short", limit_level);
        // locked, or none left: out of the choice
        if (locked || progress[boosterItemId] <= 0) bag.Remove(boosterItemId);
        _equiped = bag.Contains(boosterItemId);
        PlaceOnRow();
        Refresh();
    }

    /// <summary>
    /// Shows the booster only where it can apply, and centres the ones shown on the row in their
    /// order (the row is the same for every level, so each finds its own place).
    /// </summary>
    void PlaceOnRow()
    {
        var level = LevelProfile.main;
        bool applies = AppliesTo(boosterItemId, level);
        body?.SetActive(applies);
        var row = node.parent?.GetComponentsInChildren<SUBoosterButton>(includeInactive: true)
            .Where(b => b.node.parent == node.parent && AppliesTo(b.boosterItemId, level)).ToList();
        if (row == null || !applies) return;
        offset = new Vector2((row.IndexOf(this) - (row.Count - 1) / 2f) * Pitch, offset.Y);
    }

    /// <summary>Shows the current stock, choice and availability.</summary>
    public void Refresh()
    {
        bool available = Available;
        if (button != null) button.interactable = available;
        if (icon != null) icon.alpha = available ? 1 : 0.35f;
        ShowChosen(_equiped && available);
        ShowTitle();
    }

    void ShowChosen(bool on)
    {
        selected?.SetActive(on);
        tick?.SetActive(on);
        if (button != null) button.color = on ? UiPalette.StartBoosterChosenFace : UiPalette.StartBoosterFace;
        unselected?.SetActive(!on);
    }

    void ShowTitle()
    {
        var chosen = ChosenFor(LevelProfile.main).ToList();
        boosterTitle?.SetActive(chosen.Count > 0);
        if (chosen.Count > 0 && boosterDesc != null) boosterDesc.text = Describe(chosen[^1]);
    }

    public void OnClick()
    {
        // the store is still to come: with none in stock there is nothing to choose
        if (progress[boosterItemId] <= 0 || !Available) return;
        equiped = !equiped;
        // the others show the same title, and their own look is unchanged
        foreach (var other in node.parent?.GetComponentsInChildren<SUBoosterButton>() ?? new List<SUBoosterButton>())
            other.ShowTitle();
    }

    // ---- the row on the popup ----

    public const string RowName = "StartBoosters";
    public const string TitleName = "BoosterTitle";

    /// <summary>The button of booster id is named this prefix and the id ("Choose_bombs").</summary>
    public const string ButtonPrefix = "Choose_";

    /// <summary>The level from which the player may choose each booster.</summary>
    public static int LimitLevelOf(string id) => id switch
    {
        SUBoosterMove.itemId => 3,
        SUBoosterBombs.itemId => 5,
        SUBoosterLadybird.itemId => 8,
        SUBoosterRainbow.itemId => 12,
        _ => 1,
    };

    static string NameOf(string id) => id switch
    {
        SUBoosterBombs.itemId => Localization.Loc.T("su_bombs_name"),
        SUBoosterRainbow.itemId => Localization.Loc.T("su_rainbow_name"),
        SUBoosterLadybird.itemId => Localization.Loc.T("su_ladybird_name"),
        SUBoosterMove.itemId => Localization.Loc.F("su_move_name", SUBoosterMove.extraMoves),
        SUBoosterTime.itemId => Localization.Loc.F("su_time_name", SUBoosterTime.extraSeconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture)),
        _ => id,
    };

    /// <summary>
    /// Builds the row of the five boosters at <paramref name="y"/> units from the top of
    /// <paramref name="card"/>, with the description of the choice under it.
    /// </summary>
    public static Widget BuildRow(Node card, float y)
    {
        var row = Add<Widget>(card, RowName);
        row.Place(Top, new Vector2(0, y), new Vector2(860, 250));
        var title = Box(row.node, TitleName, Top, new Vector2(0, 204), new Vector2(720, 56), UiPalette.PathCream, UiPalette.StartBoosterNoteBottom, 28);
        UiStyle.Edged(title, UiPalette.StartBoosterNoteEdge, 3);
        var desc = Text(title.node, "Desc", "", 38, Centre, Vector2.Zero, new Vector2(690, 50));
        desc.color = UiPalette.Pink;
        desc.outlineColor = Rgba.White;
        desc.outline = 0.06f;
        desc.shadow = false;
        title.node.SetActive(false);

        var ids = SUBoosterButton.ids;
        for (int i = 0; i < ids.Length; i++)
        {
            var b = Add<SUBoosterButton>(row.node, "SUBooster_" + ids[i]);
            b.Place(Top, new Vector2((i - 2) * Pitch, 0), new Vector2(164, 200));
            b.boosterItemId = ids[i];
            b.limit_level = LimitLevelOf(ids[i]);
            b.boosterTitle = title.node;
            b.boosterDesc = desc;
            b.Build();
        }
        return row;
    }

    void Build()
    {
        var parent = Add<Widget>(node, "Body").Fill().node;
        body = parent;
        // the green ring of the chosen look lies under the button
        var ring = Box(parent, "Selected", Top, new Vector2(0, -14), new Vector2(178, 180), UiPalette.StartBoosterRing, UiPalette.StartBoosterRingBottom, 52);
        ring.gloss = true;
        ring.shadow = 14;
        selected = ring.node;
        unselected = Add<Widget>(parent, "Unselected").Fill().node;

        button = Button(parent, ButtonPrefix + boosterItemId, "", UiPalette.StartBoosterFace, OnClick, Top, Vector2.Zero, new Vector2(144, 144));
        icon = Image(button.node, "Icon", "Booster", Centre, new Vector2(0, -4), 118);
        icon.skin = boosterItemId;

        var open = Add<Widget>(parent, "Active");
        open.Fill();
        active = open.node;
        var badge = Box(open.node, "Badge", new Vector2(1, 0), new Vector2(4, -12), new Vector2(62, 62), UiPalette.Pink, UiPalette.StartBoosterBadgeBottom, 31);
        UiStyle.Edged(badge, Rgba.White, 5);
        var count = Bound(badge.node, "Count", () => Math.Max(0, progress[boosterItemId]).ToString(), 40, Centre, new Vector2(0, -1), new Vector2(56, 50));
        count.outlineColor = UiPalette.RibbonPinkEdge;
        tick = Image(open.node, "Tick", "Tick", new Vector2(1, 0), new Vector2(8, 112), 60).node;
        var label = Bound(open.node, "Name", () => NameOf(boosterItemId), 34, Bottom, new Vector2(0, 4), new Vector2(164, 44));
        label.color = UiPalette.Purple;
        label.outlineColor = Rgba.White;
        label.outline = 0.06f;
        label.shadow = false;

        var locked = Add<Widget>(parent, "Inactive");
        locked.Fill();
        inactive = locked.node;
        Image(locked.node, "Lock", "Lock", Top, new Vector2(0, 30), 84);
        txtLimitLevel = Text(locked.node, "LimitLevel", "", 36, Bottom, new Vector2(0, 4), new Vector2(164, 44));
        txtLimitLevel.color = UiPalette.Purple;
        txtLimitLevel.outlineColor = Rgba.White;
        txtLimitLevel.outline = 0.06f;
        txtLimitLevel.shadow = false;
        locked.node.SetActive(false);
    }
}
