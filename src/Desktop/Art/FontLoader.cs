using Raylib_cs;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Loads the game's typeface (Inter) from the fonts/ folder next to the program, where the build
/// copies it out of the font package. Falls back to Raylib's built-in font.
/// Call <see cref="Load"/> after the window is open and <see cref="Unload"/> before it closes.
/// </summary>
public static class FontLoader
{
    /// <summary>Pixel size the glyph atlas is rasterised at; text is scaled from it.</summary>
    public const int BaseSize = 64;

    public const string BoldFile = "Inter-Bold.ttf";
    public const string RegularFile = "Inter-Regular.ttf";

    /// <summary>Where the build puts the font files.</summary>
    public static string FontDirectory => Path.Combine(AppContext.BaseDirectory, "fonts");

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
            if (ReadFace(Path.Combine(FontDirectory, BoldFile), Console.Error) is { } boldBytes && TryLoad(boldBytes, out bold))
                boldLoaded = true;
            else
                Console.Error.WriteLine("[font] using the built-in font");

            if (boldLoaded && ReadFace(Path.Combine(FontDirectory, RegularFile), Console.Error) is { } regularBytes && TryLoad(regularBytes, out regular))
                regularLoaded = true;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[font] could not load Inter ({e.GetType().Name}: {e.Message.ReplaceLineEndings(" ").Trim()}); using the built-in font");
        }
    }

    /// <summary>
    /// The bytes of a font file, or null when it is missing, unreadable or not a TrueType/OpenType
    /// font; the reason goes to <paramref name="log"/>.
    /// </summary>
    public static byte[]? ReadFace(string path, TextWriter log)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.WriteLine($"[font] cannot read {path}: {e.Message}");
            return null;
        }
        if (!IsFontFile(bytes))
        {
            log.WriteLine($"[font] {path} is not a TrueType or OpenType font");
            return null;
        }
        return bytes;
    }

    /// <summary>True when the bytes start like an sfnt font (TrueType 1.0, "true" or "OTTO").</summary>
    static bool IsFontFile(byte[] b) =>
        b.Length >= 12 && ((b[0] == 0 && b[1] == 1 && b[2] == 0 && b[3] == 0)
            || (b[0] == 't' && b[1] == 'r' && b[2] == 'u' && b[3] == 'e')
            || (b[0] == 'O' && b[1] == 'T' && b[2] == 'T' && b[3] == 'O'));

    /// <summary>Frees the glyph atlases. Call while the window is still open.</summary>
    public static void Unload()
    {
        if (whiteCorners.ContainsKey(Raylib.GetShapesTexture().Id))
            Raylib.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new Rectangle(0, 0, 1, 1));
        whiteCorners.Clear();
        if (regularLoaded) Raylib.UnloadFont(regular);
        if (boldLoaded) Raylib.UnloadFont(bold);
        regularLoaded = boldLoaded = false;
        regular = bold = default;
    }

    /// <summary>Each glyph atlas's white corner (raylib leaves a 3x3 white square at the bottom right), by texture.</summary>
    static readonly Dictionary<uint, Rectangle> whiteCorners = new();

    /// <summary>
    /// Lets the shapes drawn after text sample the white corner of its glyph atlas, as they sample an
    /// atlas page's white patch after a picture: shapes and live text then share one batch in place
    /// of a flush each time one follows the other. The pixels are the same (white either way).
    /// </summary>
    public static void ShapesFollow(Font font)
    {
        if (!whiteCorners.TryGetValue(font.Texture.Id, out var corner) || Raylib.GetShapesTexture().Id == font.Texture.Id) return;
        Raylib.SetShapesTexture(font.Texture, corner);
    }

    static void FindWhiteCorner(Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        int w = image.Width, h = image.Height;
        bool white = w > 4 && h > 4;
        for (int y = h - 3; white && y < h; y++)
            for (int x = w - 3; white && x < w; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                white = c.R == 255 && c.G == 255 && c.B == 255 && c.A == 255;
            }
        Raylib.UnloadImage(image);
        // between the middles of the square's texels: filtering reads white only
        if (white) whiteCorners[font.Texture.Id] = new Rectangle(w - 2.5f, h - 2.5f, 1f, 1f);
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
        FindWhiteCorner(font);
        return true;
    }

    /// <summary>
    /// The characters the atlas holds: printable ASCII, the Latin-1 letters, the symbols above and
    /// every character of the phrase tables, so that a new language's letters are there as soon as
    /// its table is.
    /// </summary>
    public static int[] Codepoints()
    {
        var set = new SortedSet<int>();
        for (int c = 32; c < 127; c++) set.Add(c);
        for (int c = 0xA1; c <= 0xFF; c++) set.Add(c);
        set.UnionWith(ExtraCodepoints);
        foreach (var language in Zarvex.Localization.LocalizationAssistant.Offered())
            foreach (var phrase in Zarvex.Localization.LocalizationAssistant.Load(language).Values)
                for (int i = 0; i < phrase.Length; i += char.IsSurrogatePair(phrase, i) ? 2 : 1)
                    if (!char.IsControl(phrase, i)) set.Add(char.ConvertToUtf32(phrase, i));
        return set.ToArray();
    }
}
