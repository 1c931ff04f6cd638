/*
 * Launches the game twice over the same MemoryPrefsStore, both times straight at a level, to show
 * that the starting stock is given on the first launch only. GameState.Reset comes between the
 * launches, and the store carries the saved inventory across.
 */
using System.Text.Json;
using Zarvex;
using Zarvex.Engine;
using Zarvex.Profile;

namespace Quillaby.Tests.Profile;

/// <summary>The first start gives its stock whichever way the game is entered.</summary>
public sealed class FirstStartTests : GameTest
{
    /// <summary>
    /// Reads the expected amount from the game's own default inventory, so the test follows changes
    /// to it. An item missing there throws.
    /// </summary>
    static int Stock(string item) =>
        JsonDocument.Parse(ProfileAssistant.defaultFirstStartInventory).RootElement.GetProperty(item).GetInt32();

    [Fact]
    public void Entering_straight_at_a_level_runs_the_first_start_there_once_and_plays_that_level()
    {
        var store = new MemoryPrefsStore();
        ProfileStorage.Use(store);
        GameRoot.Boot();
        var start = GameRoot.OpenAtLevel(5);
        Assert.True(World.Current.RunUntil(() => start.IsDone && LevelProfile.main?.level == 5, 600), "level 5 did not start");
        var player = ProfileAssistant.main!.local_profile;
        Assert.Equal((Stock("bombs"), Stock("hand"), ProjectParameters.main.lifes_limit), (player["bombs"], player["hand"], player["life"]));
        Assert.True(ProfileAssistant.FirstPassDone);
        Assert.Contains($"\"bombs\":{Stock("bombs")}", store.Get(ProfileAssistant.keyInventory));

        // a later launch at a level gives nothing more
        player["bombs"] = 1;
        // Saved before the reset, so the second launch must read the 1 back from the store.
        ProfileAssistant.main.SaveUserInventory();
        GameState.Reset();
        ProfileStorage.Use(store);
        GameRoot.Boot();
        var again = GameRoot.OpenAtLevel(6);
        Assert.True(World.Current.RunUntil(() => again.IsDone && LevelProfile.main?.level == 6, 600), "level 6 did not start");
        Assert.Equal(1, ProfileAssistant.main!.local_profile["bombs"]);
    }
}
