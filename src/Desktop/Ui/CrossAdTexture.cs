using System.Numerics;
using Raylib_cs;
using Zarvex.Services;

namespace Zarvex.Desktop.Ui;

/// <summary>The cross-promotion picture of the map's advertisement row, uploaded once per picture and drawn into its square.</summary>
public static class CrossAdTexture
{
    static Texture2D texture;
    static int version = -1;

    /// <summary>Whether raylib can decode the bytes (the window's check before a picture is kept or shown).</summary>
    public static bool Decodes(byte[] bytes)
    {
        if (!PictureCheck.Decodes(bytes)) return false;
        var image = Raylib.LoadImageFromMemory(bytes.Length > 3 && bytes[0] == 0x89 ? ".png" : ".jpg", bytes);
        bool ok = image.Width > 0 && image.Height > 0;
        if (ok) Raylib.UnloadImage(image);
        return ok;
    }

    public static void Draw(Vector2 centre, float side, float alpha)
    {
        var ads = CrossAdsAssistant.main;
        if (ads.picture is not byte[] bytes) return;
        if (version != ads.pictureVersion)
        {
            Unload();
            version = ads.pictureVersion;
            var image = Raylib.LoadImageFromMemory(bytes.Length > 3 && bytes[0] == 0x89 ? ".png" : ".jpg", bytes);
            if (image.Width > 0)
            {
                texture = Raylib.LoadTextureFromImage(image);
                if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                Raylib.UnloadImage(image);
            }
        }
        if (texture.Id == 0) return;
        // the whole picture, fitted into the square
        float k = side / MathF.Max(texture.Width, texture.Height);
        var size = new Vector2(texture.Width * k, texture.Height * k);
        var dest = new Rectangle(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), dest, Vector2.Zero, 0, new Color((byte)255, (byte)255, (byte)255, (byte)(255 * Math.Clamp(alpha, 0, 1))));
    }

    public static void Unload()
    {
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        texture = default;
        version = -1;
    }
}
