namespace Zarvex.Editor;

/// <summary>How to start a copy of the game's program for a bot worker: the program and the arguments that go before the verb's own.</summary>
public sealed record WorkerCommand(string program, IReadOnlyList<string> leading)
{
    /// <summary>
    /// The game's own program beside this one: its native launcher when there is one, else its
    /// assembly through the runtime host that runs this process. Null when neither is there.
    /// </summary>
    public static WorkerCommand? Find()
    {
        var dir = AppContext.BaseDirectory;
        var launcher = Path.Combine(dir, OperatingSystem.IsWindows() ? "Quillaby.exe" : "Quillaby");
        if (File.Exists(launcher)) return new WorkerCommand(launcher, Array.Empty<string>());
        var assembly = Path.Combine(dir, "Quillaby.dll");
        if (!File.Exists(assembly)) return null;
        var host = Environment.ProcessPath is { } self && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        return new WorkerCommand(host, new[] { assembly });
    }
}
