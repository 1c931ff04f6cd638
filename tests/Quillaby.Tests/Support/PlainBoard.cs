using Zarvex;
using Zarvex.Engine;
using Zarvex.Tools;
using Zarvex.Utils;

namespace Quillaby.Tests.Support;

/// <summary>A full 9 x 9 board of six plain colours, fed from the top row, booted as the game boots it.</summary>
public static class PlainBoard
{
    /// <summary>Boots the game, starts the board and steps until the player could move; returns the world.</summary>
    public static World Start(int seed)
    {
        Log.Sink = null;
        var world = GameState.Reset(seed, 1f / 60f);
        GameRoot.Boot();
        var p = new LevelProfile { level = 1, width = 9, height = 9, colorCount = 6, limit = 50, target = FieldTarget.Score, firstStarScore = 1_000_000, secondStarScore = 1_000_001, thirdStarScore = 1_000_002 };
        for (int x = 0; x < 9; x++)
            for (int y = 0; y < 9; y++)
                p.slots.Add(new SlotSettings(new int2(x, y)) { chip = "SimpleChip", generator = y == 8 });
        Level.all.Clear();
        Level.all[1] = p;
        Assert.True(Level.LoadLevel(1, true));
        Assert.True(world.RunUntil(() => Bot.ReadyForMove(SessionAssistant.main!, Bot.Page), 60 * 30), "the board never came to rest");
        return world;
    }
}
