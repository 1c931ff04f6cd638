namespace Zarvex.Localization;

/// <summary>
/// A language the game offers: its phrase file's code ("de" for content/text/de.json), the name it
/// is stored under in the preference "Language" ("German"), and its own name for the menus ("Deutsch").
/// </summary>
public sealed record Language(string code, string name, string native)
{
    public override string ToString() => name;
}
