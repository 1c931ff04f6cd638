/*
 * Checks the font files in the build output and how FontLoader.ReadFace deals with files it cannot
 * use. ReadFace reports through its two results: the bytes, or null together with a line in the
 * log passed to it.
 */
using Zarvex.Desktop.Art;

namespace Quillaby.Tests.Desktop;

/// <summary>The typeface ships as plain font files next to the program, copied out of the font package by the build.</summary>
public class FontFilesTests
{
    [Theory]
    [InlineData(FontLoader.BoldFile)]
    [InlineData(FontLoader.RegularFile)]
    public void The_build_puts_both_faces_next_to_the_program(string file)
    {
        var log = new StringWriter();
        var bytes = FontLoader.ReadFace(Path.Combine(FontLoader.FontDirectory, file), log);
        // The log serves as the failure message, so a null result comes with its reason.
        Assert.True(bytes != null, log.ToString());
        // The size limit catches a stub or a cut-off file that still reads as a font.
        Assert.True(bytes!.Length > 100_000, $"{file} is only {bytes.Length} bytes");
    }

    [Fact]
    public void Nothing_of_the_font_package_comes_along()
    {
        Assert.Empty(Directory.GetFiles(AppContext.BaseDirectory, "Avalonia*"));
    }

    /// <summary>
    /// Each row is a file name, its content and the reason expected in the log. Null content means
    /// the file is never written, which differs from the empty file in the second row.
    /// </summary>
    public static TheoryData<string, byte[]?, string> BadFaces => new()
    {
        { "missing.ttf", null, "cannot read" },
        { "empty.ttf", Array.Empty<byte>(), "is not a TrueType" },
        { "page.ttf", "<html>not found</html>"u8.ToArray(), "is not a TrueType" },
    };

    [Theory]
    [MemberData(nameof(BadFaces))]
    public void A_missing_or_broken_font_file_is_logged_and_gives_no_face(string name, byte[]? content, string reason)
    {
        // Each case gets a folder of its own, removed in the finally even when an assertion fails.
        var dir = Directory.CreateTempSubdirectory("quillaby-font-");
        try
        {
            var path = Path.Combine(dir.FullName, name);
            if (content != null) File.WriteAllBytes(path, content);
            var log = new StringWriter();
            Assert.Null(FontLoader.ReadFace(path, log));
            Assert.Contains(reason, log.ToString());
            Assert.Contains(name, log.ToString());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
