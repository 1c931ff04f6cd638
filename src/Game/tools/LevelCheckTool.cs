using System.Text;
using System.Text.Json;
using Zarvex.Editor;

namespace Zarvex.Tools;

/// <summary>
/// The level editor's side panel for scripts (the "level check" verb): the design's problems and
/// what the two bots measured on it, as one JSON object, from the same code the editor runs.
/// </summary>
public static class LevelCheckTool
{
    /// <summary>Longest the verb waits for its workers before it prints what they said so far.</summary>
    public static readonly TimeSpan patience = TimeSpan.FromMinutes(20);

    /// <summary>Exit 0 whatever the check found, 2 when the file or its level cannot be read.</summary>
    public static int Run(string path, int index, int runs, TextWriter output, TextWriter error, WorkerCommand? command = null, int? workers = null)
    {
        if (runs < 0) { error.WriteLine("level check: --runs must be 0 or more"); return 2; }
        if (EditorLevel.Load(path, index, out var problem) is not { } editing)
        {
            error.WriteLine($"level check: {problem}");
            return 2;
        }
        var problems = LevelCheck.Problems(editing.level);
        BotTally best = new(), random = new();
        string? failure = null;
        if (runs > 0)
        {
            using var pool = new BotPool(command, workers);
            pool.Start(editing.level, runs);
            if (!pool.Wait(patience)) failure = $"the bot workers did not finish within {patience.TotalMinutes:0} minutes";
            (best, random) = pool.Snapshot();
            failure ??= pool.failure;
        }
        if (failure != null) error.WriteLine($"level check: {failure}");
        output.WriteLine(ToJson(problems, best, random));
        return 0;
    }

    public static string ToJson(IEnumerable<LevelProblem> problems, BotTally best, BotTally random)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartArray("problems");
            foreach (var p in problems)
            {
                w.WriteStartObject();
                w.WriteString("kind", p.kind);
                w.WriteStartArray("cells");
                foreach (var c in p.cells)
                {
                    w.WriteStartArray();
                    w.WriteNumberValue(c.x);
                    w.WriteNumberValue(c.y);
                    w.WriteEndArray();
                }
                w.WriteEndArray();
                w.WriteString("message", p.message);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("bot");
            w.WritePropertyName("best");
            best.Write(w);
            w.WritePropertyName("random");
            random.Write(w);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
