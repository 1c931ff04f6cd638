/*
 * Runs EpisodeInspector.Run on episode files and checks its exit code, its JSON output and its
 * error text. Inspect captures all three in memory for each test. Readable files must give exit
 * code 0 and a document with fixed keys in a fixed order, whether they are plain JSON or
 * enveloped. Unreadable ones must give exit code 2, one error line and no output; some of these
 * are fixtures, the others are made in the test's data folder.
 */
using System.Text.Json;
using Zarvex.Tools;

namespace Quillaby.Tests.Tools;

public class EpisodeInspectTests : GameTest
{
    static (int code, string output, string error) Inspect(string file)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = EpisodeInspector.Run(file, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Theory]
    [InlineData("plain.json")]
    [InlineData("envelope.ep")]
    [InlineData("padded.ep")]
    public void Plain_files_and_envelopes_print_the_same_document(string file)
    {
        // The same assertions run for all three files, so the container they come in must leave no
        // trace in the values checked here.
        var (code, output, _) = Inspect(Fixture("episodes", file));
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        var root = doc.RootElement;
        Assert.Equal(4, root.GetProperty("version").GetInt32());
        Assert.False(root.GetProperty("needtoUpdate").GetBoolean());

        var levels = root.GetProperty("levels");
        Assert.Equal(2, levels.GetArrayLength());
        var first = levels[0];
        Assert.Equal(2, first.GetProperty("level").GetInt32());
        Assert.Equal(9, first.GetProperty("target").GetInt32());
        Assert.Equal(2, first.GetProperty("difficult").GetInt32());
        Assert.Equal(0.25, first.GetProperty("stonePortion").GetDouble(), 5);
        // Raw text is compared from here on, so the spacing counts too: "[5, 6, 7]" would fail.
        Assert.Equal("[5,6,7]", first.GetProperty("countOfEachTargetCount").GetRawText());
        Assert.Equal("[[2,0]]", first.GetProperty("wall_vertical").GetRawText());
        Assert.Equal("[[1,1]]", first.GetProperty("wall_horizontal").GetRawText());

        var slot = first.GetProperty("slots")[1];
        Assert.Equal("[1,0]", slot.GetProperty("position").GetRawText());
        Assert.Equal(4, slot.GetProperty("gravity").GetInt32()); // Left
        Assert.Equal("[2,1]", slot.GetProperty("teleport").GetRawText());
        // GetProperty throws on an absent key, so a slot without a teleport must print an explicit
        // null rather than leave the key out.
        Assert.Equal(JsonValueKind.Null, first.GetProperty("slots")[0].GetProperty("teleport").ValueKind);
        Assert.Equal("SimpleChip", first.GetProperty("slots")[0].GetProperty("chip").GetString());
        Assert.Equal("[\"SugarDrop\",\"exit\"]", first.GetProperty("slots")[2].GetProperty("tags").GetRawText());

        // every documented key is there, in record order
        var keys = first.EnumerateObject().Select(p => p.Name).ToArray();
        // Sequence equality makes order part of the contract: adding, renaming or moving a key in
        // the output means changing this list and the slot list below.
        Assert.Equal(new[] { "level", "width", "height", "colorCount", "targetColorCount", "targetSugarDropsCount", "targetBunnyCount",
            "targetStoneCount", "targetLollipopCount", "firstStarScore", "secondStarScore", "thirdStarScore", "stonePortion",
            "stonePortionLevel", "bunnyPortion", "target", "tutorial", "tutorial_outer", "difficult", "limitation", "limit",
            "ai_difficult", "countOfEachTargetCount", "slots", "wall_vertical", "wall_horizontal" }, keys);
        Assert.Equal(new[] { "position", "gravity", "generator", "teleport", "chip", "color_id", "biscuit_level", "glass_level",
            "jam", "block_type", "block_level", "stone_level", "tags" }, slot.EnumerateObject().Select(p => p.Name));
    }

    /// <summary>
    /// A goal the reader does not know is no failure: the exit code stays 0, the level's target
    /// falls to 0 and the flag tells the caller.
    /// </summary>
    [Fact]
    public void An_unknown_goal_raises_the_update_flag()
    {
        var (code, output, _) = Inspect(Fixture("episodes", "unknown_goal.ep"));
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        Assert.True(doc.RootElement.GetProperty("needtoUpdate").GetBoolean());
        Assert.Equal(0, doc.RootElement.GetProperty("levels")[0].GetProperty("target").GetInt32());
    }

    [Fact]
    public void A_document_without_version_prints_null()
    {
        var file = Path.Combine(dataDir, "nov.json");
        // With only "levels" given, the missing version must come out as null, not as 0 or an
        // absent key. The whole text is compared, so compact form is required as well.
        File.WriteAllText(file, "{\"levels\":[]}");
        var (code, output, _) = Inspect(file);
        Assert.Equal(0, code);
        Assert.Equal("{\"version\":null,\"needtoUpdate\":false,\"levels\":[]}", output.Trim());
    }

    [Theory]
    [InlineData("damaged.ep")]
    [InlineData("negative.ep")]
    [InlineData("missing.ep")]
    [InlineData("missing.ep", "does not exist")]
    [InlineData("array")]
    [InlineData("escape")]
    [InlineData("blank", "empty")]
    [InlineData("folder", "folder")]
    [InlineData("huge", "beyond")]
    [InlineData("endless", "character device")] // claims no length, never ends: no file at all
    public void A_file_that_cannot_be_decoded_prints_one_line_and_exits_2(string file, string? says = null)
    {
        // Names without a case in the switch keep this fixture path. The cases point path at a
        // file made for the test, and the assignment sits inside the call that creates it.
        var path = Fixture("episodes", file);
        var made = Path.Combine(dataDir, file + ".json");
        switch (file)
        {
            case "array": File.WriteAllText(path = made, "[1,2]"); break;
            case "escape": File.WriteAllText(path = made, "{\"levels\":[{\"number\":1,\"target\":\"Score\\ud800\"}]}"); break;
            // Holds five characters of whitespace, so a test for zero length alone would not catch
            // it.
            case "blank": File.WriteAllText(path = made, "  \r\n "); break;
            case "folder": Directory.CreateDirectory(path = made); break;
            case "huge":
                // Sets a length of 17,825,792 bytes without writing any content; the size limit
                // has to lie below that for the message to say "beyond".
                using (var f = new FileStream(path = made, FileMode.Create)) f.SetLength(17 * 1024 * 1024); // sparse
                break;
            case "endless": File.CreateSymbolicLink(path = made, "/dev/zero"); break;
        }
        var (code, output, error) = Inspect(path);
        Assert.Equal(2, code);
        // Nothing may reach the output before decoding has succeeded, or a failing file would
        // leave part of a document behind.
        Assert.Equal("", output);
        // The trim drops the final newline, which would otherwise count as a second, empty line.
        Assert.Single(error.TrimEnd().Split('\n'));
        if (says != null) Assert.Contains(says, error);
    }
}
