using Zarvex.Engine;
using Zarvex.Services;

namespace Zarvex.UI;

/// <summary>The settings' language button: shows the language in use; a click moves on to the next one there is.</summary>
public sealed class LanguageButton : Component
{
    public ButtonWidget? button;

    protected override void OnStart()
    {
        button ??= GetComponent<ButtonWidget>();
        if (button != null) button.onClick = Next;
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    void Refresh()
    {
        if (button == null) return;
        var languages = GameServices.languages;
        button.label = languages.DisplayName(languages.Current);
    }

    /// <summary>The language after the one in use, round to the first.</summary>
    public static void Next()
    {
        var languages = GameServices.languages;
        var list = languages.Available;
        if (list.Count < 2) return;
        int at = -1;
        for (int i = 0; i < list.Count; i++)
            if (string.Equals(list[i], languages.Current, StringComparison.OrdinalIgnoreCase)) at = i;
        languages.SetLanguage(list[(at + 1) % list.Count]);
    }
}
