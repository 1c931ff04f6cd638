using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Zarvex.Server.Storage;

namespace Zarvex.Server.Gateway;

/// <summary>
/// Which variant of an experiment a player gets: the player's bucket (0 to 9999) is the first 8 bytes
/// of SHA-256(install id, a line break, experiment name) read as a big-endian number, modulo 10000;
/// the variants split the buckets by their shares, in their listed order. The same player always
/// lands in the same variant, and different experiments split the players independently.
/// </summary>
public static class ExperimentBucket
{
    public const int Buckets = 10000;

    public static int Of(string installId, string experiment)
    {
        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(Encoding.UTF8.GetBytes(installId + "\n" + experiment), digest);
        return (int)(BinaryPrimitives.ReadUInt64BigEndian(digest) % Buckets);
    }

    /// <summary>The variant that holds <paramref name="bucket"/>; null when no variant has a share.</summary>
    public static ExperimentVariant? Pick(IReadOnlyList<ExperimentVariant> variants, int bucket)
    {
        long total = 0;
        foreach (var v in variants) total += Math.Max(0, v.Share);
        if (total == 0) return null;
        long upTo = 0;
        foreach (var v in variants)
        {
            upTo += Math.Max(0, v.Share);
            // this variant's buckets end before upTo/total of the range
            if (v.Share > 0 && bucket < upTo * Buckets / total) return v;
        }
        return null;
    }
}
