using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.Engine;
using Zarvex.UI;
using static Zarvex.Desktop.Ui.UiShapes;

namespace Zarvex.Desktop.Ui;

/// <summary>
/// Draws the interface tree with Raylib: every visible widget in the interface's drawing order
/// (<see cref="UiDrawList"/>), scaled from interface units to the window. It reads the tree and
/// changes nothing; the pointer reaches the interface through the engine's input.
/// </summary>
public static class UiRenderer
{
    /// <summary>
    /// Reused from frame to frame to avoid a new list each time. It is shared static state, so Draw
    /// must not run inside itself or on two threads at once.
    /// </summary>
    static readonly List<UiDrawItem> items = new();

    /// <summary>The colour cards are made of, for things drawn "in the card's colour".</summary>
    static readonly Color CardColour = new(255, 246, 251, 255);

    /// <summary>The window size the items were laid out for by <see cref="Layout"/>, or none.</summary>
    static (int W, int H)? laidOut;

    /// <summary>The first item that shows: an opaque box over the whole window hides what comes before it.</summary>
    static int firstShown;

    /// <summary>Whether the item at <see cref="firstShown"/> is an opaque box over the whole window.</summary>
    static bool coversWindow;

    /// <summary>
    /// Lays the tree under <paramref name="uiRoot"/> out for this frame (the next <see cref="Draw"/>
    /// draws it) and tells whether an opaque box covers the whole window, as the map's backdrop
    /// does: then nothing drawn before the interface (the window's backdrop, a board behind the
    /// map) can show, and the caller need not draw it.
    /// </summary>
    public static bool Layout(Node uiRoot, int screenW, int screenH)
    {
        bool covers = LayOut(uiRoot, screenW, screenH);
        // a page over the board: its still part from one picture, readied before the backdrop is drawn
        if (!covers && items.Count > 0) PagePicture.Prepare(items, 0, UiScreen.Scale(screenW, screenH), screenW, screenH, 0f);
        return covers;
    }

    static bool LayOut(Node uiRoot, int screenW, int screenH)
    {
        items.Clear();
        firstShown = 0;
        coversWindow = false;
        laidOut = (screenW, screenH);
        if (!Node.Alive(uiRoot)) return false;
        UiDrawList.Build(uiRoot, screenW, screenH, items);
        float s = UiScreen.Scale(screenW, screenH);
        for (int i = items.Count - 1; i >= 0; i--)
            if (HidesWindow(items[i], s, screenW, screenH))
            {
                firstShown = i;
                coversWindow = true;
                return true;
            }
        // the backdrop need not be drawn under the interface's opaque boxes and buttons
        foreach (var item in items) CoverBackdrop(item, s);
        // drawn as before: laid out once more after the board (whose drawing the layout follows)
        laidOut = null;
        return false;
    }

    /// <summary>The items laid out by the last <see cref="Layout"/>, until they are drawn.</summary>
    internal static IReadOnlyList<UiDrawItem> LaidOut => items;

    /// <summary>
    /// Tells <see cref="BackdropCover"/> where an item paints every pixel opaquely: the inside of
    /// an opaque box clear of its round corners, the middle of a button's face. A pixel inside
    /// is kept from each edge, for where the picture of the shape falls within a pixel.
    /// </summary>
    internal static void CoverBackdrop(UiDrawItem item, float s)
    {
        if (item.alpha < 1f) return;
        var r = Px(item.rect, s);
        float k = item.layoutRect.width > 0 ? item.rect.width / item.layoutRect.width * s : s;
        switch (item.widget)
        {
            case BoxWidget box when box.fill >= 1f && box.color.a == 255 && box.colorBottom is not { a: < 255 }:
                Cross(r, MathF.Min(box.radius * k, MathF.Min(r.Width, r.Height) / 2));
                break;
            case ButtonWidget b when !b.isPressed && b.color.a == 255:
                float radius = b.round ? MathF.Min(r.Width, r.Height) / 2 : MathF.Min(r.Height * 0.36f, r.Width / 2);
                if (b.round)
                {
                    // the square inside the round face
                    float half = radius * 0.7f;
                    var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
                    Inside(new Rectangle(centre.X - half, centre.Y - half, 2 * half, 2 * half));
                }
                else Cross(r, radius);
                break;
        }
    }

    /// <summary>The two rectangles of a rounded box clear of its corners' curves.</summary>
    static void Cross(Rectangle r, float corner)
    {
        Inside(new Rectangle(r.X, r.Y + corner, r.Width, r.Height - 2 * corner));
        Inside(new Rectangle(r.X + corner, r.Y, r.Width - 2 * corner, corner));
        Inside(new Rectangle(r.X + corner, r.Y + r.Height - corner, r.Width - 2 * corner, corner));
    }

    static void Inside(Rectangle r)
    {
        if (r.Width > 2 && r.Height > 2) BackdropCover.Add(new Rectangle(r.X + 1, r.Y + 1, r.Width - 2, r.Height - 2));
    }

    /// <summary>Whether the item is a box that paints every pixel of the window opaquely (no alpha, no round corner inside it).</summary>
    internal static bool HidesWindow(UiDrawItem item, float s, int screenW, int screenH)
    {
        if (item.widget is not BoxWidget box || item.alpha < 1f || box.fill < 1f) return false;
        if (box.color.a < 255 || box.colorBottom is { a: < 255 }) return false;
        var r = Px(item.rect, s);
        float k = item.layoutRect.width > 0 ? item.rect.width / item.layoutRect.width * s : s;
        // a corner's curve must lie outside the window
        float corner = MathF.Max(0, box.radius * k - 0.5f);
        return r.X <= -corner && r.Y <= -corner && r.X + r.Width >= screenW + corner && r.Y + r.Height >= screenH + corner;
    }

    /// <summary>Draws the tree under <paramref name="uiRoot"/>; call after the board, inside BeginDrawing.</summary>
    public static void Draw(Node uiRoot, int screenW, int screenH, float time)
    {
        if (laidOut != (screenW, screenH))
        {
            LayOut(uiRoot, screenW, screenH);
            PagePicture.Confirm(items, 0, UiScreen.Scale(screenW, screenH), screenW, screenH);
        }
        laidOut = null;
        float s = UiScreen.Scale(screenW, screenH);
        MapRowCache.Begin(items, s);
        for (int i = firstShown; i < items.Count;)
        {
            var item = items[i];
            if (PagePicture.TryDraw(i, 0))
            {
                i++;
                continue;
            }
            if (i == firstShown && coversWindow && IsPlainBox(item))
            {
                DrawOpaque(item, s, time);
                i++;
                continue;
            }
            // a map row's still items come from their picture
            if (MapRowCache.TryDraw(items, i, s, time, out int next))
            {
                i = next;
                continue;
            }
            try { DrawItem(item, s, time); }
            catch (Exception e) { Log.Exception(e, $"drawing \"{item.widget.node.name}\""); }
            i++;
        }
        PagePicture.EndFrame();
        items.Clear();
    }

    /// <summary>Whether a box is one fill with nothing soft about it (no shadow, outline or gloss).</summary>
    static bool IsPlainBox(UiDrawItem item) =>
        item.widget is BoxWidget { shadow: <= 0, gloss: false } box && (box.outlineWidth <= 0 || box.outlineColor.a == 0);

    /// <summary>
    /// Draws an opaque box over the whole window (the map's backdrop) without blending: every
    /// pixel is replaced, and blending them with what was there would only cost the renderer.
    /// </summary>
    static void DrawOpaque(UiDrawItem item, float s, float time)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        try { DrawItem(item, s, time); }
        catch (Exception e) { Log.Exception(e, $"drawing \"{item.widget.node.name}\""); }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    static Rectangle Px(UiRect r, float s) => new(r.x * s, r.y * s, r.width * s, r.height * s);

    /// <summary>
    /// Multiplies the colour's own alpha by the widget's. The added 0.5 makes the cast round
    /// instead of cut: 255 at half strength gives 128.
    /// </summary>
    static Color C(Rgba c, float alpha) => new(c.r, c.g, c.b, (byte)Math.Clamp(c.a * alpha + 0.5f, 0, 255));

    /// <summary>True while a still picture is painted: what shimmers is left out (see <see cref="DrawLiveOverlay"/>).</summary>
    static bool paintingStill;

    /// <summary>Draws one item; <paramref name="still"/> paints it for a picture, without what moves on it.</summary>
    internal static void DrawItem(UiDrawItem item, float s, float time, bool still = false)
    {
        paintingStill = still;
        try { DrawItemShapes(item, s, time); }
        finally { paintingStill = false; }
    }

    /// <summary>What moves on an item painted into a still picture (a lit star's shimmer), drawn above the picture.</summary>
    internal static void DrawLiveOverlay(UiDrawItem item, float s, float time)
    {
        if (item.widget is not ImageWidget { CurrentKey: "Star" } img) return;
        var r = Px(item.rect, s);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        StarShimmer(centre, MathF.Min(r.Width, r.Height) / 2, item.alpha, time);
    }

    static void DrawItemShapes(UiDrawItem item, float s, float time)
    {
        var r = Px(item.rect, s);
        // the drawn scale of this widget (panel animation and its own), for sizes that are not the rectangle's
        float k = item.layoutRect.width > 0 ? item.rect.width / item.layoutRect.width * s : s;
        float a = item.alpha;
        // a widget part way through a fade looks different next frame: none of its pictures is kept
        var atlas = PieceArt.Atlas;
        bool wasPassing = atlas.InPassing;
        atlas.InPassing = wasPassing || a is > 0f and < 1f;
        try
        {
            switch (item.widget)
            {
                case ButtonWidget b: DrawButton(b, r, k, a); break;
                case ToggleWidget t: DrawToggle(t, r, k, a); break;
                case SliderWidget sl: DrawSlider(sl, r, a); break;
                case BoxWidget box: DrawBox(box, r, k, a); break;
                case PathWidget road: MapArt.Road(road, r, k, a, time); break;
                case ImageWidget img: DrawImage(img, r, k, a, time); break;
                case TextWidget text: DrawText(text.Current, text, r, k, a); break;
            }
        }
        finally
        {
            atlas.InPassing = wasPassing;
        }
    }

    // ---- boxes ----

    static void DrawBox(BoxWidget b, Rectangle r, float k, float a)
    {
        float radius = b.radius * k;
        float shadow = b.shadow * k;
        float outline = b.outlineWidth > 0 && b.outlineColor.a > 0 ? b.outlineWidth * k : 0;
        var oc = C(b.outlineColor, a);
        float fill = Math.Clamp(b.fill, 0, 1);
        var top = C(b.color, a);
        var bottom = b.colorBottom is Rgba cb ? C(cb, a) : top;
        bool gloss = b.gloss;
        if (!UiPictureCache.BoxWorthPicture(shadow, outline, gloss, fill))
        {
            BoxShapes(r, radius, shadow, outline, oc, fill, top, bottom, gloss, a);
            return;
        }
        // a box that keeps looking the same is drawn from its picture
        var key = UiPictureCache.Key("box", r, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{radius}|{shadow}|{outline}|{Pack(oc)}|{fill}|{Pack(top)}|{Pack(bottom)}|{gloss}|{a}"));
        if (UiPictureCache.TryDraw(key, r, MathF.Max(shadow * 1.3f, outline), rr => BoxShapes(rr, radius, shadow, outline, oc, fill, top, bottom, gloss, a))) return;
        BoxShapes(r, radius, shadow, outline, oc, fill, top, bottom, gloss, a);
    }

    static uint Pack(Color c) => (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);

    static void BoxShapes(Rectangle r, float radius, float shadow, float outline, Color oc, float fill, Color top, Color bottom, bool gloss, float a)
    {
        if (shadow > 0) SoftShadow(r, radius, shadow, a);
        if (outline > 0) RoundedFill(Inflate(r, outline), radius + outline, oc, oc);
        if (fill <= 0) return;
        var fr = new Rectangle(r.X, r.Y, r.Width * fill, r.Height);
        RoundedFill(fr, radius, top, bottom);
        if (gloss) Gloss(fr, radius, a);
    }

    // ---- buttons ----

    static void DrawButton(ButtonWidget b, Rectangle r, float k, float a)
    {
        var baseColour = C(b.color, a);
        if (!b.interactable) baseColour = Mix(baseColour, new Color(170, 164, 184, (int)baseColour.A), 0.75f);
        var edge = Shade(baseColour, -0.5f);
        bool round = b.round;
        float radius = round ? MathF.Min(r.Width, r.Height) / 2 : MathF.Min(r.Height * 0.36f, r.Width / 2);
        float lip = r.Height * 0.09f;
        float outline = MathF.Max(2, r.Height * 0.045f);
        bool down = b.isPressed;

        var body = down ? new Rectangle(r.X, r.Y + lip * 0.8f, r.Width, r.Height) : r;
        // a button at rest that keeps looking the same is drawn from its picture; the map's many
        // round buttons are left to their rows' pictures, or theirs would spread over the atlas's pages
        var key = down || (b.round && MapRowCache.InRow(b.node)) ? null : UiPictureCache.Key("button", r, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Pack(baseColour)}|{radius}|{a}"));
        if (key == null || !UiPictureCache.TryDraw(key, r, lip + outline + r.Height * 0.12f * 1.3f, rr => ButtonBody(rr, baseColour, round, false, a)))
            ButtonBody(r, baseColour, round, down, a);

        var middle = new Vector2(body.X + body.Width / 2, body.Y + body.Height / 2 - body.Height * 0.03f);
        if (b.icon == "Pause") PauseSign(middle, MathF.Min(body.Width, body.Height) * 0.78f, C(b.textColor, a), edge);
        bool gear = b.icon == SettingsPopup.IconGear;
        var label = b.Shown;
        if (gear && label.Length == 0) SettingsArt.Gear(middle, MathF.Min(body.Width, body.Height) * 0.86f, C(b.textColor, a), edge);
        if (label.Length == 0) return;
        var style = new TextStyle(C(b.textColor, a), edge, 0.1f, true, 0.05f);
        var labelAt = new Vector2(body.X + body.Width / 2, body.Y + body.Height / 2 - body.Height * 0.03f);
        float labelWidth = body.Width * 0.86f;
        if (gear)
        {
            // the gear leads, the word follows
            float g = body.Height * 0.78f;
            SettingsArt.Gear(new Vector2(body.X + body.Height * 0.62f, middle.Y), g, C(b.textColor, a), edge);
            labelAt.X += g * 0.42f;
            labelWidth -= g;
        }
        FitText(label, labelAt, b.fontSize * k, labelWidth, style, TextAlign.Center);
    }

    /// <summary>The button's shadow, side, face and gloss (what lies under its sign and label).</summary>
    static void ButtonBody(Rectangle r, Color baseColour, bool round, bool down, float a)
    {
        var light = Shade(baseColour, 0.28f);
        var dark = Shade(baseColour, -0.22f);
        var edge = Shade(baseColour, -0.5f);
        float radius = round ? MathF.Min(r.Width, r.Height) / 2 : MathF.Min(r.Height * 0.36f, r.Width / 2);
        float lip = r.Height * 0.09f;
        float outline = MathF.Max(2, r.Height * 0.045f);
        if (!down) SoftShadow(new Rectangle(r.X, r.Y + lip, r.Width, r.Height), radius, r.Height * 0.12f, a);
        // the button's side, visible below it until it is pressed in
        var side = Inflate(new Rectangle(r.X, r.Y + lip, r.Width, r.Height), outline);
        RoundedFill(side, radius + outline, edge, edge);
        var body = down ? new Rectangle(r.X, r.Y + lip * 0.8f, r.Width, r.Height) : r;
        RoundedFill(Inflate(body, outline), radius + outline, edge, edge);
        RoundedFill(body, radius, down ? dark : light, down ? Shade(dark, -0.1f) : baseColour);
        Gloss(body, radius, a * (down ? 0.5f : 1));
    }

    static void DrawToggle(ToggleWidget t, Rectangle r, float k, float a)
    {
        // The track sits at the right end of the row, up to 1.9 times as wide as the row is high;
        // the label gets what is left.
        float trackW = MathF.Min(r.Width, r.Height * 1.9f);
        var track = new Rectangle(r.X + r.Width - trackW, r.Y + r.Height * 0.1f, trackW, r.Height * 0.8f);
        var on = C(t.color, a);
        // The off colour borrows the alpha of the on colour, so both states fade alike.
        var off = new Color(196, 186, 214, (int)on.A);
        var colour = t.isOn ? on : off;
        RoundedFill(Inflate(track, 3), track.Height / 2 + 3, Shade(colour, -0.4f), Shade(colour, -0.4f));
        RoundedFill(track, track.Height / 2, Shade(colour, 0.2f), colour);
        float knobR = track.Height * 0.42f;
        // The knob's centre stays half a track height from the end, level with the centre of the
        // rounded cap.
        float x = t.isOn ? track.X + track.Width - track.Height / 2 : track.X + track.Height / 2;
        var knob = new Vector2(x, track.Y + track.Height / 2);
        Raylib.DrawCircleV(knob + new Vector2(0, knobR * 0.12f), knobR, Fade(new Color(40, 20, 60, 255), a * 0.25f));
        Raylib.DrawCircleV(knob, knobR, Fade(Color.White, a));
        // the state in words on the free side of the track, so it reads without knowing which side is on
        string word = t.StateWord;
        if (word.Length > 0)
        {
            // The length the knob leaves free. In a row 100 high the track is 190 by 80, so 110 is
            // free. The word is centred at 67 when on and at 123 when off, and may take 99, which
            // brings it just up to the knob.
            float free = track.Width - track.Height;
            var wordAt = new Vector2(t.isOn ? track.X + free / 2 + track.Height * 0.15f : track.X + track.Height + free / 2 - track.Height * 0.15f, track.Y + track.Height / 2);
            var ink = t.isOn ? Shade(on, -0.55f) : new Color(112, 96, 140, (int)on.A);
            FitText(word, wordAt, track.Height * 0.5f, free * 0.9f, new TextStyle(t.isOn ? Fade(Color.White, a) : Fade(new Color(255, 255, 255, 255), a), ink, t.isOn ? 0.12f : 0.1f, false, 0.05f), TextAlign.Center);
        }
        // The label is optional. It is fitted into the width left of the track, less a gap of 12
        // pixels.
        if (t.Shown is { Length: > 0 } label)
            FitText(label, new Vector2(r.X, r.Y + r.Height / 2), t.fontSize * k, r.Width - trackW - 12, TextStyle.Plain(C(UiPalette.Ink, a)), TextAlign.Left);
    }

    static void DrawSlider(SliderWidget sl, Rectangle r, float a)
    {
        var track = new Rectangle(r.X, r.Y + r.Height * 0.3f, r.Width, r.Height * 0.4f);
        var c = C(sl.color, a);
        RoundedFill(track, track.Height / 2, new Color(222, 210, 246, (int)c.A), new Color(236, 228, 255, (int)c.A));
        // Values outside 0 to 1 are held at the ends, so the knob's centre cannot leave the track.
        float v = Math.Clamp(sl.value, 0, 1);
        if (v > 0) RoundedFill(new Rectangle(track.X, track.Y, track.Width * v, track.Height), track.Height / 2, Shade(c, 0.25f), c);
        // The knob's centre runs the full track, so at 0 and 1 half of the knob reaches past the
        // rectangle. In a slider 50 high that is 21 pixels.
        var knob = new Vector2(track.X + track.Width * v, track.Y + track.Height / 2);
        float knobR = r.Height * 0.42f;
        Raylib.DrawCircleV(knob + new Vector2(0, knobR * 0.12f), knobR, Fade(new Color(40, 20, 60, 255), a * 0.25f));
        Raylib.DrawCircleV(knob, knobR, Fade(Color.White, a));
        Raylib.DrawCircleV(knob, knobR * 0.55f, sl.isPressed ? Shade(c, -0.2f) : c);
    }

    // ---- images ----

    static void DrawImage(ImageWidget img, Rectangle r, float k, float a, float time)
    {
        string key = img.CurrentKey;
        if (key.Length == 0) return;
        float side = MathF.Min(r.Width, r.Height);
        var centre = new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
        if (img.bob != 0) centre.Y += img.bob * k * MathF.Sin(MathF.Tau * (img.bobSpeed * time + img.bobPhase));
        float rotation = img.rotation + img.spin * time;
        var tint = C(img.tint, a);

        float fill = Math.Clamp(img.fill, 0, 1);
        if (fill <= 0) return;
        bool clip = fill < 1 && img.fillMethod != FillMethod.Radial;
        if (clip)
        {
            if (img.fillMethod == FillMethod.Horizontal)
                Raylib.BeginScissorMode((int)(centre.X - side / 2), 0, (int)(side * fill), Raylib.GetScreenHeight());
            else
                Raylib.BeginScissorMode(0, (int)(centre.Y + side / 2 - side * fill), Raylib.GetScreenWidth(), (int)(side * fill) + 1);
        }
        if (key == Zarvex.Meta.MapRows.CrossAdPictureKey) CrossAdTexture.Draw(centre, side, a);
        else if (key == "Boss")
        {
            // the boss winces while its "hit" clip plays
            var clips = img.node.clips;
            float hit = clips.IsPlaying(VisualContract.Clips.Hit) ? clips.Normalized : -1;
            RewardArt.Boss(centre, side, a, time, hit);
        }
        else DrawIcon(key, img.skin, centre, side, rotation, tint, a, time);
        if (clip) Raylib.EndScissorMode();
    }

    const string BagIconChip = VisualContract.Keys.SimpleChip + "Purple";

    static void DrawIcon(string key, string skin, Vector2 centre, float side, float rotation, Color tint, float a, float time)
    {
        if (SettingsArt.Draw(key, centre, side, a)) return;
        if (BonusArt.Draw(key, centre, side, rotation, a, time)) return;
        switch (key)
        {
            case "Star": if (paintingStill) StarStill(centre, side / 2, rotation, true, a); else Star(centre, side / 2, rotation, true, a, time); return;
            case "StarEmpty": Star(centre, side / 2, rotation, false, a, time); return;
            case "Tick": Tick(centre, side, a); return;
            case "Spinner": Spinner(centre, side, rotation, tint, a); return;
            case "Sparkle": Sparkle(centre, side, rotation, tint, a); return;
            case "HeartBroken": BrokenHeart(centre, side, a, CardColour); return;
            case "GoalScore": ScoreBadge(centre, side, a, time); return;
            case "Boss": RewardArt.Boss(centre, side, a, time, -1); return;
            case "Coin": RewardArt.Coin(centre, side, a, time); return;
            case "Video": VideoSign(centre, side, new Color(236, 110, 20, 255), a); return;
            case Zarvex.Meta.RewardScreens.ChestKey: RewardArt.Chest(centre, side, false, a, time); return;
            case Zarvex.Meta.RewardScreens.ChestOpenKey: RewardArt.Chest(centre, side, true, a, time); return;
            case "Booster": BoosterBadge(centre, side, skin, a, time); return;
            case "Lock": MapArt.Lock(centre, side, a); return;
            case "MapPin": MapArt.Pin(centre, side, a); return;
            case "Glow": MapArt.Glow(centre, side, tint, time); return;
            case "CandyTree": MapArt.CandyTree(centre, side, skin, a, time); return;
        }
        // the board's own art: a chip is drawn about 0.8 of its cell across
        if (key == VisualContract.Keys.Bag && PieceArt.IsKnown(BagIconChip))
        {
            // a bag's film is clear, so its icon shows a candy inside as the board does, not an empty ring
            PieceArt.Draw(BagIconChip, "", centre, side * 1.18f, rotation, tint, time);
        }
        if (PieceArt.IsKnown(key)) PieceArt.Draw(key, skin, centre, side * 1.18f, rotation, tint, time);
        else Badge(centre, side, key, a);
    }

    /// <summary>
    /// A booster's badge: its disc (and its glyph, when that keeps still) from a picture once it has
    /// kept looking the same; a glyph that moves is drawn over the picture every frame.
    /// </summary>
    static void BoosterBadge(Vector2 centre, float side, string id, float a, float time)
    {
        bool moves = RewardArt.BoosterGlyphLive(id);
        var r = new Rectangle(centre.X - side / 2, centre.Y - side / 2, side, side);
        var key = paintingStill ? null : UiPictureCache.Key("booster", r, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{id}|{moves}|{a}"));
        bool drawn = key != null && UiPictureCache.TryDraw(key, r, side * 0.05f + 2, rr =>
        {
            var at = new Vector2(rr.X + rr.Width / 2, rr.Y + rr.Height / 2);
            RewardArt.BoosterDisc(at, rr.Width, id, a);
            if (!moves) RewardArt.BoosterGlyph(at, rr.Width, id, a, 0f);
        });
        if (!drawn) RewardArt.Booster(centre, side, id, a, time);
        else if (moves) RewardArt.BoosterGlyph(centre, side, id, a, time);
    }

    // ---- text ----

    static void DrawText(string text, TextWidget t, Rectangle r, float k, float a)
    {
        if (text.Length == 0) return;
        var style = new TextStyle(C(t.color, a), C(t.outlineColor, a), t.outline, t.shadow, 0.05f, t.bold);
        float y = r.Y + r.Height / 2;
        // The anchor is the edge the text is aligned to, or the middle for centred text, always at
        // half the height. FitText reads it by the same alignment, so the two must agree.
        var at = t.align switch
        {
            TextAlign.Left => new Vector2(r.X, y),
            TextAlign.Right => new Vector2(r.X + r.Width, y),
            _ => new Vector2(r.X + r.Width / 2, y),
        };
        FitText(text, at, t.fontSize * k, r.Width, style, t.align);
    }

    /// <summary>Draws text at a size that fits <paramref name="maxWidth"/>; <paramref name="at"/> is the aligned edge's middle.</summary>
    static void FitText(string text, Vector2 at, float sizePx, float maxWidth, TextStyle style, TextAlign align)
    {
        // Text smaller than one pixel, as in a panel that is still growing from nothing, is
        // skipped.
        if (sizePx < 1) return;
        var size = TextDraw.Measure(text, sizePx, style.Bold);
        // Shrinks but never enlarges. Text 300 wide at size 30 goes down to size 20 for a limit of
        // 200. A limit of zero or less means no limit.
        if (maxWidth > 0 && size.X > maxWidth)
        {
            sizePx *= maxWidth / size.X;
            // Measured again because the position below needs the width and height of the smaller
            // text.
            size = TextDraw.Measure(text, sizePx, style.Bold);
        }
        float x = align switch
        {
            TextAlign.Left => at.X,
            TextAlign.Right => at.X - size.X,
            _ => at.X - size.X / 2,
        };
        // Takes off half the measured height, since the anchor is the line's middle while drawing
        // starts at its top left corner.
        TextDraw.DrawStyled(text, new Vector2(x, at.Y - size.Y / 2), sizePx, style);
    }
}
