using System.Numerics;
using Raylib_cs;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Pre-rendered sprites of the still pieces. Drawing a candy as vector shapes costs a few thousand
/// vertices, so each one is rendered once per size step into a texture (twice the size, then
/// mipmapped, which also smooths its edges) and drawn as a single textured quad afterwards.
/// Rendering happens in <see cref="RenderPending"/>, outside any drawing the caller is doing;
/// until then requests fall back to vector drawing.
/// </summary>
internal sealed class SpriteCache
{
    /// <summary>Sprite side as a multiple of the cell: room for the shadow and outline around a candy.</summary>
    public const float Extent = 1.3f;

    /// <summary>Cell sizes sprites are rendered at; a request uses the next step up and is scaled down.</summary>
    static readonly int[] Steps = { 16, 24, 32, 40, 48, 56, 64, 76, 88, 104, 120, 140, 164, 192, 224, 256 };

    const int MaxSprites = 160;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    readonly Dictionary<(string Key, int Step), Entry> sprites = new();
    readonly HashSet<(string Key, int Step)> pending = new();
    readonly Action<string, Vector2, float> paint;
    long useCounter;

    sealed class Entry(Texture2D texture)
    {
        public Texture2D Texture = texture;
        public long LastUse;
    }

    /// <param name="paint">Draws a key with vector shapes at a centre and cell size, unrotated and untinted.</param>
    public SpriteCache(Action<string, Vector2, float> paint) => this.paint = paint;

    /// <summary>The size step used for a cell size, or 0 when it is too big to cache.</summary>
    public static int StepFor(float cellPx)
    {
        foreach (var s in Steps)
            if (s >= cellPx) return s;
        return 0;
    }

    /// <summary>Draws the cached sprite if there is one; otherwise queues it and returns false.</summary>
    public bool TryDraw(string key, Vector2 centre, float cellPx, float rotationDeg, Color tint)
    {
        int step = StepFor(cellPx);
        if (step == 0) return false;
        if (!sprites.TryGetValue((key, step), out var entry))
        {
            pending.Add((key, step));
            return false;
        }
        entry.LastUse = ++useCounter;
        DrawQuad(entry.Texture, centre, cellPx * Extent, rotationDeg, tint);
        return true;
    }

    /// <summary>
    /// One textured square, turned about its centre. The texture is set a second time after the
    /// quads begin: when the batch fills up just as the texture is set, raylib restores the last
    /// shapes' triangle mode, and switching back to quads would drop the texture (a white square).
    /// </summary>
    static void DrawQuad(Texture2D tex, Vector2 centre, float side, float rotationDeg, Color tint)
    {
        float h = side / 2f;
        float rad = rotationDeg * MathF.PI / 180f;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        Vector2 Corner(float x, float y) => centre + new Vector2(x * c - y * s, x * s + y * c);
        var topLeft = Corner(-h, -h);
        var bottomLeft = Corner(-h, h);
        var bottomRight = Corner(h, h);
        var topRight = Corner(h, -h);

        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Asks for sprites ahead of use (they are made by the next <see cref="RenderPending"/>).</summary>
    public void Request(string key, float cellPx)
    {
        int step = StepFor(cellPx);
        if (step != 0 && !sprites.ContainsKey((key, step))) pending.Add((key, step));
    }

    public int PendingCount => pending.Count;

    /// <summary>Renders the queued sprites. Call between frames, not inside BeginDrawing/EndDrawing or a texture mode.</summary>
    public void RenderPending()
    {
        if (pending.Count == 0) return;
        foreach (var (key, step) in pending)
        {
            var texture = Render(key, step);
            if (texture.Id != 0) sprites[(key, step)] = new Entry(texture) { LastUse = ++useCounter };
        }
        pending.Clear();
        EvictOldest();
    }

    public void Clear()
    {
        foreach (var e in sprites.Values) Raylib.UnloadTexture(e.Texture);
        sprites.Clear();
        pending.Clear();
    }

    void EvictOldest()
    {
        if (sprites.Count <= MaxSprites) return;
        foreach (var (k, e) in sprites.OrderBy(kv => kv.Value.LastUse).Take(sprites.Count - MaxSprites).ToList())
        {
            Raylib.UnloadTexture(e.Texture);
            sprites.Remove(k);
        }
    }

    unsafe Texture2D Render(string key, int step)
    {
        float supersample = step <= 160 ? 2f : 1.5f;
        float cell = step * supersample;
        int size = (int)MathF.Ceiling(cell * Extent);

        var target = Raylib.LoadRenderTexture(size, size);
        if (target.Id == 0) return default;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        // colour blends as usual while alpha accumulates properly over the transparent background;
        // the colour comes out premultiplied and is divided back below
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        paint(key, new Vector2(size / 2f, size / 2f), cell);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image); // render targets come back bottom-up
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);

        // at twice the size, average each 2x2 block (the colour is still premultiplied, so edges
        // blend right): the sprite then draws close to one texel per pixel, with plain bilinear
        // filtering, which software renderers manage far faster than mipmapped sampling
        bool halved = supersample == 2f;
        if (halved) image = Halve(image);

        var px = (byte*)image.Data;
        for (int i = 0, n = image.Width * image.Height; i < n; i++, px += 4)
        {
            int a = px[3];
            if (a == 0)
            {
                // transparent texels take the shadow's hue so filtering does not grey the edges
                px[0] = 40; px[1] = 16; px[2] = 64;
                continue;
            }
            if (a == 255) continue;
            px[0] = (byte)Math.Min(255, px[0] * 255 / a);
            px[1] = (byte)Math.Min(255, px[1] * 255 / a);
            px[2] = (byte)Math.Min(255, px[2] * 255 / a);
        }

        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (halved) Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        else
        {
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    /// <summary>A new image of half the width and height, each texel the mean of a 2x2 block; frees the old one.</summary>
    static unsafe Image Halve(Image image)
    {
        int w = image.Width / 2, h = image.Height / 2;
        if (w < 1 || h < 1) return image;
        var half = Raylib.GenImageColor(w, h, Color.Blank);
        Raylib.ImageFormat(ref half, PixelFormat.UncompressedR8G8B8A8);
        var src = (byte*)image.Data;
        var dst = (byte*)half.Data;
        int stride = image.Width * 4;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte* a = src + (2 * y) * stride + 2 * x * 4;
                byte* b = a + stride;
                byte* o = dst + (y * w + x) * 4;
                for (int c = 0; c < 4; c++) o[c] = (byte)((a[c] + a[c + 4] + b[c] + b[c + 4] + 2) / 4);
            }
        Raylib.UnloadImage(image);
        return half;
    }
}
