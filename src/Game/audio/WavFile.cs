using System.Text;

namespace Zarvex.Audio;

/// <summary>Writes samples as a 16-bit mono PCM WAV file.</summary>
public static class WavFile
{
    public static byte[] Encode(float[] samples, int sampleRate = Synth.SampleRate)
    {
        using var ms = new MemoryStream(44 + samples.Length * 2);
        using (var w = new BinaryWriter(ms, Encoding.ASCII, leaveOpen: true))
        {
            int data = samples.Length * 2;
            w.Write(Encoding.ASCII.GetBytes("RIFF"));
            w.Write(36 + data);
            w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
            w.Write(16);
            w.Write((short)1); // PCM
            w.Write((short)1); // mono
            w.Write(sampleRate);
            w.Write(sampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write(Encoding.ASCII.GetBytes("data"));
            w.Write(data);
            foreach (var s in samples) w.Write(ToPcm16(s));
        }
        return ms.ToArray();
    }

    /// <summary>One sample as a 16-bit value, rounded, clamped to the range.</summary>
    public static short ToPcm16(float s) => (short)Math.Clamp(MathF.Round(s * 32767f), -32767f, 32767f);
}
