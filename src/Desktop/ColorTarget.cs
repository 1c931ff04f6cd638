using Raylib_cs;

namespace Zarvex.Desktop;

/// <summary>
/// A render target with a colour texture and nothing else. raylib's own targets come with a depth
/// buffer as large again, which nothing of this game's flat drawing reads, and which a software
/// renderer keeps (and clears) in memory like any other. Unloaded with raylib's UnloadRenderTexture.
/// </summary>
public static class ColorTarget
{
    /// <summary>A <paramref name="width"/> x <paramref name="height"/> RGBA target; Id 0 when it could not be made.</summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return default;
        Rlgl.EnableFramebuffer(target.Id);
        uint texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        target.Texture = new Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (texture != 0) Rlgl.FramebufferAttach(target.Id, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = texture != 0 && Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib.UnloadRenderTexture(target);
        return default;
    }
}
