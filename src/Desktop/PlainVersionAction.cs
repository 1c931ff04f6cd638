using System.CommandLine;
using System.CommandLine.Invocation;

namespace Zarvex.Desktop;

/// <summary>`--version`: the game's version alone on one line, without the build's source revision.</summary>
internal sealed class PlainVersionAction : SynchronousCommandLineAction
{
    public override int Invoke(ParseResult parseResult)
    {
        parseResult.InvocationConfiguration.Output.WriteLine(GameVersion.Text);
        return 0;
    }
}
