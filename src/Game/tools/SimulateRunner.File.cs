using System.Diagnostics;
using System.Text.Json;

namespace Zarvex.Tools;

/// <summary>The bot on a level of an episode file of one's own (<c>simulate --file F --index K</c>), as the level editor's workers play it.</summary>
public static partial class SimulateRunner
{
    /// <summary>
    /// Plays level <paramref name="index"/> of the episode file at <paramref name="path"/>, read as the
    /// game reads it, with the same runs and lines as a built-in level. Exit 2 for a file or level
    /// that cannot be read, or seeds past the largest.
    /// </summary>
    public static int RunFile(string path, int index, int runs, int seed, Policy policy, TextWriter output, TextWriter error)
    {
        if (runs < 1) { error.WriteLine("simulate: --runs must be at least 1"); return 2; }
        if ((long)seed + runs - 1 > int.MaxValue)
        {
            error.WriteLine($"simulate: --seed {seed} with --runs {runs} would need seeds past {int.MaxValue}; the last run's seed must be at most {int.MaxValue}");
            return 2;
        }
        if (Editor.EditorLevel.Load(path, index, out var problem) is not { } editing)
        {
            error.WriteLine($"simulate: {problem}");
            return 2;
        }
        var profile = editing.level;
        // the registry numbers levels from 1; a file's level 0 plays as level 1
        if (profile.level < 1) profile.level = 1;
        int stage = FieldAssistant.GetStage(profile.level);
        // the file's level stands in for its stage, for this call only
        var cached = stages.GetValueOrDefault(stage);
        stages[stage] = new List<LevelProfile> { profile };
        try
        {
            var results = new List<RunResult>();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < runs; i++)
            {
                var r = PlayOnce(profile.level, i, seed + i, policy);
                results.Add(r);
                output.WriteLine(JsonSerializer.Serialize(r));
                output.Flush();
            }
            output.WriteLine(JsonSerializer.Serialize(Summary(profile.level, results, clock.Elapsed.TotalSeconds)));
            return 0;
        }
        finally
        {
            if (cached != null) stages[stage] = cached; else stages.Remove(stage);
        }
    }
}
