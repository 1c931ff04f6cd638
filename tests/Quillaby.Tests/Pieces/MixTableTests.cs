using Zarvex;
using Zarvex.Engine;
using Zarvex.Utils;

namespace Quillaby.Tests.Pieces;

/// <summary>
/// Every row of the game's mix table, played as a swap on a 7 by 7 board: the partner (pair.b)
/// at (3, 2) is moved up into the primary piece (pair.a) at (3, 3), and the board then shows
/// what the row's mix operation does. No cascades run, so the outcome is the mix alone.
/// </summary>
public class MixTableTests : PowerupBoardTest
{
    const string Board7 = "ooooooo|ooooooo|ooooooo|ooooooo|ooooooo|ooooooo|ooooooo";
    const int cx = 3, cy = 3;

    static readonly string[] powerups = { "SimpleBomb", "HLineBomb", "VLineBomb", "CrossBomb", "ColorBomb", "UltraColorBomb", "Ladybird" };

    public static IEnumerable<object[]> Rows() => Mix.LoadBuiltin().Select(m => new object[] { m.pair.a, m.pair.b, m.function });

    [Fact]
    public void Every_pair_of_power_ups_mixes_once_and_the_rainbow_bomb_also_with_a_plain_chip()
    {
        var rows = Mix.LoadBuiltin();
        var expected = new List<Pair>();
        for (int i = 0; i < powerups.Length; i++)
            for (int j = i; j < powerups.Length; j++) expected.Add(new Pair(powerups[i], powerups[j]));
        expected.Add(new Pair("UltraColorBomb", "SimpleChip"));

        Assert.Equal(expected.Count, rows.Count);
        foreach (var pair in expected) Assert.Single(rows, r => r.pair == pair);
        Assert.All(rows.Where(r => r.pair.a == "Ladybird" || r.pair.b == "Ladybird"), r => Assert.Equal(("Ladybird", "LadybirdsMix"), (r.pair.a, r.function)));
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_mix_of_the_table_does_what_its_operation_says(string primaryKind, string partnerKind, string function)
    {
        // the real ladybird when the game has one; its flights are its own tests' business
        bool standIn = EnsureLadybird();
        LadybirdStandIn.mixedWith.Clear();
        BuildQuiet(Board7);
        var primary = Put(cx, cy, primaryKind);
        var partner = partnerKind == "SimpleChip" ? ChipAt(cx, cy - 1) : Put(cx, cy - 1, partnerKind);
        Assert.Contains(function, primary.node.GetComponents<IMixOperations>().SelectMany(o => o.mixOperations.Keys));
        var before = Snapshot();
        Played.Clear();

        session.SwapByPlayer(partner, primary, false, false);
        world.RunFrames(14);
        Assert.Equal(29, session.movesCount); // a mix costs its move without any match
        Assert.True(partner.destroying || partner.IsGone, "the partner is not taken away");
        Settle();
        Assert.Equal(0, session.antifreezeCount);

        string Pattern(Func<int, int, bool> hit) => Mask((x, y) => hit(x - cx, y - cy));
        switch (function)
        {
            case "SimpleMix":
                Assert.Equal(Pattern((dx, dy) => Math.Abs(dx) + Math.Abs(dy) <= 3), Outcome(before));
                break;
            case "LineMix":
                Assert.Equal(Pattern((dx, dy) => dx == 0 || dy == 0), Outcome(before));
                break;
            case "CrossSimpleMix":
                Assert.Equal(Pattern((dx, dy) => Math.Abs(dx) <= 1 || Math.Abs(dy) <= 1), Outcome(before));
                break;
            case "CrossMix":
                Assert.Equal(Pattern((dx, dy) => dx == 0 || dy == 0 || Math.Abs(dx) == Math.Abs(dy)), Outcome(before));
                break;
            case "ColorMix":
                // one chip of each of the six colours became the partner's kind; all but rainbow bombs went off
                Assert.Equal(6, Played.Count(s => s == CreationSound(partnerKind)));
                int left = Slot.all.Values.Count(s => s.chip?.chipType == partnerKind);
                Assert.Equal(partnerKind == "UltraColorBomb" ? 6 : 0, left);
                Assert.True(primary.IsGone);
                break;
            case "UltraColorMix":
                AssertRainbowMix(partnerKind, partner, before);
                break;
            case "LadybirdsMix":
                if (standIn) Assert.Equal(new[] { partnerKind }, LadybirdStandIn.mixedWith);
                else Assert.Contains(before.Values, c => c != primary && c != partner && c.IsGone); // a carrier landed
                Assert.True(primary.IsGone);
                break;
            default:
                Assert.Fail($"no check for the operation {function}");
                break;
        }
    }

    void AssertRainbowMix(string partnerKind, Chip partner, Dictionary<int2, Chip> before)
    {
        var gone = before.Where(kv => kv.Value.IsGone).Select(kv => kv.Key).ToHashSet();
        if (partnerKind == "UltraColorBomb")
        {
            Assert.Equal(before.Count, gone.Count); // no stones here: the whole board
            return;
        }
        var colour = before.Where(kv => kv.Value.id == partner.id && kv.Value != partner).Select(kv => kv.Key).ToHashSet();
        Assert.Subset(gone, colour);
        if (partnerKind == "SimpleChip")
        {
            // that colour, the two pieces, nothing else
            colour.Add(new int2(cx, cy));
            colour.Add(new int2(cx, cy - 1));
            Assert.Equal(colour.OrderBy(c => c.x).ThenBy(c => c.y), gone.OrderBy(c => c.x).ThenBy(c => c.y));
        }
        else
        {
            // every plain chip of the colour was made a copy of the partner first
            int plain = colour.Count(c => before[c].logic is SimpleChip);
            Assert.Equal(plain, Played.Count(s => s == CreationSound(partnerKind)));
        }
    }

    static string CreationSound(string kind) => kind switch
    {
        "SimpleBomb" => "CreateBomb",
        "ColorBomb" => "CreateColorBomb",
        "UltraColorBomb" => "RainbowHeartCreate",
        _ => "CreateCrossBomb",
    };

    static string Mask(Func<int, int, bool> hit)
    {
        var rows = new List<string>();
        for (int y = 6; y >= 0; y--)
            rows.Add(new string(Enumerable.Range(0, 7).Select(x => hit(x, y) ? 'x' : 'o').ToArray()));
        return string.Join('|', rows);
    }

    [Fact]
    public void A_rainbow_bomb_swapped_with_a_line_bomb_makes_line_bombs_of_both_directions_and_keeps_other_power_ups_as_they_are()
    {
        BuildQuiet(Board7);
        var rainbow = Put(cx, cy, "UltraColorBomb");
        var line = Put(cx, cy - 1, "VLineBomb");
        var orange = Snapshot().Where(kv => kv.Value.id == line.id && kv.Value != line).Select(kv => kv.Key).ToList();
        var keeps = orange.First(c => c.y > cy + 1);
        var simple = Put(keeps.x, keeps.y, "SimpleBomb");

        session.SwapByPlayer(line, rainbow, false, false);
        // until the last bolt: every chip of the colour is a power-up now
        Assert.True(world.RunUntil(() => orange.All(c => Slot.GetSlot(c)?.chip?.logic is IBomb), 120));
        var kinds = orange.Where(c => c != keeps).Select(c => ChipAt(c.x, c.y).chipType).Distinct().OrderBy(k => k);
        Assert.Equal(new[] { "HLineBomb", "VLineBomb" }, kinds);
        Assert.Same(simple, ChipAt(keeps.x, keeps.y));
        Assert.True(session.isOnAntifreeze);

        Settle();
        Assert.True(simple.IsGone);
        Assert.All(orange, c => Assert.NotEqual(line.id, Slot.GetSlot(c)?.chip?.id));
        Assert.False(session.isOnAntifreeze);
    }
}
