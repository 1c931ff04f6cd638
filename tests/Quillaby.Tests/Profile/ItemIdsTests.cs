/*
 * Compares the ItemIds lists with the boosters, starting inventory and rewards that name items,
 * without booting the game.
 */
using System.Text.Json;
using Zarvex.Boosters;
using Zarvex.Meta;
using Zarvex.Profile;

namespace Quillaby.Tests.Profile;

/// <summary>Every item the game names is one of the item table's, and the table's lists cover the boosters the game has.</summary>
public sealed class ItemIdsTests
{
    [Fact]
    public void The_tables_booster_lists_are_the_in_level_and_the_start_up_boosters_the_game_has()
    {
        // Order counts here, while the start-up boosters are sorted first and compared as a set of
        // names.
        Assert.Equal(BoosterKinds.all.Select(k => k.itemId), ItemIds.InLevelBoosters);
        Assert.Equal(SUBoosterButton.ids.Order(), ItemIds.StartBoosters.Order());
        Assert.Equal(ItemIds.Boosters.Length, ItemIds.Boosters.Distinct().Count());
    }

    [Fact]
    public void A_new_player_gets_some_of_every_booster_and_of_nothing_unknown()
    {
        var stock = JsonDocument.Parse(ProfileAssistant.defaultFirstStartInventory).RootElement
            .EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
        // Comparing both sorted lists whole catches a booster without stock as well as a stocked
        // name the table lacks.
        Assert.Equal(ItemIds.Boosters.Order(), stock.Keys.Order());
        Assert.All(stock.Values, n => Assert.True(n > 0));
    }

    [Fact]
    public void Rewards_grant_coins_or_a_booster()
    {
        // Map bonuses and chest candidates go through one check, and the message names the id that
        // fails.
        var granted = new ProjectParameters().mapBonusRewards.Select(r => r.itemid).Concat(RewardScreens.ChestCandidates);
        Assert.All(granted, id => Assert.True(id == ItemIds.Coins || ItemIds.Boosters.Contains(id), $"\"{id}\" is no item"));
    }
}
