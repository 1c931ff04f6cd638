/*
 * Draws the settings column in immediate mode: each call lays out the rows from the level's
 * current values and acts on clicks as it goes. Changes to the level are handed to e.editing
 * through ChangeSettings or Resize, while the tag, the start-up boosters and the bot's run count
 * are the window's own state. The local helpers share one running y, so the order of the calls is
 * the order on screen. The scroll offset is taken off y at the start and gets its upper limit at
 * the end, once the height of the content is known.
 */
using Raylib_cs;
using Zarvex.Editor;
using Zarvex.Tutorials;
using Zarvex.Utils;

namespace Zarvex.Desktop.Editor;

/// <summary>
/// The level's settings: board size, colours, limit, stars, goals and their counts, generated
/// stones and bunnies, the duel opponent's strength, the tutorials, and the tag the tag brush
/// writes. Each change is one edit; Shift takes larger steps. The wheel scrolls the panel.
/// </summary>
public static class EditorSettingsPanel
{
    const float RowH = 25;

    public static void Draw(LevelEditorWindow e, Rectangle r)
    {
        var ui = e.ui;
        var p = e.editing.level;
        EditorUi.Box(r, EditorUi.Panel, EditorUi.PanelEdge);
        // Turning the wheel up lowers the offset. Only the lower bound can be applied here; the
        // upper one depends on rows not yet laid out.
        if (ui.wheel != 0 && Raylib.CheckCollisionPointRec(ui.mouse, r)) e.settingsScroll = Math.Max(0, e.settingsScroll - ui.wheel * 40);
        // The scissor cuts drawing only, so ui.clip hands the panel's rectangle to the controls as
        // well. Both are undone at the end of Draw, and a return in between would leave them set
        // for whatever is drawn next.
        Raylib.BeginScissorMode((int)r.X, (int)r.Y + 2, (int)r.Width, (int)r.Height - 4);
        ui.clip = r;
        float x = r.X + 10, w = r.Width - 20, y = r.Y + 8 - e.settingsScroll;
        int big = ui.shift ? 10 : 1;

        void Head(string text)
        {
            y += 4;
            EditorUi.Label(text, x, y, 16f, EditorUi.Accent, true);
            y += 22;
        }
        // One row for a whole number. The setter writes to q, the record ChangeSettings passes in,
        // and not to the p being displayed. No bounds are applied here; a row that needs them has
        // them in its setter. With unit 100 and Shift held, a step of 1 takes 500 to 1500.
        void Int(string label, int value, Action<LevelProfile, int> set, int unit = 1)
        {
            int step = ui.Stepper(x, y, w, label, value.ToString());
            if (step != 0) e.editing.ChangeSettings(q => set(q, value + step * unit * big), $"{label.ToLowerInvariant()} {value + step * unit * big}");
            y += RowH;
        }
        void Float(string label, float value, float unit, Action<LevelProfile, float> set)
        {
            int step = ui.Stepper(x, y, w, label, value.ToString("0.00"));
            if (step != 0)
            {
                // Held to 0 to 1, then rounded to two decimals so that repeated float steps do not
                // drift: 0.98 plus a step of 0.05 becomes 1.00.
                float next = MathF.Round(Math.Clamp(value + step * unit * big, 0, 1), 2);
                e.editing.ChangeSettings(q => set(q, next), $"{label.ToLowerInvariant()} {next:0.00}");
            }
            y += RowH;
        }
        void Cycle<T>(string label, T value, Action<LevelProfile, T> set) where T : struct, Enum
        {
            var all = Enum.GetValues<T>();
            EditorUi.Label(label, x, y + 3, 14f, EditorUi.Dim);
            EditorUi.Label(value.ToString(), x + 66, y + 4, 11.5f, EditorUi.Text);
            int step = ui.Button(new Rectangle(x + w - 52, y, 24, 22), "<") ? -1 : ui.Button(new Rectangle(x + w - 26, y, 24, 22), ">") ? 1 : 0;
            if (step != 0)
            {
                // Wraps at both ends. The length is added before the remainder because % keeps a
                // negative sign in C#: from index 0 of 4 values, "<" gives (0 - 1 + 4) % 4 = 3.
                var next = all[(Array.IndexOf(all, value) + step + all.Length) % all.Length];
                e.editing.ChangeSettings(q => set(q, next), $"{label.ToLowerInvariant()} {next}");
            }
            y += RowH;
        }

        Head("Level");
        Int("Number", p.level, (q, v) => q.level = Math.Max(1, v));
        // Board sides go through Resize instead of ChangeSettings, with the other side passed on
        // unchanged.
        int size = ui.Stepper(x, y, w, "Width", p.width.ToString());
        if (size != 0) e.editing.Resize(p.width + size * big, p.height);
        y += RowH;
        size = ui.Stepper(x, y, w, "Height", p.height.ToString());
        if (size != 0) e.editing.Resize(p.width, p.height + size * big);
        y += RowH;
        Int("Colours", p.colorCount, (q, v) => q.colorCount = v);
        Cycle("Limit", p.limitation, (q, v) => q.limitation = v);
        // One field holds the limit for both kinds of level; only the label tells seconds from
        // moves.
        Int(p.limitation == Limitation.Time ? "Seconds" : "Moves", p.limit, (q, v) => q.limit = v);
        Cycle("Difficulty", p.difficult, (q, v) => q.difficult = v);
        Head("Stars");
        Int("1 star", p.firstStarScore, (q, v) => q.firstStarScore = Math.Max(0, v), 100);
        Int("2 stars", p.secondStarScore, (q, v) => q.secondStarScore = Math.Max(0, v), 100);
        Int("3 stars", p.thirdStarScore, (q, v) => q.thirdStarScore = Math.Max(0, v), 100);

        Head("Goals");
        var goals = Enum.GetValues<FieldTarget>().Where(t => t != FieldTarget.None).ToArray();
        for (int i = 0; i < goals.Length; i++)
        {
            var g = goals[i];
            var box = new Rectangle(x + (i % 3) * (w / 3), y + (i / 3) * 24, w / 3 - 4, 21);
            // The XOR flips this goal's bits and leaves the other goals alone. The text is built
            // before the change is made, so a goal that is still set is described as going "off".
            if (ui.Button(box, g.ToString(), active: (p.target & g) != 0, size: 12f))
                e.editing.ChangeSettings(q => q.target ^= g, $"goal {g} {((p.target & g) != 0 ? "off" : "on")}");
        }
        // Rows of three, rounded up: 7 goals take 3 rows, 72 pixels plus 4.
        y += (goals.Length + 2) / 3 * 24 + 4;
        if ((p.target & FieldTarget.Color) != 0)
            for (int c = 0; c < p.colorCount; c++)
            {
                // A copy for the setter to capture: the loop has a single c, and a lambda holding
                // it would see its later values.
                int colour = c;
                // The array may be shorter than the number of colours; a missing entry shows as 0
                // and is created only when it is changed.
                int value = colour < p.countOfEachTargetCount.Length ? p.countOfEachTargetCount[colour] : 0;
                Int($"Colour {c + 1} chips", value, (q, v) => SetColourCount(q, colour, Math.Max(0, v)));
            }
        if ((p.target & FieldTarget.SugarDrop) != 0) Int("Sugar drops", p.targetSugarDropsCount, (q, v) => q.targetSugarDropsCount = Math.Max(0, v));
        if ((p.target & FieldTarget.Stone) != 0) Int("Stones", p.targetStoneCount, (q, v) => q.targetStoneCount = Math.Max(0, v));
        if ((p.target & FieldTarget.Bunny) != 0) Int("Bunnies", p.targetBunnyCount, (q, v) => q.targetBunnyCount = Math.Max(0, v));
        if ((p.target & FieldTarget.Lollipop) != 0) Int("Lollipops", p.targetLollipopCount, (q, v) => q.targetLollipopCount = Math.Max(0, v));
        if ((p.target & FieldTarget.Boss) != 0)
        {
            Int("Boss strength", p.targetBossCount, (q, v) => q.targetBossCount = Math.Max(0, v));
            Int("Boss colours", p.targetBossColorCount, (q, v) => q.targetBossColorCount = Math.Clamp(v, 0, 6));
        }
        if ((p.target & FieldTarget.Duel) != 0) Float("Opponent", p.ai_difficult, 0.05f, (q, v) => q.ai_difficult = v);

        Head("Generated");
        Float("Stone share", p.stonePortion, 0.01f, (q, v) => q.stonePortion = v);
        Int("Stone level", p.stonePortionLevel, (q, v) => q.stonePortionLevel = Math.Max(0, v));
        Float("Bunny share", p.bunnyPortion, 0.01f, (q, v) => q.bunnyPortion = v);
        Head("Tutorials");
        Cycle("In level", p.tutorial, (q, v) => q.tutorial = v);
        Cycle("Before", p.tutorial_outer, (q, v) => q.tutorial_outer = v);

        Head("Editor");
        EditorUi.Label("Tag brush writes", x, y + 3, 14f, EditorUi.Dim);
        var field = new Rectangle(x + w - 130, y, 130, 22);
        // typing is null while no text is being entered. The click only switches it on or off, and
        // "_" stands in as the cursor.
        if (ui.Button(field, e.options.tag + (e.typing != null ? "_" : ""), active: e.typing != null, size: 13f)) e.typing = e.typing == null ? "tag" : null;
        y += RowH;
        EditorUi.Label("Play with start-up boosters", x, y + 3, 14f, EditorUi.Dim);
        y += 22;
        var ids = Boosters.SUBoosterButton.ids;
        for (int i = 0; i < ids.Length; i++)
        {
            var id = ids[i];
            var box = new Rectangle(x + i * (w / ids.Length), y, w / ids.Length - 4, 21);
            // Remove runs only on a click, and returns false when the id was absent, so one click
            // takes the booster out or puts it in.
            if (ui.Button(box, id, active: e.startBoosters.Contains(id), size: 12f) && !e.startBoosters.Remove(id)) e.startBoosters.Add(id);
        }
        y += RowH;
        int runs = e.bot.runsPerPolicy;
        int step = ui.Stepper(x, y, w, "Bot runs each", runs.ToString());
        if (step != 0)
        {
            // The new count is stored before Restart is called, so that the restarted bot finds it
            // in place.
            e.bot.runsPerPolicy = Math.Clamp(runs + step * (ui.shift ? 100 : 10), 10, 1000);
            e.bot.Restart(Raylib.GetTime());
        }
        y += RowH;

        // y began with the scroll taken off, so adding it back gives a height that does not depend
        // on the scroll. Content of 900 in a panel of 600 can scroll by 300 at most, and content
        // that fits by 0. When rows vanish, as after switching a goal off, this pulls the offset
        // back for the next frame.
        float full = y + e.settingsScroll - r.Y + 8;
        e.settingsScroll = Math.Min(e.settingsScroll, Math.Max(0, full - r.Height));
        ui.clip = null;
        Raylib.EndScissorMode();
    }

    static void SetColourCount(LevelProfile q, int colour, int value)
    {
        // Grows a short array to six entries, keeping the old counts and leaving the new ones 0.
        // colour must be 0 to 5; the old array then always fits, since it is no longer than
        // colour.
        if (q.countOfEachTargetCount.Length <= colour)
        {
            var grown = new int[6];
            q.countOfEachTargetCount.CopyTo(grown, 0);
            q.countOfEachTargetCount = grown;
        }
        q.countOfEachTargetCount[colour] = value;
    }
}
