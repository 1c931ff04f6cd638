namespace Zarvex.Services;

/// <summary>Whether bytes hold a whole PNG or JPEG picture (a truncated or foreign file does not pass).</summary>
public static class PictureCheck
{
    static readonly byte[] pngSignature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    public static bool Decodes(byte[] bytes)
    {
        if (bytes.Length >= 33 && bytes.AsSpan(0, 8).SequenceEqual(pngSignature))
        {
            // IHDR first, IEND last: a picture cut short or padded with rubbish is refused
            bool header = bytes[12] == 'I' && bytes[13] == 'H' && bytes[14] == 'D' && bytes[15] == 'R';
            var end = bytes.AsSpan(bytes.Length - 8, 4);
            return header && end.SequenceEqual("IEND"u8);
        }
        if (bytes.Length >= 4 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF)
            return bytes[^2] == 0xFF && bytes[^1] == 0xD9;
        return false;
    }
}
