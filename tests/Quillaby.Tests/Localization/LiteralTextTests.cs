using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quillaby.Tests.Localization;

/// <summary>
/// Every text a player reads comes from the phrase tables: the code that builds pages (src/Game/ui,
/// src/Game/meta, src/Game/tutorials and any file using the UiBuild helpers) passes phrase keys to the text and button
/// helpers and writes no prose of its own.
/// </summary>
public class LiteralTextTests
{
    // the key argument of Text(parent, name, KEY, ...), Headline(...), Button(...)
    static readonly Regex HelperKey = new(@"\b(?:Text|Headline|Button)\(\s*[\w.!]+,\s*(?:""[^""]*""|[\w.]+(?:\s*\+\s*[\w.]+)?),\s*""([^""]*)""");
    // a binding that returns a fixed text: () => "Goals"
    static readonly Regex LambdaLiteral = new(@"\(\)\s*=>\s*\$?""([^""]*[A-Za-z][^""]*)""");
    // a text or label set to a fixed or built text
    static readonly Regex AssignedLiteral = new(@"\.(?:text|label)\s*=\s*\$?""([^""]*[A-Za-z][^""]*)""");
    // a choice between words: ? "Time" : "Moves"
    static readonly Regex ChosenWord = new(@"\(\)\s*=>[^;]*\?\s*\$?""([A-Z][a-z']+[^""]*)""\s*:");
    // prose: two words with a blank between
    static readonly Regex Prose = new(@"(?<![\\\w])\$?""([A-Za-z'](?:[^""\\]|\\.)*\s[a-z](?:[^""\\]|\\.)*)""");

    static bool Builds(string path, string text)
    {
        var p = path.Replace('\\', '/');
        return p.Contains("/src/Game/ui/") || p.Contains("/src/Game/meta/") || p.Contains("/src/Game/tutorials/") || text.Contains("UiBuild");
    }

    static bool Exempt(string line)
    {
        var t = line.TrimStart();
        return t.StartsWith("//") || t.StartsWith("[") || line.Contains("Log.") || line.Contains("throw ")
            || line.Contains("Exception") || line.Contains("nameof(") || line.Contains("ToString() =>");
    }

    public static IEnumerable<string> Findings(IEnumerable<(string path, string text)> files, ISet<string> keys)
    {
        foreach (var (path, text) in files)
        {
            if (!Builds(path, text)) continue;
            var lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++)
            {
                var line = lines[i];
                if (Exempt(line)) continue;
                var where = $"{Path.GetFileName(path)}:{i + 1}";
                foreach (Match m in HelperKey.Matches(line))
                    if (m.Groups[1].Value.Length > 0 && !keys.Contains(m.Groups[1].Value))
                        yield return $"{where}: \"{m.Groups[1].Value}\" is not a phrase key";
                foreach (var r in new[] { LambdaLiteral, AssignedLiteral, ChosenWord, Prose })
                    foreach (Match m in r.Matches(line))
                        if (!keys.Contains(m.Groups[1].Value))
                            yield return $"{where}: \"{m.Groups[1].Value}\" is written in the code";
            }
        }
    }

    static HashSet<string> EnglishKeys()
    {
        var path = Path.Combine(RepoTree.Root(), "content", "text", "en.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToHashSet();
    }

    [Fact]
    public void Pages_show_no_text_written_in_the_code()
    {
        var files = RepoTree.SourceFiles().Select(f => (f, File.ReadAllText(f)));
        var found = Findings(files, EnglishKeys()).Distinct().ToList();
        Assert.True(found.Count == 0, "look these up by key in content/text:\n" + string.Join("\n", found));
    }

    [Fact]
    public void The_guard_catches_the_usual_ways_a_text_slips_in()
    {
        var keys = new HashSet<string> { "retry" };
        string[] bad =
        {
            "Button(card.node, \"Retry\", \"Retry\", UiPalette.Orange, act, Top, a, b);",
            "var t = Text(box.node, \"Title\", \"No more matches!\", 84, Centre, a, b);",
            "Body(card.node, \"Caption\", () => \"Your goals\", 62, 112);",
            "Bound(n, \"Label\", () => TimeLevel ? \"Time\" : \"Moves\", 50, Top, a, b);",
            "bnt.label = $\"Play level {level}\";",
            "message.text = \"Keep playing?\";",
        };
        string[] good =
        {
            "Button(card.node, \"Retry\", \"retry\", UiPalette.Orange, act, Top, a, b);",
            "var count = Text(track.node, \"Count\", \"\", 52, Centre, a, b);",
            "Log.Warn(\"a page action was pressed with no session\");",
            "var c = Image(n, \"Candy\" + i, \"SimpleChip\" + colours[i], Centre, spots[i], 200);",
            "// the goal card holds still for a moment",
        };
        foreach (var line in bad)
            Assert.True(Findings(new[] { ("/src/Game/ui/X.cs", line) }, keys).Any(), line);
        foreach (var line in good)
            Assert.Empty(Findings(new[] { ("/src/Game/ui/X.cs", line) }, keys));
    }
}
