/*
 * Checks the icon bytes that IconFiles builds in memory. One test decodes a 64-pixel PNG and
 * samples two of its pixels; the other walks the ICO and ICNS containers by their own offsets and
 * lengths and hands each embedded image to PngSide, whose decoded side must match the declared
 * one. Raylib keeps decoded images in native memory, so each load is paired with an unload in a
 * finally block.
 */
using System.Buffers.Binary;
using Raylib_cs;
using Zarvex.Desktop.Shipping;

namespace Quillaby.Tests.Desktop;

/// <summary>The icon's files decode as what they claim to be, and show the heart on its tile.</summary>
public class IconFilesTests
{
    [Fact]
    public void The_png_decodes_to_the_heart_on_a_tile_with_clear_corners()
    {
        var png = IconFiles.Png(64);
        var image = Raylib.LoadImageFromMemory(".png", png);
        try
        {
            Assert.Equal(64, image.Width);
            Assert.Equal(64, image.Height);
            var corner = Raylib.GetImageColor(image, 0, 0);
            var middle = Raylib.GetImageColor(image, 32, 34);
            Assert.Equal(0, corner.A);
            Assert.Equal(255, middle.A);
            Assert.True(middle.R > 180 && middle.G < 120, $"the middle is not the red candy: {middle}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void The_ico_and_icns_hold_a_png_of_each_size_they_name()
    {
        var ico = IconFiles.Ico();
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4));
        Assert.Equal(IconFiles.IcoSizes.Count, count);
        for (int i = 0; i < count; i++)
        {
            var entry = ico.AsSpan(6 + 16 * i);
            // The ICO format keeps the side in one byte, which stops at 255, so a 256-pixel image
            // is written as 0.
            int side = entry[0] == 0 ? 256 : entry[0];
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            int offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            Assert.Equal(side, PngSide(ico.AsSpan(offset, length)));
        }

        var icns = IconFiles.Icns();
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        int at = 8;
        foreach (var (type, side) in IconFiles.IcnsEntries)
        {
            Assert.Equal(type, System.Text.Encoding.ASCII.GetString(icns, at, 4));
            // An ICNS entry's length is big-endian and counts its own 8-byte header: the PNG takes
            // length - 8 bytes, and adding the full length lands on the next entry.
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(side, PngSide(icns.AsSpan(at + 8, length - 8)));
            at += length;
        }
        // Stopping exactly at the end shows that no bytes are left over after the listed entries.
        Assert.Equal(icns.Length, at);
    }

    /// <summary>The side of a square PNG, checked by decoding it.</summary>
    static int PngSide(ReadOnlySpan<byte> png)
    {
        var image = Raylib.LoadImageFromMemory(".png", png.ToArray());
        try
        {
            Assert.Equal(image.Width, image.Height);
            return image.Width;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
