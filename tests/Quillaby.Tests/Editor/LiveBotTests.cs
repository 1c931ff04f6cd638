using Zarvex.Editor;

namespace Quillaby.Tests.Editor;

public class LiveBotTests : GameTest
{
    [Fact]
    public void The_bot_measures_only_after_half_a_second_without_an_edit_and_once_per_revision()
    {
        var level = EditorLevel.New(5, 5).level;
        // a worker program that does not exist: the pool says why and starts nothing
        using var bot = new LiveBot(new BotPool(new WorkerCommand(Path.Combine(dataDir, "no-such-program"), Array.Empty<string>()), 2));
        Assert.False(bot.Update(0, level, 10.0));
        Assert.True(bot.Stale);
        Assert.False(bot.Update(0, level, 10.3));
        Assert.True(bot.Update(0, level, 10.5));
        Assert.False(bot.Update(0, level, 11.5));
        // edits keep coming: each one puts the measure off again
        Assert.False(bot.Update(1, level, 12.0));
        Assert.False(bot.Update(2, level, 12.4));
        Assert.False(bot.Update(2, level, 12.8));
        Assert.True(bot.Update(2, level, 12.9));
        Assert.False(bot.Stale);
        bot.Settle(TimeSpan.FromSeconds(10));
        Assert.Contains("cannot start a bot worker", bot.Failure);
        Assert.False(bot.Running);
        Assert.False(bot.Pending);
        bot.Restart(13.0);
        Assert.False(bot.Update(2, level, 13.2));
        Assert.True(bot.Update(2, level, 13.5));
    }
}
