/*
 * Draws the report column from the top down: the level's problems, then the bot's measurements in
 * the room below. A click on a problem stores its index in e.selectedProblem, so that value has
 * meaning only against the current problem list. Bot takes one snapshot of both tallies and passes
 * each to Policy, which draws a block and returns the y where the next can start. Wrap breaks long
 * messages to the column's width.
 */
using System.Numerics;
using Raylib_cs;
using Zarvex.Editor;

namespace Zarvex.Desktop.Editor;

/// <summary>
/// What the editor found and measured: the level's problems (a click shows a problem's cells) and,
/// for the best and the random bot, the win rate with its 90 % interval against the level's target
/// band, moves used against the limit, the stars won, the score against the thresholds, and runs
/// that never ended.
/// </summary>
public static class EditorSidePanel
{
    public static void Draw(LevelEditorWindow e, Rectangle r)
    {
        var ui = e.ui;
        var p = e.editing.level;
        EditorUi.Box(r, EditorUi.Panel, EditorUi.PanelEdge);
        float x = r.X + 10, w = r.Width - 20, y = r.Y + 8;

        EditorUi.Label(e.problems.Count == 0 ? "No problems" : $"Problems ({e.problems.Count})", x, y, 18f, e.problems.Count == 0 ? EditorUi.Good : EditorUi.Bad, true);
        y += 26;
        int shown = 0;
        for (int i = 0; i < e.problems.Count && shown < 9; i++, shown++)
        {
            var pr = e.problems[i];
            // Wrapped before the box is made because the box's height depends on the line count:
            // two lines give 8 + 30 + 14 = 52 pixels.
            var lines = Wrap(pr.message, w - 12, 12.5f, 3);
            var box = new Rectangle(x, y, w, 8 + lines.Count * 15 + 14);
            bool picked = e.selectedProblem == i;
            // Clicking the selected problem again clears the choice with -1. picked was read
            // before the click, so the highlight changes on the next frame.
            if (ui.Over(box) && ui.leftPressed) e.selectedProblem = picked ? -1 : i;
            EditorUi.Box(box, picked ? new Color(120, 40, 60, 255) : new Color(70, 36, 60, 255), picked ? EditorUi.Bad : new Color(150, 70, 90, 255));
            EditorUi.Label(pr.kind + (pr.cells.Count > 0 ? $"  ({pr.cells.Count} cell{(pr.cells.Count == 1 ? "" : "s")})" : ""), x + 6, y + 4, 12f, EditorUi.Accent, true);
            for (int l = 0; l < lines.Count; l++) EditorUi.Label(lines[l], x + 6, y + 19 + l * 15, 12.5f, EditorUi.Text);
            y += box.Height + 5;
        }
        if (e.problems.Count > shown) { EditorUi.Label($"... and {e.problems.Count - shown} more", x, y, 13f, EditorUi.Dim); y += 18; }

        // The bot's part starts 400 pixels above the panel's bottom unless the problems reach
        // further. In a panel from 0 to 900 it starts at 500, but problems ending at 560 push it
        // to 570.
        y = Math.Max(y + 10, r.Y + r.Height - 400);
        Bot(e, p, new Rectangle(x, y, w, r.Y + r.Height - y - 8));
    }

    static void Bot(LevelEditorWindow e, LevelProfile p, Rectangle r)
    {
        // Taken once, so that the run count in the state line and both blocks below come from the
        // same tallies.
        var (best, random) = e.bot.Snapshot();
        float x = r.X, y = r.Y, w = r.Width;
        int planned = e.bot.PlannedRuns;
        // The first state that holds wins, so waiting for edits hides the other two. The planned
        // count is per bot and is doubled for the total: 200 planned shows as 400 runs.
        string state = e.bot.Stale ? "waiting for the edits to settle" : e.bot.Pending ? "starting the workers" : e.bot.Running ? $"running: {best.runs + random.runs} of {planned * 2} runs" : "done";
        EditorUi.Label("Bot", x, y, 18f, EditorUi.Accent, true);
        EditorUi.Label(state, x + 44, y + 4, 13f, e.bot.Stale || e.bot.Pending ? EditorUi.Dim : EditorUi.Text);
        y += 26;
        if (e.bot.Failure is string failure)
        {
            foreach (var line in Wrap(failure, w, 12.5f, 3)) { EditorUi.Label(line, x, y, 12.5f, EditorUi.Bad); y += 15; }
        }
        (double low, double high)? band = e.band?.Band(p.level);
        y = Policy("best", best, band, p, x, y, w);
        // No band is passed for the random bot, as the target is compared with the best bot alone.
        y = Policy("random", random, null, p, x, y + 8, w);
        if (band == null) EditorUi.Label("no target band (content/difficulty.json)", x, y + 4, 12f, EditorUi.Dim);
    }

    static float Policy(string name, BotTally t, (double low, double high)? band, LevelProfile p, float x, float y, float w)
    {
        var (low, high) = t.Interval;
        EditorUi.Label(name, x, y, 15f, EditorUi.Text, true);
        EditorUi.Label(t.runs == 0 ? "-" : $"{t.WinRate:P0}  ({low:P0} - {high:P0})  {t.runs} runs", x + 64, y + 1, 14f, EditorUi.Text, true);
        y += 20;
        // the win-rate bar: the interval, the rate, and the target band above it
        var bar = new Rectangle(x, y, w, 12);
        Raylib.DrawRectangleRec(bar, new Color(20, 14, 36, 255));
        // The pattern does not match a null band, so nothing is drawn then. Rates are fractions of
        // the bar's width: a band of 0.4 to 0.6 on 300 pixels starts at 120 and is 60 wide. It is
        // painted before the interval and the rate, which must lie on top.
        if (band is var (bl, bh)) Raylib.DrawRectangleRec(new Rectangle(x + (float)bl * w, y - 3, (float)(bh - bl) * w, 18), new Color(120, 230, 140, 90));
        if (t.runs > 0)
        {
            Raylib.DrawRectangleRec(new Rectangle(x + (float)low * w, y + 2, (float)(high - low) * w, 8), new Color(255, 208, 92, 150));
            Raylib.DrawRectangleRec(new Rectangle(x + (float)t.WinRate * w - 1.5f, y - 2, 3, 16), EditorUi.Accent);
        }
        y += 18;
        if (band is var (lo, hi)) { EditorUi.Label($"target {lo:P0} - {hi:P0}", x, y, 12f, EditorUi.Good); y += 15; }
        EditorUi.Label($"moves used {t.MeanMovesUsed:0.0} of {p.limit} {(p.limitation == Limitation.Time ? "(timed)" : "")}", x, y, 12.5f, EditorUi.Dim);
        y += 15;
        EditorUi.Label($"score {t.MeanScore:0}   stars at {p.firstStarScore} / {p.secondStarScore} / {p.thirdStarScore}", x, y, 12.5f, EditorUi.Dim);
        y += 17;
        // the star histogram: one bar per count of stars
        int most = Math.Max(1, t.stars.Max());
        for (int s = 0; s < 4; s++)
        {
            float bx = x + s * (w / 4);
            // Scaled to the most frequent count, which gets the full 30 pixels: 5 runs against a
            // highest of 10 give 15. The bar's top is then set so that it grows upward from a
            // common base line.
            float bh2 = 30f * t.stars[s] / most;
            Raylib.DrawRectangleRec(new Rectangle(bx + 2, y + 30 - bh2, w / 4 - 8, bh2), s == 0 ? new Color(200, 90, 110, 255) : new Color(255, 208, 92, 255));
            EditorUi.Label($"{s} star{(s == 1 ? "" : "s")}: {t.stars[s]}", bx + 2, y + 33, 11f, EditorUi.Dim);
        }
        y += 52;
        if (t.unfinished > 0) { EditorUi.Label($"{t.unfinished} run(s) unfinished", x, y, 13f, EditorUi.Bad, true); y += 17; }
        return y;
    }

    /// <summary>Breaks a message into lines that fit, at most <paramref name="most"/> (the last ends in "...").</summary>
    static List<string> Wrap(string text, float width, float size, int most)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var next = line == "" ? word : line + " " + word;
            // Tests the line with the next word already added. A word too wide on its own is still
            // accepted on an empty line, as it could not be placed otherwise.
            if (Art.TextDraw.Measure(next, size, false).X > width && line != "")
            {
                lines.Add(line);
                line = word;
                // The word just moved to line and everything after it are dropped; the dots added
                // below stand for them.
                if (lines.Count == most) break;
            }
            else line = next;
        }
        // The loop reaches the limit only by the break, that is, with text left over. With a limit
        // of 3, a text of exactly three lines has two added in the loop and the third here,
        // without dots.
        if (lines.Count < most && line != "") lines.Add(line);
        else if (lines.Count == most) lines[^1] += " ...";
        return lines;
    }
}
