using System.Reflection;
using System.Text;
using Raylib_cs;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Loads the game's typeface (Inter) straight out of the Avalonia.Fonts.Inter package's embedded
/// resource bundle, so no font file has to ship with the game. Falls back to Raylib's built-in font.
/// Call <see cref="Load"/> after the window is open and <see cref="Unload"/> before it closes.
/// </summary>
public static class FontLoader
{
    /// <summary>Pixel size the glyph atlas is rasterised at; text is scaled from it.</summary>
    public const int BaseSize = 64;

    const string ResourceName = "!AvaloniaResources";
    const string InterAssemblyName = "Avalonia.Fonts.Inter";
    const string BoldPath = "/Assets/Inter-Bold.ttf";
    const string RegularPath = "/Assets/Inter-Regular.ttf";

    /// <summary>Symbols beyond printable ASCII that the interface uses.</summary>
    static readonly int[] ExtraCodepoints =
    {
        0x00D7, // multiplication sign
        0x00B7, // middle dot
        0x2022, // bullet
        0x2026, // ellipsis
        0x2013, 0x2014, // dashes
        0x2018, 0x2019, 0x201C, 0x201D, // curly quotes
        0x2190, 0x2191, 0x2192, 0x2193, // arrows
        0x2605, // black star (used if the font has it; missing glyphs draw as '?')
        0x00A9, 0x00AE, 0x2122,
        0x00E9, 0x00E8, 0x00E0, 0x00FC, 0x00F6, 0x00E4, 0x00F1, 0x00E7,
    };

    static Font bold;
    static Font regular;
    static bool boldLoaded;
    static bool regularLoaded;

    /// <summary>The heavy face used for titles, buttons and numbers.</summary>
    public static Font Bold => boldLoaded ? bold : Raylib.GetFontDefault();

    /// <summary>The regular face for body text; the bold face when the regular one is missing.</summary>
    public static Font Regular => regularLoaded ? regular : Bold;

    /// <summary>True when Inter was loaded, false when the built-in bitmap font stands in.</summary>
    public static bool HasCustomFont => boldLoaded;

    /// <summary>Letter spacing in pixels for a given text size (the built-in font needs some).</summary>
    public static float SpacingFor(Font font, float sizePx) =>
        font.Texture.Id == Raylib.GetFontDefault().Texture.Id ? sizePx / 10f : 0f;

    /// <summary>Loads the faces. Safe to call more than once; never throws.</summary>
    public static void Load()
    {
        if (boldLoaded) return;
        try
        {
            var files = ReadInterFonts();
            if (files.TryGetValue(BoldPath, out var boldBytes) && TryLoad(boldBytes, out bold))
                boldLoaded = true;
            else
                Console.Error.WriteLine($"[font] {BoldPath} not found in {InterAssemblyName}; using the built-in font");

            if (boldLoaded && files.TryGetValue(RegularPath, out var regularBytes) && TryLoad(regularBytes, out regular))
                regularLoaded = true;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[font] could not load Inter ({e.GetType().Name}: {e.Message.ReplaceLineEndings(" ").Trim()}); using the built-in font");
        }
    }

    /// <summary>Frees the glyph atlases. Call while the window is still open.</summary>
    public static void Unload()
    {
        if (regularLoaded) Raylib.UnloadFont(regular);
        if (boldLoaded) Raylib.UnloadFont(bold);
        regularLoaded = boldLoaded = false;
        regular = bold = default;
    }

    static bool TryLoad(byte[] ttf, out Font font)
    {
        var codepoints = Codepoints();
        font = Raylib.LoadFontFromMemory(".ttf", ttf, BaseSize, codepoints, codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Console.Error.WriteLine("[font] Raylib could not rasterise the font; using the built-in font");
            font = default;
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    static int[] Codepoints()
    {
        var list = new List<int>(95 + ExtraCodepoints.Length);
        for (int c = 32; c < 127; c++) list.Add(c);
        list.AddRange(ExtraCodepoints);
        return list.ToArray();
    }

    /// <summary>Reads the Inter font files (path to bytes) from the package's resource bundle.</summary>
    static Dictionary<string, byte[]> ReadInterFonts()
    {
        var assembly = FindInterAssembly();
        using var stream = assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidDataException($"{InterAssemblyName} has no resource {ResourceName}");
        return ReadBundle(stream, p => p.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase));
    }

    static Assembly FindInterAssembly()
    {
        try
        {
            return Assembly.Load(new AssemblyName(InterAssemblyName));
        }
        catch (Exception) when (File.Exists(Path.Combine(AppContext.BaseDirectory, InterAssemblyName + ".dll")))
        {
            return Assembly.LoadFrom(Path.Combine(AppContext.BaseDirectory, InterAssemblyName + ".dll"));
        }
    }

    /// <summary>
    /// Decodes an Avalonia resource bundle: an int32 index length L, then the index (int32 version,
    /// int32 count, and per entry a length-prefixed path, an int32 offset and an int32 size), then the
    /// data; an entry's bytes start at 4 + L + offset. Returns the entries whose path passes the filter.
    /// </summary>
    public static Dictionary<string, byte[]> ReadBundle(Stream stream, Func<string, bool>? wanted = null)
    {
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        long start = stream.CanSeek ? stream.Position : 0;
        int indexLength = reader.ReadInt32();
        if (indexLength < 8) throw new InvalidDataException($"resource index too short ({indexLength} bytes)");

        int version = reader.ReadInt32();
        if (version != 2) throw new InvalidDataException($"unsupported resource index version {version}");
        int count = reader.ReadInt32();
        if (count < 0) throw new InvalidDataException($"negative resource count {count}");

        var entries = new List<(string Path, int Offset, int Size)>(count);
        for (int i = 0; i < count; i++)
        {
            string path = reader.ReadString();
            int offset = reader.ReadInt32();
            int size = reader.ReadInt32();
            if (offset < 0 || size < 0) throw new InvalidDataException($"bad resource entry {path}");
            entries.Add((path, offset, size));
        }

        var result = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var (path, offset, size) in entries)
        {
            if (wanted != null && !wanted(path)) continue;
            stream.Position = start + 4 + indexLength + offset;
            var bytes = reader.ReadBytes(size);
            if (bytes.Length != size) throw new EndOfStreamException($"resource {path} is truncated");
            result[path] = bytes;
        }
        return result;
    }
}
