using Zarvex.Localization;

namespace Zarvex.Tools;

/// <summary>
/// The "text check" verb for translators: for every phrase table beside English, the keys it lacks
/// and the phrases whose placeholders are not English's (the same names, in any order, as often),
/// and for every table the phrases whose braces do not pair up. Exit 1 when anything is listed.
/// Keys only a translation has are named too, but are no fault: English may have dropped them.
/// </summary>
public static class TextCheck
{
    public static int Run(TextWriter output, string? folder = null)
    {
        folder ??= Path.Combine(GamePaths.ContentDir, LocalizationAssistant.Folder);
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal).ToList() : new List<string>();
        var englishFile = files.FirstOrDefault(f => Path.GetFileNameWithoutExtension(f) == LocalizationAssistant.EnglishCode);
        if (englishFile == null)
        {
            output.WriteLine($"en: no phrase table in {folder}");
            return 1;
        }
        var english = Read(englishFile, output);
        if (english == null) return 1;
        int faults = 0;
        var expected = new Dictionary<string, List<string>?>();
        foreach (var (key, phrase) in english)
        {
            expected[key] = Signature(phrase);
            if (expected[key] == null) { output.WriteLine($"en: braces   {key}: \"{phrase}\""); faults++; }
        }
        if (faults == 0) output.WriteLine($"en: ok ({english.Count} keys)");

        foreach (var file in files.Where(f => f != englishFile))
        {
            var code = Path.GetFileNameWithoutExtension(file);
            var table = Read(file, output);
            if (table == null) { faults++; continue; }
            int before = faults;
            foreach (var key in english.Keys.Where(k => !table.ContainsKey(k)))
            {
                output.WriteLine($"{code}: missing  {key}");
                faults++;
            }
            foreach (var (key, phrase) in table)
            {
                if (!expected.TryGetValue(key, out var want))
                {
                    output.WriteLine($"{code}: extra    {key} (not in English)");
                    continue;
                }
                var got = Signature(phrase);
                if (got == null)
                {
                    output.WriteLine($"{code}: braces   {key}: \"{phrase}\"");
                    faults++;
                }
                else if (want != null && !got.SequenceEqual(want))
                {
                    output.WriteLine($"{code}: placeholders {key}: {Show(got)} where English has {Show(want)}");
                    faults++;
                }
            }
            if (faults == before) output.WriteLine($"{code}: ok ({table.Count} keys)");
        }
        return faults == 0 ? 0 : 1;
    }

    static Dictionary<string, string>? Read(string file, TextWriter output)
    {
        var code = Path.GetFileNameWithoutExtension(file);
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"{code}: cannot be read: {e.Message}");
            return null;
        }
        var table = LocalizationAssistant.Parse(text, Path.GetFileName(file));
        if (table == null) output.WriteLine($"{code}: cannot be read: not one JSON object of phrases");
        return table;
    }

    /// <summary>The phrase's placeholder names, sorted; null when its braces do not pair up.</summary>
    static List<string>? Signature(string phrase) => PhraseFormat.Placeholders(phrase)?.OrderBy(n => n, StringComparer.Ordinal).ToList();

    static string Show(List<string> names) => names.Count == 0 ? "none" : string.Join(" ", names.Select(n => "{" + n + "}"));
}
