using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Microsoft.Build.Framework;
using Microsoft.Build.Utilities;

/// <summary>
/// Build step: copies font files out of the resource bundle embedded in a font package's assembly
/// (read as a PE file, never loaded), so the game ships plain .ttf files next to the program.
/// The bundle is an int32 index length L, then the index (int32 version 2, int32 count, and per
/// entry a length-prefixed path, an int32 offset and an int32 size), then the data; an entry's
/// bytes start at 4 + L + offset.
/// </summary>
public sealed class ExtractFonts : Task
{
    /// <summary>The assembly holding the bundle.</summary>
    [Required] public string Assembly { get; set; } = "";

    /// <summary>Paths inside the bundle to copy, e.g. "/Assets/Inter-Bold.ttf".</summary>
    [Required] public string[] Fonts { get; set; } = Array.Empty<string>();

    /// <summary>Folder the files are written to, under their own file names.</summary>
    [Required] public string Destination { get; set; } = "";

    public override bool Execute()
    {
        if (!File.Exists(Assembly))
        {
            Log.LogError($"font package assembly not found: {Assembly} (has the restore run?)");
            return false;
        }
        try
        {
            var files = FindBundle(File.ReadAllBytes(Assembly), Fonts);
            Directory.CreateDirectory(Destination);
            foreach (var wanted in Fonts)
            {
                if (!files.TryGetValue(wanted, out var bytes))
                {
                    Log.LogError($"{Path.GetFileName(Assembly)} has no {wanted}");
                    return false;
                }
                File.WriteAllBytes(Path.Combine(Destination, Path.GetFileName(wanted)), bytes);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or BadImageFormatException)
        {
            Log.LogError($"could not copy the fonts out of {Assembly}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// The embedded resource blobs of a .NET assembly, read straight from the PE file: the CLI
    /// header's resource directory holds them one after another, each an int32 length and its bytes,
    /// 8-byte aligned.
    /// </summary>
    static IEnumerable<byte[]> EmbeddedResources(byte[] pe)
    {
        int I32(int at) => at >= 0 && at + 4 <= pe.Length ? BitConverter.ToInt32(pe, at) : throw new InvalidDataException("truncated PE file");
        int U16(int at) => at >= 0 && at + 2 <= pe.Length ? BitConverter.ToUInt16(pe, at) : throw new InvalidDataException("truncated PE file");
        if (U16(0) != 0x5A4D) throw new InvalidDataException("not a PE file");
        int peHeader = I32(0x3C);
        if (I32(peHeader) != 0x4550) throw new InvalidDataException("no PE signature");
        int coff = peHeader + 4;
        int sections = U16(coff + 2);
        int optional = coff + 20;
        int optionalSize = U16(coff + 16);
        int directories = optional + (U16(optional) == 0x20B ? 112 : 96);
        int cliRva = I32(directories + 14 * 8);
        if (cliRva == 0) throw new InvalidDataException("not a .NET assembly");

        int FileOffset(int rva)
        {
            int table = optional + optionalSize;
            for (int i = 0; i < sections; i++)
            {
                int s = table + i * 40;
                int va = I32(s + 12), size = Math.Max(I32(s + 8), I32(s + 16)), raw = I32(s + 20);
                if (rva >= va && rva < va + size) return raw + (rva - va);
            }
            throw new InvalidDataException($"RVA 0x{rva:X} is in no section");
        }

        int cli = FileOffset(cliRva);
        int resourcesRva = I32(cli + 24), resourcesSize = I32(cli + 28);
        if (resourcesRva == 0 || resourcesSize <= 0) yield break;
        int at = FileOffset(resourcesRva), end = at + resourcesSize;
        while (at + 4 <= end)
        {
            int length = I32(at);
            if (length < 0 || at + 4 + length > end) throw new InvalidDataException("bad resource length");
            var blob = new byte[length];
            Array.Copy(pe, at + 4, blob, 0, length);
            yield return blob;
            at = (at + 4 + length + 7) & ~7;
        }
    }

    /// <summary>The first embedded resource that decodes as a font bundle holding every wanted path.</summary>
    static Dictionary<string, byte[]> FindBundle(byte[] pe, string[] wanted)
    {
        foreach (var blob in EmbeddedResources(pe))
        {
            Dictionary<string, byte[]> files;
            try { files = ReadBundle(blob); }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException) { continue; }
            if (Array.TrueForAll(wanted, files.ContainsKey)) return files;
        }
        throw new InvalidDataException($"no resource bundle with {string.Join(", ", wanted)}");
    }

    static Dictionary<string, byte[]> ReadBundle(byte[] data)
    {
        using var stream = new MemoryStream(data, writable: false);
        using var reader = new BinaryReader(stream, Encoding.UTF8);
        int indexLength = reader.ReadInt32();
        if (indexLength < 8) throw new InvalidDataException($"resource index too short ({indexLength} bytes)");
        int version = reader.ReadInt32();
        if (version != 2) throw new InvalidDataException($"unsupported resource index version {version}");
        int count = reader.ReadInt32();
        if (count < 0) throw new InvalidDataException($"negative resource count {count}");

        var result = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        var entries = new List<(string Path, int Offset, int Size)>();
        for (int i = 0; i < count; i++) entries.Add((reader.ReadString(), reader.ReadInt32(), reader.ReadInt32()));
        foreach (var (path, offset, size) in entries)
        {
            long start = 4L + indexLength + offset;
            if (offset < 0 || size < 0 || start + size > data.Length) throw new InvalidDataException($"bad resource entry {path}");
            var bytes = new byte[size];
            Array.Copy(data, start, bytes, 0, size);
            result[path] = bytes;
        }
        return result;
    }
}
