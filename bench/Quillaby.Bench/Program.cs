using BenchmarkDotNet.Running;
using Quillaby.Bench;

if (args.Length > 0 && args[0] == "--cascade-frames")
{
    // how many frames one cascade benchmark run steps, to turn its time into frames per second
    var b = new CascadeBenchmarks();
    b.Setup();
    Console.WriteLine($"frames per run: {b.SwapAndCascadeToRest()}");
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);

public partial class Program;
