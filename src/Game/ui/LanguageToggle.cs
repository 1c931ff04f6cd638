using System.Numerics;
using Zarvex.Engine;
using Zarvex.Services;

namespace Zarvex.UI;

/// <summary>
/// A row of language chips, one child per language named by the language's name ("German"), each
/// reading the language's own name ("Deutsch") and holding a "checked" mark. When shown it marks the
/// language in use; a press on a chip switches to its language, refreshes the item counters and moves
/// the mark. With a single language the row stays empty.
/// </summary>
public sealed class LanguageToggle : Widget, IShownHandler
{
    public const string CheckedName = "checked";

    /// <summary>Size of a chip and the room between chips, in units.</summary>
    public Vector2 chipSize = new(250, 84);
    public float gap = 26;

    public Rgba color = UiPalette.Purple;

    readonly List<ButtonWidget> chips = new();
    ILanguageChoice? builtFrom;
    int builtCount = -1;

    protected override void OnStart() => OnShown();

    public void OnShown()
    {
        Build();
        RefreshMarks();
    }

    // languages handed in later (the localisation manager plugs in after the pages are built)
    protected override void OnUpdate()
    {
        var choice = GameServices.languages;
        if (choice != builtFrom || choice.Available.Count != builtCount) OnShown();
    }

    /// <summary>One chip per language (none for a single one), laid side by side about the middle.</summary>
    void Build()
    {
        var choice = GameServices.languages;
        var names = choice.Available;
        int shown = names.Count > 1 ? names.Count : 0;
        for (int i = chips.Count; i < shown; i++)
        {
            var chip = UiBuild.Button(node, "Chip", "", color, () => { }, UiBuild.Centre, Vector2.Zero, chipSize);
            chip.fontSize = chipSize.Y * 0.5f;
            var node_ = chip.node;
            chip.onClick = () => SetLanguage(node_);
            var mark = UiBuild.Image(chip.node, CheckedName, "Tick", new Vector2(1, 0), new Vector2(14, -16), chipSize.Y * 0.6f);
            mark.pivot = Vector2.One / 2;
            mark.anchor = new Vector2(1, 0);
            chips.Add(chip);
        }
        float width = shown * chipSize.X + Math.Max(0, shown - 1) * gap;
        for (int i = 0; i < chips.Count; i++)
        {
            var chip = chips[i];
            bool used = i < shown;
            chip.node.SetActive(used);
            if (!used) continue;
            var name = names[i];
            chip.node.name = name;
            chip.binding = () => GameServices.languages.DisplayName(name);
            chip.offset = new Vector2(-width / 2 + chipSize.X / 2 + i * (chipSize.X + gap), 0);
        }
        size = new Vector2(Math.Max(width, 1), chipSize.Y);
        builtFrom = choice;
        builtCount = names.Count;
    }

    /// <summary>Marks the chip of the language in use, and only it.</summary>
    public void RefreshMarks()
    {
        var current = GameServices.languages.Current;
        foreach (var chip in chips)
        {
            bool on = string.Equals(chip.node.name, current, StringComparison.OrdinalIgnoreCase);
            chip.color = on ? color : UiPalette.Unchosen;
            chip.textColor = Rgba.White;
            chip.node.Find(CheckedName)?.SetActive(on);
        }
    }

    /// <summary>Switches to the language the chip is named by; a name that is not a language the game has changes nothing.</summary>
    public void SetLanguage(Node child)
    {
        var choice = GameServices.languages;
        var language = choice.Available.FirstOrDefault(l => string.Equals(l, child.name, StringComparison.OrdinalIgnoreCase));
        if (language == null)
        {
            Log.Warn($"language chip \"{child.name}\" names no language the game has");
            return;
        }
        choice.SetLanguage(language);
        GameServices.itemCounters.RefreshAll();
        RefreshMarks();
    }
}
