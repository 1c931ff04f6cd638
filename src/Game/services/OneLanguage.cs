namespace Zarvex.Services;

/// <summary>The game's built-in texts only: one language, nothing to choose.</summary>
public sealed class OneLanguage : ILanguageChoice
{
    const string only = "English";

    public IReadOnlyList<string> Available => new[] { only };

    public string Current => only;

    public string DisplayName(string language) => language;

    public void SetLanguage(string language) { }
}
