/*
 * Fills a 3x3 level template with a start-up booster list and hands it to ScenarioRunner. One test
 * plays a single swap and reads the first printed line; the other feeds bad lists to Parse, which
 * must refuse them before anything is played.
 */
using System.Text.Json;
using Zarvex.Tools;

namespace Quillaby.Tests.Tools;

/// <summary>A scenario level that names start-up boosters starts with them on the board.</summary>
public class ScenarioStartBoosterTests : GameTest
{
    const string Level = "{\"number\":1,\"width\":3,\"height\":3,\"color_count\":6,\"target\":\"Score\",\"limit\":10," +
        "\"star1\":100000,\"star2\":100001,\"star3\":100002,\"startBoosters\":BOOSTERS,\"slot\":[" +
        "{\"x\":0,\"y\":2,\"color_id\":1,\"chip\":\"SimpleChip\"},{\"x\":1,\"y\":2,\"color_id\":2,\"chip\":\"SimpleChip\"},{\"x\":2,\"y\":2,\"color_id\":5,\"chip\":\"SimpleChip\"}," +
        "{\"x\":0,\"y\":1,\"color_id\":4,\"chip\":\"SimpleChip\"},{\"x\":1,\"y\":1,\"color_id\":5,\"chip\":\"SimpleChip\"},{\"x\":2,\"y\":1,\"color_id\":1,\"chip\":\"SimpleChip\"}," +
        "{\"x\":0,\"y\":0,\"color_id\":1,\"chip\":\"SimpleChip\"},{\"x\":1,\"y\":0,\"color_id\":1,\"chip\":\"SimpleChip\"},{\"x\":2,\"y\":0,\"color_id\":4,\"chip\":\"SimpleChip\"}]}";

    /// <summary>
    /// The argument is pasted in as raw JSON, quotes and brackets included, which lets the tests
    /// pass malformed lists. The swap turns the top row 1,2,5 into 2,1,5, which lines up no three
    /// of a colour.
    /// </summary>
    static string Script(string boosters) => $"{{\"level\":{Level.Replace("BOOSTERS", boosters)},\"seed\":3,\"moves\":[{{\"from\":[0,2],\"to\":[1,2]}}]}}";

    [Fact]
    public void The_named_boosters_have_landed_before_the_first_move()
    {
        var line = JsonDocument.Parse(ScenarioRunner.Play(ScenarioRunner.Parse(Script("[\"bombs\",\"move\"]"))).First()).RootElement;
        var pieces = line.GetProperty("board").EnumerateArray().SelectMany(r => r.EnumerateArray()).Select(c => c.GetString()!).ToList();
        // The one bomb must come from the list, since the level's slots hold only SimpleChip.
        Assert.Single(pieces, p => p.StartsWith("SimpleBomb"));
        // the swap was taken back: the 10 moves and the 3 extra are all left
        Assert.False(line.GetProperty("accepted").GetBoolean());
        Assert.Equal(13, line.GetProperty("movesCount").GetInt32());
    }

    /// <summary>
    /// In turn: a bare string instead of a list, a name that is no start-up booster, and a number
    /// instead of a name.
    /// </summary>
    [Theory]
    [InlineData("\"bombs\"")]
    [InlineData("[\"cross\"]")]
    [InlineData("[3]")]
    public void A_start_booster_list_that_names_no_start_up_booster_is_malformed(string boosters)
    {
        var e = Assert.Throws<FormatException>(() => ScenarioRunner.Parse(Script(boosters)));
        // The message must name the key, so the script's writer can find the entry.
        Assert.Contains("startBoosters", e.Message);
    }
}
