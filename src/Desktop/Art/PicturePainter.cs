using Raylib_cs;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Paints a still picture off screen for the drawing caches: into a cleared target with alpha
/// accumulating as for the sprites (colour comes out premultiplied), read back as a straight-alpha
/// RGBA image the right way up.
/// </summary>
public static class PicturePainter
{
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    /// <summary>The picture <paramref name="draw"/> paints on a <paramref name="width"/> by <paramref name="height"/> target; null when no target could be had. The caller unloads the image.</summary>
    public static Image? Paint(int width, int height, Action draw)
    {
        var target = ColorTarget.Load(width, height);
        if (target.Id == 0) return null;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        try { draw(); }
        finally
        {
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        SpriteCache.Straighten(image);
        return image;
    }

    /// <summary>
    /// The image as a texture for drawing at whole pixels, one texel a pixel, where unfiltered
    /// sampling gives the same pixels for less work; Id 0 when it could not be made.
    /// </summary>
    public static Texture2D Upload(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        if (texture.Id != 0) Raylib.SetTextureFilter(texture, TextureFilter.Point);
        return texture;
    }
}
