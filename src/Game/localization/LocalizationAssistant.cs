using System.Text.Json;
using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.Services;

namespace Zarvex.Localization;

/// <summary>
/// The phrase table of the language in use. Every text a player reads is looked up here by key;
/// the tables are content/text/CODE.json, one JSON object of key to phrase per language, and a file
/// there is a language the game offers (its "language_name" and "language_native" phrases name it).
/// A new key is one line in each file; <c>text check</c> lists what a translation lacks.
///
/// The language at start: the one the player chose (the preference "Language"), else the system's,
/// else English, else the first offered. For the settings popup it is
/// <see cref="GameServices.languages"/> (names, the one in use, the setter).
/// </summary>
public sealed class LocalizationAssistant : ILanguageChoice
{
    public const string PrefKey = "Language";
    public const string EnglishCode = "en";
    /// <summary>Where the phrase files live, under the built-in content.</summary>
    public const string Folder = "text";

    public static LocalizationAssistant? main;

    /// <summary>A language code forced for this process (the window's --lang); neither read from nor written to the preference.</summary>
    public static string? forcedLanguage;

    /// <summary>The system's language tag ("de_DE.UTF-8", "es-ES"); tests fix it.</summary>
    public static Func<string> systemLanguage = Utils.Utils.SystemLanguage;

    /// <summary>Heard after every language change (labels made once refresh themselves).</summary>
    public static event Action<Language>? onLanguageChanged;

    // the English table, for lookups made before the manager exists and for keys a translation lacks
    static Dictionary<string, string>? english;

    /// <summary>The languages offered, English first, the others by code.</summary>
    public readonly List<Language> languages;
    public Language current_language;
    public readonly Language default_language;
    public bool use_system_language_by_default = true;
    public Dictionary<string, string> phrases = new();

    LocalizationAssistant(List<Language> offered)
    {
        languages = offered;
        default_language = offered.FirstOrDefault(l => l.code == EnglishCode) ?? offered[0];
        current_language = default_language;
    }

    /// <summary>Makes the manager: reads the offered languages and learns the one to start in.</summary>
    public static LocalizationAssistant Create()
    {
        var offered = Offered();
        if (offered.Count == 0)
        {
            Log.Warn("no phrase tables in content/text: texts show their keys");
            offered.Add(new Language(EnglishCode, "English", "English"));
        }
        var la = new LocalizationAssistant(offered);
        main = la;
        GameServices.languages = la;
        var forced = forcedLanguage != null ? la.Find(forcedLanguage) : null;
        if (forcedLanguage != null && forced == null) Log.Warn($"--lang {forcedLanguage}: the game has no such language");
        la.LearnLanguage(forced ?? la.StartLanguage(), remember: forced == null);
        return la;
    }

    /// <summary>The player's stored choice when the game has it, else the system's language, else English, else the first.</summary>
    public Language StartLanguage()
    {
        var stored = ZarvexPrefs.GetString(PrefKey, "");
        if (stored.Length > 0)
        {
            if (Find(stored) is { } chosen) return chosen;
            Log.Info($"the stored language \"{stored}\" is not offered; following the system's");
        }
        if (use_system_language_by_default && FromSystemTag(systemLanguage()) is { } system) return system;
        return default_language;
    }

    /// <summary>The offered language of a code ("de") or a name ("German", "Deutsch"), any letter case; null when none.</summary>
    public Language? Find(string codeOrName)
    {
        var s = codeOrName.Trim();
        return languages.FirstOrDefault(l => string.Equals(l.code, s, StringComparison.OrdinalIgnoreCase)
                                          || string.Equals(l.name, s, StringComparison.OrdinalIgnoreCase)
                                          || string.Equals(l.native, s, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The offered language of a system tag such as "de_DE.UTF-8" or "es-419"; null when the game lacks it.</summary>
    public Language? FromSystemTag(string? tag)
    {
        if (string.IsNullOrWhiteSpace(tag)) return null;
        var code = tag.Split('_', '-', '.', '@')[0];
        return code.Length == 0 ? null : Find(code);
    }

    /// <summary>Switches the game's language; a choice of the player (<paramref name="remember"/>) is kept under "Language".</summary>
    public void LearnLanguage(Language language, bool remember = true)
    {
        current_language = language;
        if (remember)
        {
            ZarvexPrefs.SetString(PrefKey, language.name);
            ZarvexPrefs.Save();
        }
        phrases = Load(language);
        try { onLanguageChanged?.Invoke(language); }
        catch (Exception e) { Log.Exception(e, "language change listener"); }
        GameServices.itemCounters.RefreshAll();
    }

    // the settings popup's seam: languages by their stored names, shown by their own names
    // the controls ask every frame; the offered languages are fixed once read
    public IReadOnlyList<string> Available => availableNames ??= languages.Select(l => l.name).ToList();
    IReadOnlyList<string>? availableNames;
    public string Current => current_language.name;
    public string DisplayName(string language) => Find(language)?.native ?? language;

    /// <summary>The player's choice in the settings: learns the language of a name or code; one the game lacks is logged and changes nothing.</summary>
    public void SetLanguage(string language)
    {
        if (Find(language) is { } l) LearnLanguage(l);
        else Log.Warn($"language \"{language}\" is not offered");
    }

    /// <summary>The phrase of <paramref name="key"/>; English when the language lacks it; else the key itself, kept in the table so it shows the same way every time.</summary>
    public string this[string key]
    {
        get
        {
            if (phrases.TryGetValue(key, out var p)) return p;
            if (English().TryGetValue(key, out var en)) p = en;
            else
            {
                Log.Warn($"no phrase for \"{key}\"");
                p = key;
            }
            phrases[key] = p;
            return p;
        }
        set => phrases[key] = value;
    }

    /// <summary>The phrase table of <paramref name="language"/>; empty when its file is missing, empty or damaged (logged).</summary>
    public static Dictionary<string, string> Load(Language language) => Read(language.code) ?? new Dictionary<string, string>();

    /// <summary>The table of content/text/CODE.json, or null when there is none or it cannot be read (logged). The table is the caller's own.</summary>
    public static Dictionary<string, string>? Read(string code) =>
        Shared(code) is { } table ? new Dictionary<string, string>(table) : null;

    // tables parsed from a file's text, by language code: a boot reads every file for the names it
    // offers, and a process that boots many times (the simulator) parses each text once
    static readonly Dictionary<string, (string text, Dictionary<string, string> table)> parsed = new();

    /// <summary>The parsed table of a code, shared: for looking at only.</summary>
    static Dictionary<string, string>? Shared(string code)
    {
        var text = Utils.BuiltinContent.ReadText(Folder + "/" + code);
        if (string.IsNullOrWhiteSpace(text)) return null;
        lock (parsed)
            if (parsed.TryGetValue(code, out var known) && ReferenceEquals(known.text, text)) return known.table;
        var table = Parse(text, code + ".json");
        if (table != null) lock (parsed) parsed[code] = (text, table);
        return table;
    }

    /// <summary>A phrase file's text as a table; null (logged) when it is not one JSON object of texts.</summary>
    public static Dictionary<string, string>? Parse(string text, string source)
    {
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"phrase file {source} is not a JSON object");
                return null;
            }
            var table = new Dictionary<string, string>();
            foreach (var m in doc.RootElement.EnumerateObject())
                table[m.Name] = m.Value.ValueKind == JsonValueKind.String ? m.Value.GetString()! : m.Value.GetRawText();
            return table;
        }
        catch (JsonException e)
        {
            Log.Warn($"phrase file {source} cannot be read: {e.Message}");
            return null;
        }
    }

    /// <summary>The languages whose phrase files are in the content: English first, then by code.</summary>
    public static List<Language> Offered()
    {
        var dir = Path.Combine(GamePaths.ContentDir, Folder);
        // content that cannot change meanwhile is listed once per folder
        if (!Utils.BuiltinContent.Fixed) return ListOffered(dir);
        lock (offeredIn)
        {
            if (!offeredIn.TryGetValue(dir, out var known)) offeredIn[dir] = known = ListOffered(dir);
            return new List<Language>(known);
        }
    }

    // the languages found in a text folder, while the content is fixed
    static readonly Dictionary<string, List<Language>> offeredIn = new();

    static List<Language> ListOffered(string dir)
    {
        var list = new List<Language>();
        if (!Directory.Exists(dir)) return list;
        foreach (var file in Directory.EnumerateFiles(dir, "*.json").OrderBy(f => f, StringComparer.Ordinal))
        {
            var code = Path.GetFileNameWithoutExtension(file);
            var table = Shared(code);
            if (table == null) continue;
            list.Add(new Language(code, table.GetValueOrDefault("language_name", code), table.GetValueOrDefault("language_native", code)));
        }
        list.Sort((a, b) => a.code == EnglishCode ? -1 : b.code == EnglishCode ? 1 : string.CompareOrdinal(a.code, b.code));
        return list;
    }

    /// <summary>The English table (read once).</summary>
    public static Dictionary<string, string> English() => english ??= Read(EnglishCode) ?? new Dictionary<string, string>();

    /// <summary>Back to no manager, no listeners and no cached table.</summary>
    public static void ResetStatics()
    {
        main = null;
        english = null;
        onLanguageChanged = null;
        systemLanguage = Utils.Utils.SystemLanguage;
        PhraseFormat.ResetLog();
    }
}
