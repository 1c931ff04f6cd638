using Zarvex.Desktop;

namespace Quillaby.Tests.Desktop;

/// <summary>What the command line says to arguments it cannot take, before any verb runs.</summary>
public class CommandLineTests
{
    [Theory]
    [InlineData("simulate --level 1 --runs 99999999999", "99999999999")]
    [InlineData("simulate --level 1 --policy nope", "nope")]
    [InlineData("play --level 0", "--level must be at least 1")]
    [InlineData("play --level 2147483647", "the levels end at 150")] // at once, before any window or stage load
    [InlineData("sound render", "NAME")]
    [InlineData("frobnicate", "frobnicate")]
    [InlineData("simulate --campaign --levels 1-2 --data-dir ''", "--data-dir")] // no folder, not the player's own
    [InlineData("profile show --data-dir ' '", "--data-dir")]
    [InlineData("edit --new 0x5", "--new takes W x H")] // before any window opens
    [InlineData("edit --new 7x7 --level 3", "one of --level, --file or --new")]
    [InlineData("edit --level 999", "does not exist")]
    [InlineData("--autoplay", "--autoplay")] // the bot plays a level, and only play names one
    public void A_bad_argument_is_one_line_and_exit_2(string args, string named)
    {
        var error = new StringWriter();
        // '' stands for an empty argument, ' ' for a blank one
        var argv = args.Replace("' '", "\u0001").Split(' ').Select(a => a == "''" ? "" : a.Replace('\u0001', ' ')).ToArray();
        int code = Cli.Run(argv, error);
        Assert.Equal(2, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(named, lines[0]);
    }

    [Fact]
    public void Play_takes_autoplay()
    {
        var parsed = Cli.Build().Parse(new[] { "play", "--level", "3", "--autoplay" });
        Assert.Empty(parsed.Errors);
    }
}
