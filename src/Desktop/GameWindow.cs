using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;

namespace Zarvex.Desktop;

/// <summary>
/// The game window: opens a resizable portrait window, runs the frame loop and closes cleanly.
/// For now it shows a demonstration board of the art kit in place of the game scene.
/// </summary>
public static class GameWindow
{
    /// <summary>Opens the window and runs until it is closed. <paramref name="level"/> 0 means no particular level.</summary>
    /// <returns>The process exit code: 0 on a normal close, 1 when the window could not open or the screenshot failed.</returns>
    public static int Run(int level, WindowOptions options)
    {
        if (!Open(options)) return 1;

        int exitCode = 0;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not a quit key
            FontLoader.Load();
            var pacer = new FramePacer(options.TargetFps);
            var demo = new DemoBoard(seed: level > 0 ? level : 7);
            int? stopAfter = options.EffectiveFrames;
            float time = 0f;

            while (!Raylib.WindowShouldClose())
            {
                PieceArt.RenderPending();
                Raylib.BeginDrawing();
                demo.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), time, level);

                bool last = stopAfter is int n && pacer.FrameCount + 1 >= n;
                if (last && options.ScreenshotPath != null && !SaveScreenshot(options.ScreenshotPath))
                    exitCode = 1;
                Raylib.EndDrawing();

                time += pacer.EndFrame();
                if (last)
                {
                    Console.WriteLine($"[window] closed after {pacer.FrameCount} frames, {pacer.MeasuredFps:F1} fps");
                    break;
                }
            }
        }
        finally
        {
            PieceArt.UnloadCache();
            FontLoader.Unload();
            Raylib.CloseWindow();
        }
        return exitCode;
    }

    static bool Open(WindowOptions options)
    {
        // raylib crashes inside InitWindow when there is no display, so look before leaping
        if (!DisplayCheck.Available(out var why))
        {
            Console.Error.WriteLine($"[window] cannot open a window: {why}");
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // multisampling smooths the shape edges; some drivers refuse it, so retry without
        foreach (var flags in new[] { ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint, ConfigFlags.ResizableWindow })
        {
            Raylib.SetConfigFlags(flags);
            Raylib.InitWindow(options.Width, options.Height, options.Title);
            if (Raylib.IsWindowReady())
            {
                Raylib.SetWindowMinSize(270, 480);
                return true;
            }
            // a failed InitWindow has already released what it made; CloseWindow here would crash
        }
        Console.Error.WriteLine("[window] could not open a window (is a display available?)");
        return false;
    }

    /// <summary>Saves what has been drawn so far this frame; call before EndDrawing.</summary>
    static bool SaveScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive(); // flush pending shapes into the frame buffer first
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Console.WriteLine($"[window] screenshot saved to {full}");
            else Console.Error.WriteLine($"[window] could not write the screenshot to {full}");
            return ok;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"[window] screenshot failed: {e.Message}");
            return false;
        }
    }

    /// <summary>A soft vertical gradient over the whole window with a few floating light spots.</summary>
    public static void DrawBackdrop(int width, int height, float time)
    {
        var top = new Color(122, 196, 255, 255);
        var middle = new Color(186, 170, 255, 255);
        var bottom = new Color(255, 184, 222, 255);
        int mid = height / 2;
        Raylib.DrawRectangleGradientV(0, 0, width, mid + 1, top, middle);
        Raylib.DrawRectangleGradientV(0, mid, width, height - mid, middle, bottom);

        // slow drifting bokeh keeps the backdrop alive without drawing the eye
        for (int i = 0; i < 9; i++)
        {
            float fx = Fract(0.137f + i * 0.618034f);
            float fy = Fract(0.71f + i * 0.41421f + time * 0.004f * (1 + i % 3));
            float r = (0.06f + 0.05f * Fract(i * 0.37f)) * width;
            var centre = new Vector2(fx * width, (1.15f - fy * 1.3f) * height);
            Raylib.DrawCircleGradient((int)centre.X, (int)centre.Y, r, new Color(255, 255, 255, 46), new Color(255, 255, 255, 0));
        }
    }

    static float Fract(float x) => x - MathF.Floor(x);
}

/// <summary>The art-kit demonstration shown until the game scene takes over the window.</summary>
internal sealed class DemoBoard
{
    const int Size = 9;
    readonly int[,] colours = new int[Size, Size];
    readonly float[,] phase = new float[Size, Size];

    public DemoBoard(int seed)
    {
        var random = new Random(seed);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                colours[x, y] = random.Next(6);
                phase[x, y] = (float)random.NextDouble() * MathF.Tau;
            }
        // a couple of holes so the board shape is not just a square
        colours[0, 8] = colours[8, 8] = -1;
    }

    public void Draw(int width, int height, float time, int level)
    {
        Raylib.ClearBackground(new Color(186, 170, 255, 255));
        GameWindow.DrawBackdrop(width, height, time);

        float unit = MathF.Min(width / 540f, height / 960f);
        TextDraw.DrawCentred("Quillaby", new Vector2(width / 2f, 78f * unit), 76f * unit, TextStyle.Title);
        TextDraw.DrawCentred(level > 0 ? $"Level {level}" : "Art kit preview", new Vector2(width / 2f, 138f * unit), 28f * unit,
            new TextStyle(new Color(255, 255, 255, 255), new Color(110, 70, 160, 255), 0.08f));

        float cell = MathF.Min((width - 36f * unit) / Size, height * 0.52f / Size);
        var origin = new Vector2((width - cell * Size) / 2f, 180f * unit);
        Vector2 Centre(int x, int y) => origin + new Vector2((x + 0.5f) * cell, (y + 0.5f) * cell);

        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                if (colours[x, y] >= 0)
                    PieceArt.Draw((x + y) % 2 == 0 ? "SlotEmpty0" : "SlotEmpty1", Centre(x, y), cell);

        for (int x = 1; x < 8; x++) PieceArt.Draw("GeneratorMark", Centre(x, 0), cell, time);

        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                if (colours[x, y] < 0) continue;
                float wobble = MathF.Sin(time * 2f + phase[x, y]) * 2.5f;
                PieceArt.Draw(PieceArt.ChipKey(colours[x, y]), "", Centre(x, y), cell, wobble, Color.White, time);
            }

        // walls on a few cell edges: horizontal below a cell, vertical beside one
        foreach (var (x, y) in new[] { (3, 3), (4, 3), (5, 3) })
            PieceArt.Draw("Wall", "", Centre(x, y) + new Vector2(0, cell / 2f), cell, 0f, Color.White, time);
        foreach (var (x, y) in new[] { (1, 6), (1, 7) })
            PieceArt.Draw("Wall", "", Centre(x, y) + new Vector2(cell / 2f, 0), cell, 90f, Color.White, time);

        // a warp pair: pieces falling out of the bottom of one column come in at the top of another
        PieceArt.Draw("Warp", "in", Centre(3, 8), cell, 0f, Color.White, time);
        PieceArt.Draw("Warp", "out", Centre(8, 0), cell, 0f, Color.White, time);

        // the six candies large, with their names, so shapes and colours can be checked side by side
        float big = MathF.Min(width / 6.6f, (height - origin.Y - cell * Size) / 2.4f);
        float rowY = origin.Y + cell * Size + big * 0.95f;
        for (int c = 0; c < 6; c++)
        {
            var at = new Vector2(width / 2f + (c - 2.5f) * big * 1.02f, rowY);
            PieceArt.Draw(PieceArt.ChipKey(c), "", at, big, 0f, Color.White, time);
            TextDraw.DrawCentred(PieceArt.ColourNames[c], at + new Vector2(0, big * 0.62f), big * 0.2f,
                new TextStyle(Color.White, new Color(90, 60, 140, 255), 0.1f, Shadow: false));
        }
    }
}
