using System.Diagnostics;
using System.Text.Json;

namespace Zarvex.Tools;

/// <summary>
/// The worker side of <c>simulate --jobs</c>: reads units from standard input, one a line, plays
/// each as one job would (<see cref="SimulateRunner.PlayOnce"/>) and answers each with one JSON
/// line, <c>{"unit": index, "wall": seconds, "result": {the run's line}}</c>, or
/// <c>{"unit": index, "error": text}</c>. It ends when its input ends, and at once when its
/// answer cannot be written (the parent is gone).
/// </summary>
public static class SimulateWorker
{
    public static int Run(TextReader input, TextWriter output, TextWriter error)
    {
        // as in one job: nothing changes the content while the runs play
        bool wasFixed = Utils.BuiltinContent.Fixed;
        Utils.BuiltinContent.Fixed = true;
        try { return Serve(input, output, error); }
        finally { Utils.BuiltinContent.Fixed = wasFixed; }
    }

    static int Serve(TextReader input, TextWriter output, TextWriter error)
    {
        while (input.ReadLine() is string line)
        {
            if (line.Length == 0) continue;
            if (!SimulateUnit.TryParse(line, out int index, out var unit))
            {
                error.WriteLine($"simulate worker: a line that is no unit: \"{line}\"");
                return 2;
            }
            string answer;
            var clock = Stopwatch.StartNew();
            try
            {
                var r = SimulateRunner.PlayOnce(unit.level, unit.run, unit.seed, unit.policy);
                answer = $"{{\"unit\":{index},\"wall\":{clock.Elapsed.TotalSeconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture)},\"result\":{JsonSerializer.Serialize(r)}}}";
            }
            catch (Exception e)
            {
                answer = $"{{\"unit\":{index},\"error\":{JsonSerializer.Serialize($"{e.GetType().Name}: {e.Message}")}}}";
            }
            try
            {
                output.WriteLine(answer);
                output.Flush();
            }
            catch (IOException) { return 1; }
        }
        return 0;
    }
}
