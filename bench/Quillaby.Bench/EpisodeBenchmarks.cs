/*
 * Times turning one stored episode envelope back into text and then into its levels; the setup
 * reads the file and zips it beforehand, so neither the disk nor the compression counts in the
 * result.
 */
using BenchmarkDotNet.Attributes;
using Zarvex;
using Zarvex.Compress;

namespace Quillaby.Bench;

/// <summary>Decoding and parsing one downloaded episode file (15 levels in the compressed envelope).</summary>
[MemoryDiagnoser]
public class EpisodeBenchmarks
{
    string envelope = "";

    [GlobalSetup]
    public void Setup()
    {
        var plain = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "ep", "ep_0001.json"));
        envelope = CompressionHelper.ZipString(plain);
        Zarvex.Engine.Log.Sink = TextWriter.Null;
    }

    [Benchmark]
    public int DecodeAndParseEnvelope()
    {
        var text = EpisodeFormat.DecodeStored(envelope);
        return EpisodeFormat.ParseDocument(text, "bench")!.levels.Count;
    }
}
