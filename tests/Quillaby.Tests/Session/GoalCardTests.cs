using Zarvex;
using Zarvex.UI;

namespace Quillaby.Tests.Session;

/// <summary>The numbers the goal cards give for goals counted from the board.</summary>
public sealed class GoalCardTests : SessionTest
{
    public GoalCardTests()
    {
        LayerContent.Register(world.Content);
        BlockerContent.Register(world.Content);
    }

    const FieldTarget boardGoals = FieldTarget.Block | FieldTarget.Chocolate | FieldTarget.Candle | FieldTarget.Bag
        | FieldTarget.Weed | FieldTarget.Biscuit | FieldTarget.Glass | FieldTarget.Jam;

    static LevelProfile Design()
    {
        var p = MovesLevel(10, boardGoals, BoosterTest.boardRows);
        void Put(int x, int y, string block = "", int level = 0, int biscuit = 0, int glass = 0, string jam = "")
        {
            var c = Cell(p, x, y);
            c.block_type = block;
            c.block_level = level;
            c.biscuit_level = biscuit;
            c.glass_level = glass;
            c.jam = jam;
        }
        Put(0, 0, "Block", 2, biscuit: 3);
        Put(1, 0, "Block", 1, jam: Jam.kindA);
        Put(2, 0, "Chocolate", 1);
        Put(3, 0, "Candle", 0, biscuit: 2);         // never goes: its biscuit is not asked for
        Put(4, 0, "KeyBox", 0, glass: 1, jam: Jam.kindA); // no jam under it either
        Put(0, 1, "Bag", 0, glass: 1);
        Put(1, 1, "Weed", 1);
        Put(2, 1, "Thorn", 0, biscuit: 1, glass: 1); // the thorn moves on: both count, the glass in place of the biscuit
        Put(3, 1, biscuit: 4, jam: Jam.kindA);
        Put(4, 1, biscuit: 1, glass: 1);
        Put(0, 2, glass: 1);
        return p;
    }

    [Fact]
    public void Goal_cards_give_each_goal_counted_from_the_board_the_count_the_level_starts_with()
    {
        var p = Design();
        var design = TargetsEnableChilds.GoalsOf(p).ToDictionary(g => g.target, g => g.designCount);
        Play(p);

        var expected = new Dictionary<FieldTarget, int>
        {
            [FieldTarget.Block] = 2, [FieldTarget.Chocolate] = 1, [FieldTarget.Candle] = 1, [FieldTarget.Bag] = 1,
            [FieldTarget.Weed] = 1, [FieldTarget.Biscuit] = 2, [FieldTarget.Glass] = 4,
            // 25 cells, 3 with a blocker jam cannot pass, 2 of the player's jam
            [FieldTarget.Jam] = 20,
        };
        foreach (var (goal, count) in expected)
        {
            Assert.Equal((goal, count), (goal, GoalLabel.CountFor(goal, -1))); // what the board counts at the start
            Assert.Equal((goal, count), (goal, design[goal]));                // what the cards say before the board exists
        }

        // the goal card, shown on the way to the board, writes them
        var card = ui.node.Find("GoalCard/Card/Goals")!;
        foreach (var (goal, count) in expected)
        {
            var text = card.Find("Goal" + TargetsEnableChilds.KeyOf(goal) + "/Count")!.GetComponent<TextWidget>()!.text;
            Assert.Equal((goal, count.ToString()), (goal, text));
        }
    }
}
