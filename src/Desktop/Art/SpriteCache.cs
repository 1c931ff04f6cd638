using System.Numerics;
using Raylib_cs;

namespace Zarvex.Desktop.Art;

/// <summary>
/// Pre-rendered sprites of the still pieces. Drawing a candy as vector shapes costs a few thousand
/// vertices, so each one is rendered once per size step into a texture (twice the size, then
/// mipmapped, which also smooths its edges) and drawn as a single textured quad afterwards.
/// Rendering happens in <see cref="RenderPending"/>, outside any drawing the caller is doing;
/// until then requests fall back to vector drawing.
/// <para>The sprites share a few large atlas pages, and raylib's shapes draw from a white patch of
/// the first page: consecutive sprites and shapes then stay in one batch instead of each texture
/// change flushing it. Sprites for very large cells keep textures of their own (mipmapped).</para>
/// <para>Pictures (styled labels, interface boxes) are drawn one texel a pixel at whole pixels, so
/// they keep pages of their own that are sampled without filtering: the same pixels, and much
/// less work for a software renderer than filtering each one.</para>
/// </summary>
internal sealed class SpriteCache
{
    /// <summary>Sprite side as a multiple of the cell: room for the shadow and outline around a candy.</summary>
    public const float Extent = 1.3f;

    /// <summary>Cell sizes sprites are rendered at; a request uses the next step up and is scaled down.</summary>
    static readonly int[] Steps = { 16, 24, 32, 40, 48, 56, 64, 76, 88, 104, 120, 140, 164, 192, 224, 256 };

    /// <summary>Sprites of steps above this are made at 1.5 times and mipmapped, in textures of their own.</summary>
    const int LargestAtlasStep = 160;
    const int MaxOwnTextures = 32;
    /// <summary>Pages of each kind (sprites, pictures) at most.</summary>
    const int PageSize = 2048, PagePadding = 2, MaxPages = 3;
    /// <summary>A white square in the corner of every page; shapes sample its middle.</summary>
    const int WhiteSize = 8;
    /// <summary>The colour of empty texels: the shadow's hue, transparent (see <see cref="Render"/>).</summary>
    static readonly Color Empty = new(40, 16, 64, 0);
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    readonly Dictionary<(string Key, int Step), Entry> sprites = new();
    readonly HashSet<(string Key, int Step)> pending = new();
    readonly List<Page> pages = new();
    readonly Action<string, Vector2, float> paint;
    long useCounter;

    /// <summary>
    /// A sprite: a texture of its own, or a place on a page (in texels: a page grows taller as it
    /// fills, so its texture and the texture coordinates of what it holds change).
    /// </summary>
    sealed class Entry(Texture2D own, Page? page, int x, int y, int w, int h)
    {
        readonly Texture2D own = own;
        public readonly Page? Page = page;
        readonly int x = x, y = y, w = w, h = h;
        public long LastUse;
        public Texture2D Texture => Page?.Texture ?? own;
        public float U0 => x / (float)Texture.Width;
        public float V0 => y / (float)Texture.Height;
        public float U1 => (x + w) / (float)Texture.Width;
        public float V1 => (y + h) / (float)Texture.Height;
        /// <summary>Size in texels (pictures of any size; square sprites do not need it).</summary>
        public int Width, Height;
        /// <summary>The part of a sprite's square that holds anything, as fractions of its side: only that part is drawn.</summary>
        public float Left, Top, Right = 1f, Bottom = 1f;
    }

    /// <summary>A picture of any size waiting to be painted: its texel size and how to paint it from a top-left corner.</summary>
    readonly record struct PendingPicture(int Width, int Height, Action<Vector2> Paint);

    /// <summary>
    /// Pictures share the sprites' table under steps no sprite uses: 0 for those drawn texel for
    /// pixel (on pages of their own), -1 for smooth ones, drawn at any scale from the sprites' pages.
    /// </summary>
    const int PictureStep = 0, SmoothPictureStep = -1;
    readonly Dictionary<(string Key, int Step), PendingPicture> pendingPictures = new();

    sealed class Page(Texture2D texture, bool exact)
    {
        /// <summary>All of the page's width, and only as many rows as it has filled (see <see cref="Grow"/>).</summary>
        public Texture2D Texture = texture;
        /// <summary>A page of pictures, sampled texel for pixel (no filtering).</summary>
        public readonly bool Exact = exact;
        public readonly ShelfPacker Packer = new(PageSize, PagePadding);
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
        if (entry.Page != null) entry.Page.LastUse = entry.LastUse;
        DrawQuad(entry, centre, cellPx * Extent, rotationDeg, tint);
        return true;
    }

    /// <summary>
    /// One textured square, turned about its centre. The texture is set a second time after the
    /// quads begin: when the batch fills up just as the texture is set, raylib restores the last
    /// shapes' triangle mode, and switching back to quads would drop the texture (a white square).
    /// </summary>
    static void DrawQuad(Entry sprite, Vector2 centre, float side, float rotationDeg, Color tint)
    {
        float rad = rotationDeg * MathF.PI / 180f;
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        Vector2 Corner(float x, float y) => centre + new Vector2(x * c - y * s, x * s + y * c);
        // only the part of the square that holds anything: the renderer fills no empty margin
        float x0 = (sprite.Left - 0.5f) * side, x1 = (sprite.Right - 0.5f) * side;
        float y0 = (sprite.Top - 0.5f) * side, y1 = (sprite.Bottom - 0.5f) * side;
        var topLeft = Corner(x0, y0);
        var bottomLeft = Corner(x0, y1);
        var bottomRight = Corner(x1, y1);
        var topRight = Corner(x1, y0);
        float du = sprite.U1 - sprite.U0, dv = sprite.V1 - sprite.V0;
        float u0 = sprite.U0 + du * sprite.Left, u1 = sprite.U0 + du * sprite.Right;
        float v0 = sprite.V0 + dv * sprite.Top, v1 = sprite.V0 + dv * sprite.Bottom;

        uint id = sprite.Texture.Id;
        FollowPage(sprite);
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Every page has the white patch in the same place: after a sprite of another page, the
    /// shapes are drawn from that page's patch, so shapes and sprites of one page share a batch
    /// whichever page it is.
    /// </summary>
    static void FollowPage(Entry sprite)
    {
        if (sprite.Page == null || Raylib.GetShapesTexture().Id == sprite.Texture.Id) return;
        UseWhitePatch(sprite.Page);
    }

    /// <summary>
    /// Draws a cached picture (a styled label, say) with its top-left corner at a point, one texel
    /// a pixel; false when it is not made yet (ask with <see cref="RequestPicture"/>).
    /// </summary>
    public bool TryDrawPicture(string key, Vector2 topLeft, Color tint) => TryDrawPicture(key, PictureStep, topLeft, 1f, tint);

    /// <summary>
    /// Draws a smooth picture (see <see cref="RequestSmoothPicture"/>) with its top-left corner at a
    /// point, <paramref name="scale"/> pixels a texel, filtered; false when it is not made yet. It
    /// lies on a page with the sprites, so sprites, shapes and these pictures share one batch.
    /// </summary>
    public bool TryDrawSmoothPicture(string key, Vector2 topLeft, float scale, Color tint) => TryDrawPicture(key, SmoothPictureStep, topLeft, scale, tint);

    bool TryDrawPicture(string key, int step, Vector2 topLeft, float scale, Color tint)
    {
        if (!sprites.TryGetValue((key, step), out var entry)) return false;
        entry.LastUse = ++useCounter;
        if (entry.Page != null) entry.Page.LastUse = entry.LastUse;
        uint id = entry.Texture.Id;
        FollowPage(entry);
        float x0 = topLeft.X, y0 = topLeft.Y, x1 = x0 + entry.Width * scale, y1 = y0 + entry.Height * scale;
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.SetTexture(id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(entry.U0, entry.V0); Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(entry.U0, entry.V1); Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(entry.U1, entry.V1); Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(entry.U1, entry.V0); Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
        return true;
    }

    /// <summary>Largest picture side that fits on a page.</summary>
    public const int MaxPictureSide = PageSize / 2;

    /// <summary>
    /// Set while something in passing is drawn (a panel fading in or out: its alpha changes from
    /// one frame to the next): no picture is asked for, so each step of the fade does not leave a
    /// picture of its own on the page for the rest of the run. Pictures already made are still drawn.
    /// </summary>
    public bool InPassing { get; set; }

    /// <summary>Queues a picture of <paramref name="width"/> x <paramref name="height"/> texels, painted by <paramref name="paint"/> from a top-left corner, for the next <see cref="RenderPending"/>.</summary>
    public void RequestPicture(string key, int width, int height, Action<Vector2> paint) => RequestPicture(key, PictureStep, width, height, paint);

    /// <summary>
    /// Queues a smooth picture: painted like <see cref="RequestPicture"/>, but kept on the sprites'
    /// filtered pages, for pictures that are drawn at changing sizes among the pieces (a score popping up).
    /// </summary>
    public void RequestSmoothPicture(string key, int width, int height, Action<Vector2> paint) => RequestPicture(key, SmoothPictureStep, width, height, paint);

    void RequestPicture(string key, int step, int width, int height, Action<Vector2> paint)
    {
        if (InPassing || width < 1 || height < 1 || width > MaxPictureSide || height > MaxPictureSide) return;
        if (sprites.ContainsKey((key, step))) return;
        pendingPictures.TryAdd((key, step), new PendingPicture(width, height, paint));
    }

    /// <summary>Asks for sprites ahead of use (they are made by the next <see cref="RenderPending"/>).</summary>
    public void Request(string key, float cellPx)
    {
        int step = StepFor(cellPx);
        if (step != 0 && !sprites.ContainsKey((key, step))) pending.Add((key, step));
    }

    public int PendingCount => pending.Count + pendingPictures.Count;

    /// <summary>
    /// Renders the queued pictures, then sprites, while <paramref name="budget"/> allows (all of
    /// them without one); the rest stay queued for a later call. Call between frames, not inside
    /// BeginDrawing/EndDrawing or a texture mode.
    /// </summary>
    public void RenderPending(PaintBudget? budget = null)
    {
        RenderPictures(budget);
        if (pending.Count == 0) return;
        foreach (var (key, step) in pending.ToList())
        {
            if (budget != null && !budget.TryTake(PaintBudget.SmallCost)) break;
            pending.Remove((key, step));
            var image = Render(key, step);
            if (image.Width == 0) continue;
            var entry = step > LargestAtlasStep ? OwnTexture(image) : Pack(image, exact: false);
            if (entry != null) (entry.Left, entry.Top, entry.Right, entry.Bottom) = ContentBox(image);
            Raylib.UnloadImage(image);
            if (entry == null) continue;
            entry.LastUse = ++useCounter;
            sprites[(key, step)] = entry;
        }
        EvictOwnTextures();
    }

    void RenderPictures(PaintBudget? budget)
    {
        if (pendingPictures.Count == 0) return;
        foreach (var (key, picture) in pendingPictures.ToList())
        {
            if (budget != null && !budget.TryTake(PaintBudget.SmallCost)) break;
            pendingPictures.Remove(key);
            var image = Paint(picture.Width, picture.Height, picture.Paint);
            if (image.Width == 0) continue;
            var entry = Pack(image, exact: key.Step == PictureStep);
            Raylib.UnloadImage(image);
            if (entry == null) continue;
            entry.Width = picture.Width;
            entry.Height = picture.Height;
            entry.LastUse = ++useCounter;
            sprites[key] = entry;
        }
    }

    public void Clear()
    {
        foreach (var e in sprites.Values)
            if (e.Page == null) Raylib.UnloadTexture(e.Texture);
        sprites.Clear();
        pending.Clear();
        pendingPictures.Clear();
        if (pages.Count > 0) UseDefaultShapesTexture();
        foreach (var page in pages) Raylib.UnloadTexture(page.Texture);
        pages.Clear();
    }

    /// <summary>Atlas pages in use.</summary>
    public int PageCount => pages.Count;

    static Entry OwnTexture(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return new Entry(texture, null, 0, 0, texture.Width, texture.Height);
    }

    /// <summary>
    /// Copies a sprite (or, <paramref name="exact"/>, a picture) onto a page of its kind with room;
    /// when every page of that kind is full, the least recently drawn one is emptied for it.
    /// </summary>
    unsafe Entry? Pack(Image image, bool exact)
    {
        int w = image.Width, h = image.Height, x = 0, y = 0;
        Page? page = null;
        foreach (var p in pages)
            if (p.Exact == exact && p.Packer.TryPlace(w, h, out x, out y)) { page = p; break; }
        if (page == null && pages.Count(p => p.Exact == exact) < MaxPages && NewPage(exact) is { } fresh && fresh.Packer.TryPlace(w, h, out x, out y))
            page = fresh;
        if (page == null && pages.Any(p => p.Exact == exact))
        {
            page = pages.Where(p => p.Exact == exact).MinBy(p => p.LastUse)!;
            foreach (var (k, e) in sprites.Where(kv => kv.Value.Page == page).ToList()) sprites.Remove(k);
            ResetPacker(page);
            if (!page.Packer.TryPlace(w, h, out x, out y)) return null;
        }
        if (page == null || !Grow(page)) return null;

        Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, w, h), image.Data);
        page.LastUse = ++useCounter;
        return new Entry(default, page, x, y, w, h) { LastUse = useCounter };
    }

    /// <summary>
    /// Makes the page's texture tall enough for what its packer has placed: a page starts a few
    /// rows tall and its texture is made anew, taller, when a row reaches past its bottom, the rows
    /// it held copied over (the sprites keep their texels; their texture coordinates follow the
    /// page's height). A board's sprites and a page's labels fill a part of a full page, and every
    /// texel of a page is kept by the renderer whether it is drawn or not. False (the page as it
    /// was) when no taller texture could be made.
    /// </summary>
    unsafe bool Grow(Page page)
    {
        var old = page.Texture;
        int height = ShelfPacker.GrownHeight(old.Height, page.Packer.UsedHeight, PageSize);
        if (height == old.Height) return true;
        var image = Raylib.GenImageColor(PageSize, height, Empty);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var rows = Raylib.LoadImageFromTexture(old);
        Raylib.ImageFormat(ref rows, PixelFormat.UncompressedR8G8B8A8);
        bool copied = rows.Width == PageSize && rows.Height == old.Height && rows.Data != null;
        if (copied) Buffer.MemoryCopy(rows.Data, image.Data, (long)PageSize * height * 4, (long)PageSize * old.Height * 4);
        Raylib.UnloadImage(rows);
        var texture = copied ? Raylib.LoadTextureFromImage(image) : default;
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            Console.Error.WriteLine($"[sprites] could not make an atlas page {height} rows tall; what does not fit is drawn as shapes");
            return false;
        }
        Raylib.SetTextureFilter(texture, page.Exact ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        bool shapes = Raylib.GetShapesTexture().Id == old.Id;
        page.Texture = texture;
        if (shapes) UseWhitePatch(page);
        Raylib.UnloadTexture(old);
        return true;
    }

    /// <summary>Shapes draw from the middle of the page's white patch, clear of any filtering across its edge.</summary>
    static void UseWhitePatch(Page page)
    {
        float inset = WhiteSize / 2f - 1f;
        Raylib.SetShapesTexture(page.Texture, new Rectangle(PagePadding + inset, PagePadding + inset, 2, 2));
    }

    /// <summary>The atlas pages' texels, in bytes (what the renderer keeps for them).</summary>
    public long PageBytes => pages.Sum(p => (long)p.Texture.Width * p.Texture.Height * 4);

    /// <summary>Each page's size, for the log ("2048x512 sprites, 2048x768 pictures").</summary>
    public string PageSizes => string.Join(", ", pages.Select(p => $"{p.Texture.Width}x{p.Texture.Height} {(p.Exact ? "pictures" : "sprites")}"));

    /// <summary>A new empty page with its white patch; the first page also becomes raylib's shapes texture.</summary>
    Page? NewPage(bool exact)
    {
        var image = Raylib.GenImageColor(PageSize, ShelfPacker.FirstHeight, Empty);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageDrawRectangle(ref image, PagePadding, PagePadding, WhiteSize, WhiteSize, Color.White);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0)
        {
            Console.Error.WriteLine("[sprites] could not make an atlas page; drawing pieces as shapes");
            return null;
        }
        Raylib.SetTextureFilter(texture, exact ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var page = new Page(texture, exact);
        ResetPacker(page);
        pages.Add(page);
        if (pages.Count == 1) UseWhitePatch(page);
        return page;
    }

    /// <summary>Empties a page's bookkeeping, keeping its white patch (placed first, so always in the same spot).</summary>
    static void ResetPacker(Page page)
    {
        page.Packer.Reset();
        page.Packer.TryPlace(WhiteSize, WhiteSize, out _, out _);
    }

    static void UseDefaultShapesTexture()
    {
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShapesTexture(white, new Rectangle(0, 0, 1, 1));
    }

    void EvictOwnTextures()
    {
        var own = sprites.Where(kv => kv.Value.Page == null).ToList();
        if (own.Count <= MaxOwnTextures) return;
        foreach (var (k, e) in own.OrderBy(kv => kv.Value.LastUse).Take(own.Count - MaxOwnTextures))
        {
            Raylib.UnloadTexture(e.Texture);
            sprites.Remove(k);
        }
    }

    /// <summary>Paints a sprite and returns its straight-alpha pixels (width 0 when no render target could be made).</summary>
    Image Render(string key, int step)
    {
        float supersample = step <= LargestAtlasStep ? 2f : 1.5f;
        float cell = step * supersample;
        int size = (int)MathF.Ceiling(cell * Extent);
        // at twice the size, average each 2x2 block (the colour is still premultiplied, so edges
        // blend right): the sprite then draws close to one texel per pixel, with plain bilinear
        // filtering, which software renderers manage far faster than mipmapped sampling
        return Paint(size, size, corner => paint(key, corner + new Vector2(size / 2f, size / 2f), cell), halve: supersample == 2f);
    }

    /// <summary>Paints into a fresh target of the given size and returns its straight-alpha pixels (width 0 when no render target could be made).</summary>
    unsafe Image Paint(int width, int height, Action<Vector2> draw, bool halve = false)
    {
        var target = ColorTarget.Load(width, height);
        if (target.Id == 0) return default;
        // the picture is painted with the plain white texture, whatever the shapes draw from later
        bool atlasShapes = pages.Count > 0;
        if (atlasShapes) UseDefaultShapesTexture();
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Color.Blank);
        // colour blends as usual while alpha accumulates properly over the transparent background;
        // the colour comes out premultiplied and is divided back below
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        draw(Vector2.Zero);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        if (atlasShapes) UseWhitePatch(pages[0]);

        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        Raylib.ImageFlipVertical(ref image); // render targets come back bottom-up
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        if (halve) image = Halve(image);
        Straighten(image);
        return image;
    }

    /// <summary>
    /// The box of a sprite's texels with anything in them, one texel wider on each side (so
    /// filtering at its edge reads only empty texels outside it), as fractions of the sprite's side.
    /// </summary>
    internal static unsafe (float Left, float Top, float Right, float Bottom) ContentBox(Image image)
    {
        int w = image.Width, h = image.Height;
        if (w < 1 || h < 1 || image.Data == null) return (0f, 0f, 1f, 1f);
        var px = (byte*)image.Data;
        int x0 = w, y0 = h, x1 = -1, y1 = -1;
        for (int y = 0; y < h; y++)
        {
            byte* row = px + (long)y * w * 4 + 3;
            for (int x = 0; x < w; x++)
                if (row[x * 4] != 0)
                {
                    if (x < x0) x0 = x;
                    if (x > x1) x1 = x;
                    if (y < y0) y0 = y;
                    y1 = y;
                }
        }
        if (x1 < 0) return (0.5f, 0.5f, 0.5f, 0.5f);
        x0 = Math.Max(0, x0 - 1); y0 = Math.Max(0, y0 - 1);
        x1 = Math.Min(w, x1 + 2); y1 = Math.Min(h, y1 + 2);
        return (x0 / (float)w, y0 / (float)h, x1 / (float)w, y1 / (float)h);
    }

    /// <summary>Divides premultiplied colour back by alpha, in place.</summary>
    internal static unsafe void Straighten(Image image)
    {
        var px = (byte*)image.Data;
        for (int i = 0, n = image.Width * image.Height; i < n; i++, px += 4)
        {
            int a = px[3];
            if (a == 0)
            {
                // transparent texels take the shadow's hue so filtering does not grey the edges
                px[0] = Empty.R; px[1] = Empty.G; px[2] = Empty.B;
                continue;
            }
            if (a == 255) continue;
            px[0] = (byte)Math.Min(255, px[0] * 255 / a);
            px[1] = (byte)Math.Min(255, px[1] * 255 / a);
            px[2] = (byte)Math.Min(255, px[2] * 255 / a);
        }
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
