using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;

namespace Zarvex.Desktop;

/// <summary>
/// The still back of the board painted once: the scene objects that do not move or animate (the
/// cells and their backings, the layers on them, the walls of the frame, and the pieces resting
/// in their cells; see <see cref="Choose"/>) are painted into a texture of the window's size once
/// they have looked the same for a few frames, and drawn as one picture after that. While pieces
/// move, what lies under them has a picture of its own (<see cref="Ground"/>). What a picture
/// depends on goes into a signature (every object's key, skin, place, size, turn and tint, and
/// the window's size): a biscuit breaking, a cell a tutorial lifts out of it, a piece starting to
/// move, a new window size or the board framed anew changes it, and what it held is drawn shape
/// by shape until it has settled again.
/// </summary>
public static class BoardCache
{
    /// <summary>Frames the run must look the same before it is painted.</summary>
    public const int SteadyFrames = 3;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    /// <summary>What to do with the still run this frame.</summary>
    public enum Step
    {
        /// <summary>Draw it shape by shape (it is changing, or there is none).</summary>
        Live,
        /// <summary>Paint it into the picture now, then draw the picture.</summary>
        Paint,
        /// <summary>Draw the picture painted before.</summary>
        Picture,
    }

    /// <summary>Decides, frame by frame, when the still run is painted and when its picture is used.</summary>
    public sealed class Tracker
    {
        long signature;
        int steady;
        public bool Painted { get; private set; }

        /// <summary>The step for a run with this signature; <paramref name="count"/> 0 means there is no run.</summary>
        public Step Next(long runSignature, int count)
        {
            if (count == 0 || runSignature != signature)
            {
                signature = runSignature;
                steady = 0;
                Painted = false;
                return Step.Live;
            }
            if (Painted) return Step.Picture;
            if (++steady < SteadyFrames) return Step.Live;
            return Step.Paint;
        }

        /// <summary>The picture was painted (false: it could not be, keep drawing live).</summary>
        public void Done(bool painted)
        {
            Painted = painted;
            if (!painted) steady = 0;
        }

        /// <summary>The signature of the run last seen.</summary>
        public long Signature => signature;

        /// <summary>Takes up a picture painted before for a run with this signature: it is used at once.</summary>
        public void Adopt(long runSignature)
        {
            signature = runSignature;
            steady = SteadyFrames;
            Painted = true;
        }

        public void Forget()
        {
            Painted = false;
            steady = 0;
            signature = 0;
        }
    }

    /// <summary>
    /// One scene object as the picture sees it: its sorting layer, whether it is still (drawn the
    /// same whatever the time, at rest, not selected) and where on the window it may draw.
    /// </summary>
    public readonly record struct Candidate(int Layer, bool Still, Rectangle Bounds);

    /// <summary>
    /// Marks in <paramref name="baked"/> the objects (in drawing order) that go into the picture and
    /// returns how many: every still object of <paramref name="topLayer"/> or below that nothing
    /// drawn live before it overlaps. What is live is drawn over the picture, in its order; so an
    /// object over a live one (a piece over a generator's bobbing chevron, a candle beside a
    /// wiggling piece) never comes out under it. Pieces among themselves are the exception: a piece
    /// of <paramref name="pieceLayer"/> that moves, wiggles, is selected or is hinted is left out
    /// while it does and drawn over its resting neighbours, whose edges it may touch.
    /// </summary>
    public static int Choose(ReadOnlySpan<Candidate> items, int pieceLayer, int topLayer, Span<bool> baked)
    {
        int count = 0;
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            bool bake = item.Still && item.Layer <= topLayer;
            for (int j = 0; bake && j < i; j++)
                if (!baked[j] && !(item.Layer == pieceLayer && items[j].Layer == pieceLayer) && Overlap(items[j].Bounds, item.Bounds))
                    bake = false;
            baked[i] = bake;
            if (bake) count++;
        }
        return count;
    }

    /// <summary>Whether two boxes share any area (one without any, of an object that draws nothing, shares none).</summary>
    static bool Overlap(Rectangle a, Rectangle b) =>
        a.Width > 0 && a.Height > 0 && b.Width > 0 && b.Height > 0 &&
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// A picture of the window's size holding one run of objects, painted once the run has looked
    /// the same for <see cref="SteadyFrames"/> frames.
    /// </summary>
    public sealed class Picture
    {
        readonly Tracker tracker = new();
        RenderTexture2D target;
        Rectangle shown;
        PictureCover? cover;
        /// <summary>
        /// The picture before the last, kept: a piece that wiggles a moment leaves the run and comes
        /// back to rest, and the run then looks as it did before, so its old picture is taken up again
        /// instead of being drawn live and painted anew.
        /// </summary>
        RenderTexture2D spare;
        Rectangle spareShown;
        PictureCover? spareCover;
        long spareSignature;
        bool spareValid;

        /// <summary>
        /// Draws the run from the picture, painting it with <paramref name="paint"/> first when it
        /// has settled, and returns true; false, with nothing drawn, while the run changes (or when
        /// no picture can be made): the caller draws it. <paramref name="bounds"/> is where on the
        /// window the run draws (only that part of the picture is drawn).
        /// </summary>
        public bool TryDraw(long signature, int count, Rectangle bounds, int width, int height, Action paint)
        {
            if (!Prepare(signature, count, bounds, width, height, paint)) return false;
            DrawPrepared();
            return true;
        }

        /// <summary>True between a <see cref="Prepare"/> that found the picture usable and the frame's <see cref="DrawPrepared"/>.</summary>
        public bool Ready { get; private set; }

        /// <summary>Where the picture ready this frame is opaque, partly covered or empty; null when it is not ready.</summary>
        public PictureCover? Cover => Ready ? cover : null;

        /// <summary>
        /// The first half of <see cref="TryDraw"/>: steps the tracker and paints the picture when it
        /// has settled (before anything is drawn on the window, so the frame knows where the picture
        /// covers it), and tells whether the picture is to be drawn this frame.
        /// </summary>
        public bool Prepare(long signature, int count, Rectangle bounds, int width, int height, Action paint)
        {
            Ready = false;
            if (!Art.PieceArt.UseSpriteCache) return false;
            if (count > 0 && signature != tracker.Signature)
            {
                bool back = spareValid && spareSignature == signature && spare.Texture.Width == width && spare.Texture.Height == height;
                // the picture in use goes aside (when there is one); the one put aside before comes back when it fits
                if (tracker.Painted) Swap(tracker.Signature);
                else if (back) Swap(0);
                if (back) tracker.Adopt(signature);
            }
            switch (tracker.Next(signature, count))
            {
                case Step.Live:
                    return false;
                case Step.Paint:
                    // the frame's painting is spent: drawn live, painted in a later frame
                    if (!Art.PaintBudget.Frame.TryTake(Art.PaintBudget.LargeCost)) return false;
                    bool ok = Paint(width, height, paint);
                    tracker.Done(ok);
                    if (!ok) return false;
                    shown = Clamp(bounds, width, height);
                    cover = ReadCover(shown);
                    break;
            }
            Ready = true;
            return true;
        }

        /// <summary>
        /// Draws the picture made ready this frame: its opaque parts as a plain copy without
        /// blending, its partly covered parts blended, its empty parts not at all.
        /// </summary>
        public void DrawPrepared()
        {
            if (!Ready) return;
            Ready = false;
            if (shown.Width <= 0 || shown.Height <= 0) return;
            // the picture holds premultiplied colour (see Paint)
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            if (cover == null || cover.None) Copy(shown);
            else foreach (var r in cover.Partial) Copy(r);
            Raylib.EndBlendMode();
            if (cover == null || cover.None) return;
            // opaque pixels replace what is under them: blending them would only cost the renderer
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            foreach (var r in cover.Opaque) Copy(r);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        /// <summary>Puts the picture in use aside (as the run <paramref name="signature"/>) and takes up the one put aside before.</summary>
        void Swap(long signature)
        {
            (target, spare) = (spare, target);
            (shown, spareShown) = (spareShown, shown);
            (cover, spareCover) = (spareCover, cover);
            spareSignature = signature;
            spareValid = spare.Id != 0 && signature != 0;
        }

        /// <summary>Draws one part of the picture where it belongs on the window (render textures are stored upside down).</summary>
        void Copy(Rectangle r)
        {
            var source = new Rectangle(r.X, target.Texture.Height - r.Y - r.Height, r.Width, -r.Height);
            Raylib.DrawTextureRec(target.Texture, source, new Vector2(r.X, r.Y), Color.White);
        }

        /// <summary>Reads the picture's alpha back once it is painted, to find where it covers the window.</summary>
        unsafe PictureCover? ReadCover(Rectangle bounds)
        {
            if (bounds.Width <= 0 || bounds.Height <= 0) return null;
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
                int w = image.Width, h = image.Height;
                var alpha = new byte[w * h];
                var pixels = (byte*)image.Data;
                // the texture's first row is the window's last
                for (int y = 0; y < h; y++)
                {
                    byte* row = pixels + (long)(h - 1 - y) * w * 4;
                    for (int x = 0; x < w; x++) alpha[y * w + x] = row[x * 4 + 3];
                }
                return PictureCover.Read(alpha, w, h, bounds);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        bool Paint(int width, int height, Action paint)
        {
            if (width < 1 || height < 1) return false;
            if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
            {
                if (target.Id != 0) Raylib.UnloadRenderTexture(target);
                target = ColorTarget.Load(width, height);
                if (target.Id == 0) return false;
            }
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(Color.Blank);
            // alpha accumulates over the clear background and colour comes out premultiplied, so the
            // picture laid over the backdrop gives what drawing the shapes there would
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            paint();
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            return true;
        }

        public void Clear()
        {
            if (target.Id != 0) Raylib.UnloadRenderTexture(target);
            if (spare.Id != 0) Raylib.UnloadRenderTexture(spare);
            target = spare = default;
            cover = spareCover = null;
            spareValid = false;
            spareSignature = 0;
            Ready = false;
            tracker.Forget();
        }
    }

    /// <summary>
    /// The whole still back: the ground and the pieces resting on it. Used whenever it holds
    /// still; while pieces move (a cascade, a piece wiggling) the <see cref="Ground"/> is used instead.
    /// </summary>
    public static readonly Picture Whole = new();

    /// <summary>What lies under the pieces (cells, their layers, the frame): it holds still while the pieces fall.</summary>
    public static readonly Picture Ground = new();

    static Rectangle Clamp(Rectangle r, int width, int height)
    {
        float x0 = MathF.Max(0, MathF.Floor(r.X)), y0 = MathF.Max(0, MathF.Floor(r.Y));
        float x1 = MathF.Min(width, MathF.Ceiling(r.X + r.Width)), y1 = MathF.Min(height, MathF.Ceiling(r.Y + r.Height));
        return new Rectangle(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Frees the pictures; call before the window closes.</summary>
    public static void Clear()
    {
        Whole.Clear();
        Ground.Clear();
    }
}
