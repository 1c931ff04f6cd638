/*
 * Runs TextCheck.Run into a StringWriter and judges it by its exit code and its printed report.
 * The first test checks the tables found by default and expects 0; the second writes small tables
 * into the data folder, passes that folder, and expects 1 with a line for each planted fault.
 */
using Zarvex.Tools;

namespace Quillaby.Tests.Tools;

/// <summary>The "text check" verb: the shipped tables are complete, and a faulty translation is named key by key.</summary>
public class TextCheckTests : GameTest
{
    [Fact]
    public void The_shipped_tables_have_every_key_with_English_placeholders()
    {
        var output = new StringWriter();
        // Arguments are evaluated left to right, so the report is already written when it becomes
        // the failure message.
        Assert.True(TextCheck.Run(output) == 0, output.ToString());
        Assert.Contains("de: ok", output.ToString());
        Assert.Contains("es: ok", output.ToString());
    }

    [Fact]
    public void Missing_keys_differing_placeholders_and_broken_braces_are_listed_and_fail()
    {
        var dir = Path.Combine(dataDir, "text");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "en.json"), """{"a": "Level {0}", "b": "Reach {MapRewardLevel}", "c": "{0} of {1}", "d": "Hi"}""");
        // a lacks "d"; "a" names another argument; "b" is broken; "c" swaps the order (which is fine)
        File.WriteAllText(Path.Combine(dir, "de.json"), """{"a": "Level {1}", "b": "Erreiche {MapRewardLevel", "c": "{1} von {0}", "x": "extra"}""");
        File.WriteAllText(Path.Combine(dir, "es.json"), """{"a": "Nivel {0}", "b": "Llega {MapRewardLevel}", "c": "{0} de {1}", "d": "Hola"}""");
        // An unreadable table must be reported beside the others, not end the run.
        File.WriteAllText(Path.Combine(dir, "fr.json"), "{not json");
        var output = new StringWriter();
        Assert.Equal(1, TextCheck.Run(output, dir));
        // Trimming drops a carriage return at the line's end, which would break the exact matches
        // below.
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("de: missing  d", lines);
        Assert.Contains(lines, l => l.StartsWith("de: placeholders a: {1} where English has {0}"));
        Assert.Contains(lines, l => l.StartsWith("de: braces   b"));
        Assert.Contains(lines, l => l.StartsWith("de: extra    x"));
        Assert.DoesNotContain(lines, l => l.Contains(" c:"));
        Assert.Contains("es: ok (4 keys)", lines);
        Assert.Contains(lines, l => l.StartsWith("fr: cannot be read"));
    }
}
