namespace Zarvex.Localization;

/// <summary>Short lookups for the code that builds pages: <c>Loc.T("retry")</c>, <c>Loc.F("level_n", 12)</c>.</summary>
public static class Loc
{
    /// <summary>The phrase of <paramref name="key"/> in the language in use (English before the manager exists).</summary>
    public static string T(string key)
    {
        if (LocalizationAssistant.main is { } la) return la[key];
        return LocalizationAssistant.English().TryGetValue(key, out var p) ? p : key;
    }

    /// <summary>The phrase of <paramref name="key"/> with {0}, {1}, ... filled in; as it stands when it does not fit its arguments.</summary>
    public static string F(string key, params object?[] args) =>
        PhraseFormat.Format(key, T(key), args);

    /// <summary>A count with its digits grouped as the language in use writes them ("6,190", "6.190"): the phrase "number_group_separator".</summary>
    public static string N(int n)
    {
        var grouped = n.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
        var sep = T("number_group_separator");
        return sep == "," ? grouped : grouped.Replace(",", sep);
    }

    /// <summary>"1 move" or "12 moves": the key's "_one" phrase for 1, its "_many" phrase otherwise.</summary>
    public static string Count(string key, int n) => F(n == 1 ? key + "_one" : key + "_many", n);
}
