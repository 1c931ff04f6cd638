using System.Buffers.Binary;
using System.IO.Compression;

namespace Zarvex.Desktop.Shipping;

/// <summary>
/// The icon's files, encoded from <see cref="Art.AppIcon"/>'s pixels: a PNG for menus, an ICO for
/// the Windows executable and an ICNS for the macOS bundle (both of PNG images, as the systems
/// accept since Vista and 10.7).
/// </summary>
public static class IconFiles
{
    /// <summary>The sizes the Windows icon holds.</summary>
    public static IReadOnlyList<int> IcoSizes => new[] { 16, 32, 48, 256 };

    /// <summary>The macOS icon's entries: its type code and side.</summary>
    public static IReadOnlyList<(string Type, int Side)> IcnsEntries => new[] { ("icp4", 16), ("icp5", 32), ("ic07", 128), ("ic08", 256), ("ic09", 512) };

    /// <summary>The icon as a PNG file of <paramref name="side"/> pixels.</summary>
    public static byte[] Png(int side) => EncodePng(Art.AppIcon.Paint(side), side, side);

    public static byte[] Ico()
    {
        var images = IcoSizes.Select(Png).ToArray();
        using var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0); w.Write((ushort)1); w.Write((ushort)images.Length);
        var sizes = IcoSizes;
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int side = sizes[i];
            w.Write((byte)(side >= 256 ? 0 : side)); w.Write((byte)(side >= 256 ? 0 : side)); // 0 means 256
            w.Write((byte)0); w.Write((byte)0);
            w.Write((ushort)1); w.Write((ushort)32);
            w.Write(images[i].Length); w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var image in images) w.Write(image);
        w.Flush();
        return ms.ToArray();
    }

    public static byte[] Icns()
    {
        var entries = IcnsEntries.Select(e => (e.Type, Data: Png(e.Side))).ToArray();
        int total = 8 + entries.Sum(e => 8 + e.Data.Length);
        var file = new byte[total];
        WriteTag(file, 0, "icns", total);
        int at = 8;
        foreach (var (type, data) in entries)
        {
            WriteTag(file, at, type, 8 + data.Length);
            data.CopyTo(file, at + 8);
            at += 8 + data.Length;
        }
        return file;
    }

    static void WriteTag(byte[] into, int at, string tag, int length)
    {
        for (int i = 0; i < 4; i++) into[at + i] = (byte)tag[i];
        BinaryPrimitives.WriteInt32BigEndian(into.AsSpan(at + 4), length);
    }

    /// <summary>Straight RGBA rows from the top as an 8-bit truecolour-with-alpha PNG.</summary>
    public static byte[] EncodePng(byte[] rgba, int width, int height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("the pixels do not fill the picture", nameof(rgba));
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; header[9] = 6; // 8 bits, RGBA; compression, filter and interlace 0
        Chunk(ms, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0); // no filter
                    z.Write(rgba, y * width * 4, width * 4);
                }
            }
            Chunk(ms, "IDAT", raw.ToArray());
        }
        Chunk(ms, "IEND", Array.Empty<byte>());
        return ms.ToArray();
    }

    static void Chunk(Stream to, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        to.Write(head);
        to.Write(data);
        uint crc = Crc32(head.AsSpan(4), 0xFFFFFFFFu);
        crc = Crc32(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        to.Write(tail);
    }

    static uint Crc32(ReadOnlySpan<byte> bytes, uint crc)
    {
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }

    /// <summary>
    /// Writes the icon files named (for the publish script); null paths are skipped. One line on
    /// <paramref name="error"/> and exit 2 when one cannot be written.
    /// </summary>
    public static int Write(string? png, int pngSide, string? ico, string? icns, TextWriter output, TextWriter error)
    {
        foreach (var (path, make) in new (string?, Func<byte[]>)[] { (png, () => Png(pngSide)), (ico, Ico), (icns, Icns) })
        {
            if (path == null) continue;
            try
            {
                File.WriteAllBytes(path, make());
                output.WriteLine($"icon: wrote {Path.GetFullPath(path)}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                error.WriteLine($"icon: cannot write {path}: {e.Message}");
                return 2;
            }
        }
        return 0;
    }
}
