using Raylib_cs;

namespace Zarvex.Desktop.Crash;

/// <summary>
/// The window's last page after a crash: a plain message with the report's path, drawn with
/// raylib's own font (the game's drawing may be what failed), until the player closes the window
/// or presses a key. A developer's <c>--screenshot</c> run saves it after a few frames and goes on.
/// </summary>
internal static class CrashScreen
{
    public static IReadOnlyList<string> Message(string? reportPath, bool saved) => new[]
    {
        "Quillaby has stopped because of an error.",
        saved ? "Your progress has been saved." : "Your progress since the last save could not be saved.",
        "",
        reportPath != null ? "A report was written to:" : "No report could be written.",
        reportPath ?? "",
        "",
        "Press any key or close the window.",
    };

    public static void Show(IReadOnlyList<string> message, WindowOptions options)
    {
        // the frame that failed may have left a texture target or a clip open
        try
        {
            Raylib.EndScissorMode();
            Raylib.EndTextureMode();
            Raylib.EndMode2D();
            Raylib.EndBlendMode();
        }
        catch (Exception) { }
        int frames = 0, wanted = options.EffectiveFrames is int n ? Math.Min(n, 5) : int.MaxValue;
        while (!Raylib.WindowShouldClose() && frames < wanted)
        {
            Raylib.PollInputEvents();
            if (frames > 0 && Raylib.GetKeyPressed() != 0) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 24, 64, 255));
            Draw(message, Raylib.GetScreenWidth());
            frames++;
            if (frames == wanted && options.ScreenshotPath != null) GameWindow.SaveScreenshot(options.ScreenshotPath);
            Raylib.EndDrawing();
            if (options.EffectiveFrames == null) Thread.Sleep(30);
        }
    }

    static void Draw(IReadOnlyList<string> message, int width)
    {
        const int size = 20, margin = 24;
        int y = 80;
        foreach (var paragraph in message)
        {
            foreach (var line in Wrap(paragraph, width - 2 * margin, size))
            {
                Raylib.DrawText(line, margin, y, size, Color.White);
                y += size + 8;
            }
            if (paragraph.Length == 0) y += size / 2;
        }
    }

    /// <summary>Breaks a line to fit <paramref name="width"/> pixels: at spaces, or anywhere in a long path.</summary>
    static IEnumerable<string> Wrap(string text, int width, int size)
    {
        var line = "";
        foreach (char c in text)
        {
            var next = line + c;
            if (line.Length > 0 && Raylib.MeasureText(next, size) > width)
            {
                int space = line.LastIndexOf(' ');
                if (space > 0 && c != ' ')
                {
                    yield return line[..space];
                    line = line[(space + 1)..] + c;
                }
                else
                {
                    yield return line;
                    line = c == ' ' ? "" : c.ToString();
                }
                continue;
            }
            line = next;
        }
        yield return line;
    }
}
