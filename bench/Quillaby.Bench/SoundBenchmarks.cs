using BenchmarkDotNet.Attributes;
using Zarvex.Audio;

namespace Quillaby.Bench;

/// <summary>
/// What the synthesiser costs: every effect and chip-crush variant (what the window renders in the
/// background as it opens), and one music track of each family.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    [Benchmark]
    public int AllEffectsAndVariants()
    {
        int n = 0;
        foreach (var name in SoundLibrary.EffectNames.Concat(SoundLibrary.VariantClips())) n += SoundLibrary.Render(name)!.Length;
        return n;
    }

    [Benchmark]
    [Arguments("Map")]
    [Arguments("Field")]
    [Arguments("Win")]
    [Arguments("Lose")]
    public int Track(string name) => SoundLibrary.Render(name)!.Length;
}
