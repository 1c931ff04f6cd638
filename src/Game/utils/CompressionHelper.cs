using System.Text;
using ICSharpCode.SharpZipLib.BZip2;

namespace Zarvex.Compress;

/// <summary>
/// The compressed envelope of downloaded episodes: Base64 of a 32-bit little-endian length
/// followed by one bzip2 stream holding the document.
/// </summary>
public static class CompressionHelper
{
    /// <summary>Largest document an envelope may announce; anything larger is a damaged file.</summary>
    public const int MaxDocumentBytes = 16 * 1024 * 1024;

    /// <summary>
    /// Decodes an envelope. Returns null when <paramref name="text"/> is not Base64 (a plain JSON
    /// file). Throws <see cref="InvalidDataException"/> when it is Base64 but not a sound envelope
    /// (damaged bzip2 stream, negative or absurd length). A length larger than the stream pads
    /// the document with NUL characters.
    /// </summary>
    public static string? UnzipString(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        byte[] raw;
        try { raw = Convert.FromBase64String(text.Trim()); }
        catch (FormatException) { return null; }

        if (raw.Length < 4) throw new InvalidDataException("envelope shorter than its length prefix");
        int n = BitConverter.ToInt32(raw, 0);
        if (!BitConverter.IsLittleEndian) n = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(n);
        if (n < 0) throw new InvalidDataException($"negative document length {n}");
        if (n > MaxDocumentBytes) throw new InvalidDataException($"document length {n} is beyond {MaxDocumentBytes}");

        var buffer = new byte[n];
        try
        {
            using var input = new MemoryStream(raw, 4, raw.Length - 4);
            using var bz = new BZip2InputStream(input);
            int filled = 0;
            while (filled < n)
            {
                int got = bz.Read(buffer, filled, n - filled);
                if (got <= 0) break;
                filled += got;
            }
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            throw new InvalidDataException("damaged bzip2 stream: " + e.Message, e);
        }
        return Encoding.ASCII.GetString(buffer);
    }

    /// <summary>Builds an envelope around a document (for tools and tests).</summary>
    public static string ZipString(string document)
    {
        var bytes = Encoding.ASCII.GetBytes(document);
        using var output = new MemoryStream();
        output.Write(BitConverter.GetBytes(bytes.Length));
        using (var bz = new BZip2OutputStream(output) { IsStreamOwner = false })
            bz.Write(bytes);
        return Convert.ToBase64String(output.ToArray());
    }
}
