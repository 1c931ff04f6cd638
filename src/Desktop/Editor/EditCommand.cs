/*
 * Builds the "edit" verb, wiring its options to an action that turns them into one level and opens
 * the editor window on it. The work sits in the callback given to withDataDir, so that delegate
 * decides when it runs. Usage and loading problems go to error, or to the console's error stream
 * when none is given, and return 2; otherwise the window's own result is returned.
 */
using System.CommandLine;
using Zarvex.Editor;

namespace Zarvex.Desktop.Editor;

/// <summary>The "edit" verb: opens the level editor on a built-in level, a level of an episode file, or a new board.</summary>
public static class EditCommand
{
    public static Command Build(Option<string?> screenshot, Option<int?> frames, Func<ParseResult, Func<int>, int> withDataDir, TextWriter? error = null)
    {
        var level = new Option<int?>("--level") { Description = "Edit built-in level N (saved back to its file in content/ep/)", HelpName = "N" };
        var file = new Option<string?>("--file") { Description = "Edit a level of this episode file", HelpName = "EPISODE.json" };
        // A plain int, so a missing --index reads as 0, the first level of the file.
        var index = new Option<int>("--index") { Description = "With --file: the level's place in the file, from 0", HelpName = "K" };
        var fresh = new Option<string?>("--new") { Description = "Start a new level of W x H cells", HelpName = "WxH" };
        var command = new Command("edit", "Open the level editor, with the bot's win rate measured live as the level changes");
        command.Options.Add(level);
        command.Options.Add(file);
        command.Options.Add(index);
        command.Options.Add(fresh);
        // The caller owns this option and the next; the action reads their values through the same
        // instances that are added here.
        command.Options.Add(screenshot);
        command.Options.Add(frames);
        command.SetAction(parsed => withDataDir(parsed, () =>
        {
            // Counts the sources given, as they exclude each other. --index is left out because it
            // only has a meaning beside --file.
            int given = (parsed.GetValue(level) != null ? 1 : 0) + (parsed.GetValue(file) != null ? 1 : 0) + (parsed.GetValue(fresh) != null ? 1 : 0);
            if (given > 1) { (error ?? Console.Error).WriteLine("edit: give one of --level, --file or --new"); return 2; }
            EditorLevel? editing;
            string problem = "";
            if (parsed.GetValue(file) is string path) editing = EditorLevel.Load(path, parsed.GetValue(index), out problem);
            else if (parsed.GetValue(fresh) is string size)
            {
                // Lowercased first, so "7X7" splits too. "7x" gives two parts but fails the parse,
                // and "7x7x7" gives three.
                var parts = size.ToLowerInvariant().Split('x');
                if (parts.Length != 2 || !int.TryParse(parts[0], out int w) || !int.TryParse(parts[1], out int h) || w < 1 || h < 1 || w > EpisodeFormat.MaxBoardSide || h > EpisodeFormat.MaxBoardSide)
                {
                    (error ?? Console.Error).WriteLine($"edit: --new takes W x H as 7x7, each side 1 to {EpisodeFormat.MaxBoardSide}, not \"{size}\"");
                    return 2;
                }
                editing = EditorLevel.New(w, h);
            }
            else editing = EditorLevel.LoadBuiltin(parsed.GetValue(level) ?? 1, out problem);
            // A null level is the sign of a failed load, with the reason in problem. When no
            // source is given, level 1 was asked for.
            if (editing == null) { (error ?? Console.Error).WriteLine($"edit: {problem}"); return 2; }
            return LevelEditorWindow.Run(editing, new WindowOptions { ScreenshotPath = parsed.GetValue(screenshot), Frames = parsed.GetValue(frames) });
        }));
        return command;
    }
}
