using Zarvex.Engine;
using Zarvex.Services;

namespace Zarvex.UI;

/// <summary>
/// The settings' language choice: a drop-down of the languages there are texts for, each under its
/// own name ("Deutsch"), the one in use selected. Picking another switches every text at once (and
/// is remembered), then the item counters show their counts again in the new language.
/// </summary>
public sealed class LanguagesDropdownMenu : Component, IShownHandler
{
    public DropdownWidget? dropdown;

    // the language names the entries stand for, in the drop-down's order
    readonly List<string> languages = new();
    ILanguageChoice? filledFrom;
    string filledCurrent = "";

    protected override void OnStart()
    {
        dropdown ??= node.GetComponent<DropdownWidget>();
        if (dropdown != null) dropdown.onValueChanged = OnChanged;
        Fill();
    }

    public void OnShown() => Fill();

    // a language switched elsewhere (the title's chips) or a new set of languages shows here at once
    protected override void OnUpdate()
    {
        var choice = GameServices.languages;
        if (choice != filledFrom || choice.Current != filledCurrent || choice.Available.Count != languages.Count) Fill();
    }

    /// <summary>Fills the drop-down with the languages by their own names and selects the one in use.</summary>
    public void Fill()
    {
        if (dropdown == null) return;
        var choice = GameServices.languages;
        languages.Clear();
        languages.AddRange(choice.Available);
        dropdown.SetOptions(languages.Select(choice.DisplayName));
        dropdown.Select(languages.FindIndex(l => string.Equals(l, choice.Current, StringComparison.OrdinalIgnoreCase)));
        filledFrom = choice;
        filledCurrent = choice.Current;
    }

    void OnChanged(int index)
    {
        if (index < 0 || index >= languages.Count) return;
        GameServices.languages.SetLanguage(languages[index]);
        GameServices.itemCounters.RefreshAll();
        Fill();
    }
}
