/*
 * Draws a contact sheet of board art in a raylib window, reached through a hidden command. The
 * command passes its options to the run loop, which redraws the whole sheet per frame and can save
 * one frame as a PNG before closing. The section painters run from top to bottom: the grid,
 * blocker and effect sections flow from a running y position, while the rewards and the layer rows
 * sit at fixed pixel positions, so making a flowing section taller can push it into them. They
 * share one time value, and the font and piece caches must be loaded and released while the window
 * exists.
 */
using System.CommandLine;
using K = Zarvex.VisualContract.Keys;
using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.Profile;

namespace Zarvex.Desktop;

/// <summary>
/// A developer's sheet of the board art: every piece in every colour at a small and a large cell
/// size, the piece clips at a few moments, and the effects at a few ages. No game runs.
/// Command line: <c>art-preview [--screenshot PNG] [--frames N] [--time SECONDS]</c> (hidden).
/// </summary>
public static class ArtPreview
{
    /// <summary>
    /// One column of the sheet per entry. Ladybird stands twice because the column at index 7 gets
    /// the "fly" skin, so reordering this list means changing that index in Sheet, and lengthening
    /// it means lengthening the extras there.
    /// </summary>
    static readonly string[] Kinds = { "SimpleChip", "SimpleBomb", "HLineBomb", "VLineBomb", "CrossBomb", "ColorBomb", "Ladybird", "Ladybird", "BunnyChip" };

    /// <summary>The hidden "art-preview" verb; add it to the root command.</summary>
    public static Command Command()
    {
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the sheet and close", HelpName = "PATH" };
        var frames = new Option<int?>("--frames") { Description = "Frames before the screenshot (default 30)", HelpName = "N" };
        var time = new Option<float?>("--time") { Description = "Freeze the animations at this many seconds", HelpName = "SECONDS" };
        var command = new Command("art-preview", "Show every piece and effect of the board art, for developers") { Hidden = true };
        command.Options.Add(screenshot);
        command.Options.Add(frames);
        command.Options.Add(time);
        // The default of 30 frames is applied here, while a missing time stays null, which Run
        // reads as "keep animating". Run's result becomes the exit code of the command.
        command.SetAction(parsed => Run(parsed.GetValue(screenshot), parsed.GetValue(frames) ?? 30, parsed.GetValue(time)));
        return command;
    }

    /// <summary>
    /// Returns 1 when no display is available, the window fails to open or the PNG can't be
    /// written, otherwise 0. The frame count matters only with a screenshot path; without one the
    /// window stays until the user closes it.
    /// </summary>
    public static int Run(string? screenshot, int frames, float? frozen)
    {
        if (!DisplayCheck.Available(out var why))
        {
            Console.Error.WriteLine($"[art] cannot open a window: {why}");
            return 1;
        }
        // The log level and the config flags go before InitWindow: the flags are read when the
        // window is created, and the level keeps raylib's start-up information off the console.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // The painters lay out against these numbers: rows are centred in a width of 720, and the
        // bottom section starts at 1288 and takes two rows of 48, ending at 1384.
        Raylib.InitWindow(720, 1392, "Quillaby - board art");
        DisplayCheck.Release();
        // Leaves before the try block, so the clean-up never runs against a window that did not
        // open.
        if (!Raylib.IsWindowReady()) return 1;
        int exit = 0;
        try
        {
            FontLoader.Load();
            var pacer = new FramePacer(60);
            float clock = 0f;
            while (!Raylib.WindowShouldClose())
            {
                // A given time replaces the clock in the painters, so their time-driven poses hold
                // still while frames go on being counted.
                float time = frozen ?? clock;
                PieceArt.RenderPending(bounded: false);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(186, 170, 255, 255));
                GameWindow.DrawBackdrop(720, 1392, time);
                // Each flowing section takes its top edge and returns its bottom edge; the
                // constant added is the gap to the next one.
                float y = 8f;
                y = Sheet(y, 40f, time) + 8f;
                y = Sheet(y, 72f, time) + 8f;
                y = Blockers(y, 56f, time) + 4f;
                Effects(y, 64f, time);
                Rewards(time);
                Layers(1288f, 48f, time);
                // With frames at 30 this turns true once FrameCount reaches 29. A value of zero or
                // less is already met on the first frame.
                bool last = pacer.FrameCount + 1 >= frames;
                if (last && screenshot != null)
                {
                    // raylib queues draw calls in a batch, so the queue is flushed before the
                    // pixels are read back; otherwise the latest shapes could be missing from the
                    // PNG.
                    Rlgl.DrawRenderBatchActive();
                    var image = Raylib.LoadImageFromScreen();
                    // A failed export only changes the exit code, so the image is still freed and
                    // the frame still ends normally.
                    if (!Raylib.ExportImage(image, screenshot)) exit = 1;
                    Raylib.UnloadImage(image);
                }
                Raylib.EndDrawing();
                clock += pacer.EndFrame();
                // The break waits until EndDrawing has closed the frame that BeginDrawing opened.
                if (last && screenshot != null) break;
            }
        }
        finally
        {
            // The caches go before CloseWindow, because closing the window destroys the graphics
            // context their textures belong to.
            PieceArt.UnloadCache();
            FontLoader.Unload();
            Raylib.CloseWindow();
        }
        return exit;
    }

    /// <summary>The drawing size the game gives a piece kind, in cells (its display scale times the piece box over the cell).</summary>
    static float SizeInCells(string kind)
    {
        var p = ProjectParameters.main;
        // Kinds without an arm of their own get chip_scale. That covers "Sugar" and also the full
        // key "SimpleChipRed", which Sheet passes from its extras and which so matches the size of
        // "SimpleChip".
        float scale = kind switch
        {
            "SimpleChip" or "SimpleBomb" or "CrossBomb" or "HLineBomb" or "VLineBomb" or "ColorBomb" or "UltraColorBomb" or "Ladybird" => kind == "SimpleChip" ? p.chip_scale : p.item_scale,
            "BunnyChip" => p.bunny_scale,
            "Stone" => p.stone_scale,
            _ => p.chip_scale, // the sugar drop is drawn at a candy's size
        };
        // The result is a factor to multiply by a cell size in pixels. For example, a piece box of
        // 80, a scale of 0.9 and a slot offset of 90 give 0.8 of a cell.
        return BoardContent.pieceSize * scale / p.slot_offset;
    }

    /// <summary>
    /// Callers pass the sum of column and row modulo 2, or just the column modulo 2, so
    /// neighbouring tiles alternate.
    /// </summary>
    static void Tile(Vector2 centre, float cell, int parity) =>
        PieceArt.Draw(parity == 0 ? "SlotEmpty0" : "SlotEmpty1", centre, cell);

    static float Sheet(float top, float cell, float time)
    {
        // One row per colour, plus a last row for keys that are not built from the kind and colour
        // lists.
        int rows = PieceArt.ColourNames.Length + 1;
        // Nine columns of 40 pixels start at x 180, which leaves the side margins that Rewards
        // fills; at 72 pixels they start at 36.
        float left = (720f - Kinds.Length * cell) / 2f;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < Kinds.Length; c++)
            {
                var centre = new Vector2(left + (c + 0.5f) * cell, top + (r + 0.5f) * cell);
                Tile(centre, cell, (r + c) % 2);
                string key, skin = "";
                if (r < PieceArt.ColourNames.Length)
                {
                    // Art keys are the kind followed by the colour name, as in "SimpleChipRed".
                    key = Kinds[c] + PieceArt.ColourNames[r];
                    if (c == 7) skin = "fly";
                    PieceArt.Draw(key, skin, centre, cell * SizeInCells(Kinds[c]), 0f, Color.White, time);
                }
                else
                {
                    // Indexed by column, so it needs at least as many entries as Kinds; the
                    // repeats only fill the row.
                    string[] extras = { "UltraColorBomb", "Stone", "Sugar", "BunnyChip", "UltraColorBomb", "Stone", "Sugar", "BunnyChip", "SimpleChipRed" };
                    key = extras[c];
                    PieceArt.Draw(key, "", centre, cell * SizeInCells(key), 0f, Color.White, time);
                }
            }
        return top + rows * cell;
    }

    /// <summary>The blockers in a row: the block at each level, then the other kinds (bag and chocolate over a chip, the candle unlit and lit).</summary>
    static float Blockers(float top, float cell, float time)
    {

        (string Key, string? Under, bool Fire, string Caption)[] row =
        {
            (K.BlockLevels[0], null, false, "Block0"), (K.BlockLevels[1], null, false, "Block1"), (K.BlockLevels[2], null, false, "Block2"),
            (K.BlockLevels[3], null, false, "Block3"), (K.Bag, "SimpleChipGreen", false, "Bag"), (K.Chocolate, "SimpleChipBlue", false, "Chocolate"),
            (K.Candle, null, false, "Candle"), (K.Candle, null, true, "lit"), (K.KeyBox, null, false, "KeyBox"),
            (K.Lollipop, null, false, "Lollipop"), (K.Thorn, null, false, "Thorn"),
        };
        var label = new TextStyle(Color.White, new Color(70, 40, 110, 255), 0.1f);
        // Eleven tiles of 56 pixels take 616, so the row starts at x 52.
        float left = (720f - row.Length * cell) / 2f;
        for (int i = 0; i < row.Length; i++)
        {
            var centre = new Vector2(left + (i + 0.5f) * cell, top + cell * 0.5f);
            Tile(centre, cell, i % 2);
            var (key, under, fire, caption) = row[i];
            // Drawn between the tile and the blocker, so the blocker covers the chip; the flame
            // further down goes on top of its candle.
            if (under != null) PieceArt.Draw(under, "", centre, cell * SizeInCells("SimpleChip"), 0f, Color.White, time);
            float size = key == K.Lollipop ? cell * 0.8f : cell;
            PieceArt.Draw(key, "", centre, size, 0f, Color.White, time);
            if (fire) PieceArt.Draw(K.CandleFire, "", centre, cell, 0f, Color.White, time);
            TextDraw.DrawCentred(caption, centre + new Vector2(0, cell * 0.62f), 11f, label);
        }
        // The extra quarter cell holds the captions: at 56 pixels the row is 70 high, and an
        // 11-pixel caption centred 0.62 of a cell below the tile's centre ends near 68.
        return top + cell * 1.25f;
    }

    /// <summary>
    /// Ages and clip moments are constants, so a flash or crash is shown at the same age on each
    /// frame; the sheet's time reaches only the rays, the bolts and the piece poses.
    /// </summary>
    static void Effects(float top, float cell, float time)
    {
        float left = 24f;
        var label = new TextStyle(Color.White, new Color(70, 40, 110, 255), 0.1f);
        void Caption(string text, Vector2 at) => TextDraw.DrawCentred(text, at + new Vector2(0, cell * 0.62f), 12f, label);

        // piece clips on a red candy
        (string Clip, float T, bool Playing)[] clips =
        {
            ("hint", 0.5f, true), ("hint", 0.11f, true), ("death", 0.2f, true), ("death", 0.6f, true), ("produce", 0.3f, true), ("hit", 0.2f, true),
            ("basic", 0.15f, true), ("basic2", 0.5f, true), ("collect", 0.5f, true), ("wing_jump", 0.2f, true),
        };
        for (int i = 0; i < clips.Length; i++)
        {
            // Ten clips at 1.05 cells each span 672 pixels at a cell of 64, ending at x 696 and so
            // inside the window.
            var centre = new Vector2(left + (i + 0.5f) * cell * 1.05f, top + cell * 0.5f);
            Tile(centre, cell, i % 2);
            var (clip, t, playing) = clips[i];
            string key = clip == "wing_jump" ? "LadybirdBlue" : "SimpleChipRed";
            float size = cell * SizeInCells(clip == "wing_jump" ? "Ladybird" : "SimpleChip");
            var pose = PieceClips.Pose(clip, playing, t, time);
            // the hint's nudge toward a swap to the right, at its first push
            bool nudged = clip == "hint" && t < 0.4f;
            // Of the two hint entries only the one at 0.11 passes the 0.4 limit. Its pose keeps
            // everything but the offset, which the nudge replaces.
            if (nudged) pose = pose with { Offset = PieceClips.Nudge(Zarvex.Utils.Side.Right, t) };
            SceneRenderer.DrawPiece(key, "", centre, size, 0f, Color.White, time, pose);
            Caption(nudged ? $"hint nudge {t:0.0#}" : $"{clip} {t:0.0#}", centre);
        }

        float row = top + cell * 1.5f;
        var gold = Color.White;
        for (int i = 0; i < 4; i++)
        {
            var c = new Vector2(left + (i + 0.5f) * cell * 1.3f, row + cell * 0.5f);
            // Gives the ages 0.04, 0.14, 0.24 and 0.34 from left to right.
            float age = 0.04f + i * 0.1f;
            EffectArt.Flash(c, cell * 1.3f, age, 7, gold);
            Caption($"flash {age:0.00}", c);
        }
        for (int i = 0; i < 3; i++)
        {
            var c = new Vector2(left + (4.5f + i * 1.4f) * cell * 1.3f, row + cell * 0.5f);
            float grow = 0.5f + 0.5f * i;
            // Size, age and fade advance together: the blasts grow from 0.5 to 1.5 cells while
            // alpha falls from 255 to roughly 40 percent of it.
            EffectArt.Blast(c, cell * grow, 0.1f * i, 11, new Color(255, 255, 255, (int)(255 * (1f - 0.3f * i))));
            Caption($"blast x{grow:0.0}", c);
        }

        row += cell * 1.5f;
        EffectArt.Ray(new Vector2(left, row + cell * 0.3f), Vector2.UnitX, cell * 4.5f, cell * 0.3f, time, Color.White);
        // Starts five cells in, half a cell past the end of the first ray, which is 4.5 cells
        // long; the bolts below are spaced the same way.
        EffectArt.Ray(new Vector2(left + cell * 5f, row + cell * 0.3f), Vector2.UnitX, cell * 3f, cell * 0.3f, time, new Color(120, 200, 255, 255));
        EffectArt.Bolt(new Vector2(left, row + cell * 1.1f), Vector2.Normalize(new Vector2(1f, 0.1f)), cell * 4.5f, cell, time, 3, new Color(255, 100, 100, 255));
        EffectArt.Bolt(new Vector2(left + cell * 5f, row + cell * 1.1f), Vector2.UnitX, cell * 3f, cell, time, 5, Color.White);

        row += cell * 1.8f;
        string[] skins = { "rock_yellow", "rock_red", "rock_basic", "ice_01" };
        for (int i = 0; i < skins.Length; i++)
        {
            var c = new Vector2(left + (i + 0.5f) * cell * 1.3f, row + cell * 0.5f);
            EffectArt.Crash(c, cell * 1.2f, 0.35f, skins[i], 17 + i, Color.White);
            Caption(skins[i], c);
        }
        for (int i = 0; i < 2; i++)
        {
            // Places the two sparkles in the gap between the four crashes and the scores, which
            // begin at slot 6.
            var c = new Vector2(left + (4.4f + i * 0.6f) * cell * 1.3f, row + cell * 0.5f);
            EffectArt.Sparkle(c, cell * 0.5f, 0.12f + 0.1f * i, i, Color.White);
        }
        for (int i = 0; i < 3; i++)
        {
            var c = new Vector2(left + (6f + i * 0.9f) * cell * 1.3f, row + cell * 0.5f);
            float p = 0.06f + i * 0.12f;
            EffectArt.Score("120", c, 30f, p, i == 0 ? Color.White : i == 1 ? new Color(255, 77, 77, 255) : new Color(77, 204, 255, 255));
            Caption($"score {p:0.00}", c);
        }
    }

    /// <summary>
    /// Beside the small sheet: the goal display's boss (at rest, and twice in its "hit" wince) on
    /// the left, the booster badges on the right; along the bottom, coins on their bowed flight.
    /// </summary>
    static void Rewards(float time)
    {
        var label = new TextStyle(Color.White, new Color(70, 40, 110, 255), 0.1f);
        // A negative value stands for the boss at rest, and the caption below tests for it; the
        // others are moments within the wince.
        float[] hits = { -1f, 0.15f, 0.5f };
        for (int i = 0; i < hits.Length; i++)
        {
            var c = new Vector2(88f, 52f + i * 88f);
            RewardArt.Boss(c, 74f, 1f, time, hits[i]);
            TextDraw.DrawCentred(hits[i] < 0 ? "boss" : $"boss hit {hits[i]:0.0#}", c + new Vector2(0, 40f), 12f, label);
        }

        var ids = BoosterBubble.itemIds.ToArray();
        for (int i = 0; i < ids.Length; i++)
        {
            // Fills two columns row by row: index 3 lands in the second column of the second row,
            // at (670, 88).
            var c = new Vector2(590f + (i % 2) * 80f, 34f + (i / 2) * 54f);
            RewardArt.Booster(c, 44f, ids[i], 1f, time);
            TextDraw.DrawCentred(ids[i], c + new Vector2(0, 25f), 11f, label);
        }

        // a booster in its stamp, twice its size inside the glow
        var stamp = new Vector2(650f, 1062f);
        // Comes before the badge so that the badge lies on top of the glow.
        Ui.UiShapes.Sparkle(stamp, 124f, time * 40f, new Color(255, 236, 150, 255), 1f);
        RewardArt.Booster(stamp, 72f, ItemIds.Hand, 1f, time);
        TextDraw.DrawCentred("booster stamp", stamp + new Vector2(0, 48f), 12f, label);

        // coins along one flight, from the left to a counter on the right
        var from = new Vector2(40f, 1236f);
        var to = new Vector2(690f, 1236f);
        // The bow is 5 percent of the flight's length, straight down the screen: 650 pixels give
        // 32.5.
        var side = new Vector2(0, 1f) * Vector2.Distance(from, to) * 0.05f;
        RewardArt.Coin(to, 40f, 0.5f, 0f);
        // Ten coins cover the path from 0 to 0.9 and stop short of the end, where the counter's
        // coin is already drawn. The time offset puts neighbouring coins at different points of
        // their animation.
        for (int i = 0; i <= 9; i++)
            RewardArt.Coin(CoinBubble.PathPoint(from, to, side, i / 10f), 30f, 1f, time + i * 0.2f);
        TextDraw.DrawCentred("coin flight", new Vector2(360f, 1218f), 12f, label);
    }

    /// <summary>
    /// Along the foot of the sheet, the cell layers, jam and weed: each key alone in the upper row,
    /// under a candy (as on the board) in the lower one; the last two are the goal icons and a
    /// biscuit lying under jam.
    /// </summary>
    static void Layers(float top, float cell, float time)
    {
        // A plus sign joins keys that share a cell. They are drawn in the order written, so in the
        // last entry the jam covers the biscuit.
        string[] keys = { "Biscuit1", "Biscuit2", "Biscuit3", "Biscuit4", "Biscuit5", "Glass", "JamA", "JamB", "Weed", "Biscuit", "Jam", "Biscuit3+JamB" };
        float left = (720f - keys.Length * cell) / 2f;
        float chip = cell * SizeInCells("SimpleChip");
        for (int i = 0; i < keys.Length; i++)
            for (int row = 0; row < 2; row++)
            {
                var centre = new Vector2(left + (i + 0.5f) * cell, top + (row + 0.5f) * cell);
                Tile(centre, cell, (i + row) % 2);
                foreach (var part in keys[i].Split('+')) PieceArt.Draw(part, centre, cell, time);
                // These three keys stay bare in the lower row too, without a candy on top.
                bool alone = keys[i] is "Biscuit" or "Jam" or "Weed";
                // The remainder keeps the colour index between 0 and 5 across the twelve columns,
                // so column 6 starts again at 0.
                if (row == 1 && !alone) PieceArt.Draw(PieceArt.ChipKey(i % 6), "", centre, chip, 0f, Color.White, time);
            }
    }
}
