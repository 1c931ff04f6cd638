using System.Text.Json;
using Zarvex;
using Zarvex.Profile;
using Zarvex.Tools;

namespace Quillaby.Tests.Tools;

/// <summary>The campaign plays as the player stored in a real data folder and goes on from there the next time.</summary>
public class CampaignTests : GameTest
{
    (int code, List<JsonElement> lines, string error) Campaign(string levels, int seed = 1)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CampaignRunner.Run(levels, dataDir, seed, SimulateRunner.Policy.best, output, error);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
        return (code, lines, error.ToString());
    }

    UserProfile Stored()
    {
        GameState.Reset();
        ProfileStorage.UseDataDir(dataDir);
        try { return UserProfileUtils.ReadProfileFromDevice(); }
        finally { ProfileStorage.Close(); }
    }

    static int Int(JsonElement e, string name) => e.GetProperty(name).GetInt32();

    /// <summary>How many of an item a new player gets at the first start.</summary>
    static int FirstStart(string item) =>
        JsonDocument.Parse(ProfileAssistant.defaultFirstStartInventory).RootElement.TryGetProperty(item, out var n) ? n.GetInt32() : 0;

    [Fact]
    public void A_new_player_plays_through_the_first_obstacle_levels_without_a_board_left_standing()
    {
        // level 41 of this run once ended on a resting board with a run of four standing: the
        // search had left it for later, then waited for a movement that never came
        var (code, lines, error) = Campaign("1-41");
        Assert.True(code == 0, error);
        Assert.DoesNotContain(lines, l => l.TryGetProperty("result", out var r) && r.GetString() == "unfinished");
        Assert.Equal(42, Int(lines[^1], "currentLevel"));
    }

    [Fact]
    public void A_campaign_plays_level_after_level_into_the_profile_and_the_next_one_goes_on_from_there()
    {
        var (code, lines, error) = Campaign("1-11");
        Assert.True(code == 0, error);
        var levels = lines.Take(lines.Count - 1).ToList();
        var summary = lines[^1];

        // each level played is the one the player stood at, and a win opens the next
        int expected = 1, stars = 0;
        foreach (var line in levels)
        {
            Assert.Equal(expected, Int(line, "level"));
            bool won = line.GetProperty("result").GetString() == "win";
            Assert.Equal(won ? expected + 1 : expected, Int(line, "currentLevel"));
            if (won) stars += Int(line, "stars");
            expected = Int(line, "currentLevel");
        }
        Assert.Equal(12, Int(summary, "currentLevel"));

        // what the run reports is what the profile keeps: every 30 stars made a chest, paid and confirmed
        var p = Stored();
        Assert.Equal(12, p.current_level);
        Assert.Equal(Int(summary, "coins"), p["coins"]);
        Assert.Equal(Int(levels[^1], "coins"), p["coins"]);
        Assert.Equal(0, p.due_star_chests);
        Assert.Equal(stars % 30, p.level_stars_count);
        // the chests' coins, and the map's rewards of levels 5 and 12, taken once each
        Assert.Equal(stars / 30 * 500 + 200, p["coins"]);
        Assert.Equal(FirstStart("cross") + 1, p["cross"]);
        Assert.Equal(new[] { 5, 12 }, p.got_rewards["level"]);
        Assert.True(stars >= 30, "the run was meant to earn a chest");
        // (less what a new player starts with)
        using var stock = JsonDocument.Parse(new ProfileAssistant().firstStartInventory);
        int Given(string id) => stock.RootElement.TryGetProperty(id, out var n) ? n.GetInt32() : 0;
        Assert.Equal(stars / 30 * 2, p.inventory.Where(kv => kv.Key is "spoon" or "finger" or "bombs").Sum(kv => kv.Value - Given(kv.Key)));
        Assert.All(Enumerable.Range(1, 11), level => Assert.InRange(p.GetStars(level), 1, 3));

        // a second start goes on where the profile stands, and plays nothing already done
        (code, lines, error) = Campaign("1-12", seed: 7);
        Assert.True(code == 0, error);
        Assert.Equal(12, Int(lines[0], "level"));
        Assert.Equal(13, Int(lines[^1], "currentLevel"));
        Assert.Equal(13, Stored().current_level);

        (code, lines, _) = Campaign("1-12");
        Assert.Equal(0, code);
        Assert.Equal(0, Int(Assert.Single(lines), "played"));
    }

    [Theory]
    [InlineData("5-3")]
    [InlineData("0-4")]
    [InlineData("one-two")]
    [InlineData("3-30")] // a new player stands at level 1
    public void A_range_the_player_cannot_play_is_refused(string levels)
    {
        var (code, lines, error) = Campaign(levels);
        Assert.Equal(2, code);
        Assert.Empty(lines);
        Assert.StartsWith("simulate:", error);
    }
}
