namespace Zarvex.Services;

/// <summary>
/// The languages the player can pick in the settings: the ones the game has text for, the one in
/// use, and the choice. The localisation manager plugs its own in.
/// </summary>
public interface ILanguageChoice
{
    /// <summary>The languages there are text for, by their platform names ("English", "German").</summary>
    IReadOnlyList<string> Available { get; }

    /// <summary>The language in use.</summary>
    string Current { get; }

    /// <summary>What the player reads for a language (its own name for itself).</summary>
    string DisplayName(string language);

    /// <summary>Switches every text to <paramref name="language"/> at once and remembers the choice.</summary>
    void SetLanguage(string language);
}
