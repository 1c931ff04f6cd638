using System.Text;

namespace Zarvex.Utils;

/// <summary>Reading a small text file whose size on disk cannot be trusted (a file still growing); whatever is not a regular file is refused.</summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's text as <see cref="File.ReadAllText(string)"/> reads it (a byte-order mark picks the
    /// encoding), or null when it holds more than <paramref name="maxBytes"/> bytes: no more than
    /// that is ever read, whatever length the file claims.
    /// </summary>
    public static string? ReadText(string path, int maxBytes)
    {
        if (ReadBytes(path, maxBytes) is not { } bytes) return null;
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// The file's bytes, or null when it holds more than <paramref name="maxBytes"/>. Anything but a
    /// regular file (a named pipe, a device) is refused with <see cref="NotRegularFileException"/>
    /// before a byte is read, and a link is followed only when <paramref name="followLinks"/>.
    /// </summary>
    public static byte[]? ReadBytes(string path, int maxBytes, bool followLinks = true)
    {
        using var stream = RegularFile.OpenRead(path, followLinks);
        var buffer = new MemoryStream();
        var chunk = new byte[Math.Min(81920, maxBytes + 1)];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes) return null;
        }
        return buffer.ToArray();
    }
}
