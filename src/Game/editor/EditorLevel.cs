using Zarvex.Tools;
using Zarvex.Utils;

namespace Zarvex.Editor;

/// <summary>
/// A level being edited: its record, the episode file it belongs to (the other levels of the file
/// are kept as read and written back unchanged), and the edits made so far, every one of which can
/// be undone and redone for as long as the editor is open.
/// </summary>
public sealed class EditorLevel
{
    /// <summary>The record as it stands now; edits change it in place.</summary>
    public readonly LevelProfile level;

    /// <summary>The episode file the level is saved to; null for a new level not saved yet.</summary>
    public string? path;

    /// <summary>The level's place among the levels of its episode file.</summary>
    public int index;

    /// <summary>The episode's version, written back as it was read.</summary>
    public int? version;

    /// <summary>The episode's levels as read; the one at <see cref="index"/> is replaced by <see cref="level"/> on saving.</summary>
    readonly List<LevelProfile> episode;

    readonly List<LevelEdit> done = new(), undone = new();
    EditGroup? group;
    int serial, savedSerial;
    readonly Stack<int> serials = new();

    /// <summary>Counts every change of the record (an edit, an undo, a redo): who shows the level redraws when it moves.</summary>
    public int revision { get; private set; }

    public EditorLevel(LevelProfile level, string? path, int index, int? version, List<LevelProfile>? episode = null)
    {
        this.level = level;
        this.path = path;
        this.index = index;
        this.version = version;
        this.episode = episode ?? new List<LevelProfile> { level };
        if (index >= this.episode.Count) this.episode.Add(level);
        else this.episode[index] = level;
    }

    // ---- opening ------------------------------------------------------------------------------

    /// <summary>
    /// Level <paramref name="index"/> (0-based) of an episode file, read exactly as the game reads it;
    /// null with <paramref name="problem"/> when the file cannot be read or has no such level.
    /// </summary>
    public static EditorLevel? Load(string path, int index, out string problem)
    {
        if (ToolInput.Read(path, out problem) is not string stored) return null;
        EpisodeDocument? doc;
        try { doc = EpisodeFormat.ParseDocument(EpisodeFormat.DecodeStored(stored), path); }
        catch (InvalidDataException e) { problem = $"{path} is a damaged envelope: {e.Message}"; return null; }
        if (doc == null) { problem = $"{path} does not hold an episode document (a JSON object)"; return null; }
        if (index < 0 || index >= doc.levels.Count)
        {
            problem = $"{path} has {doc.levels.Count} level(s); there is no level at index {index}";
            return null;
        }
        problem = "";
        return new EditorLevel(doc.levels[index], path, index, doc.version, doc.levels);
    }

    /// <summary>Built-in level <paramref name="number"/>, in the episode file it ships in.</summary>
    public static EditorLevel? LoadBuiltin(int number, out string problem)
    {
        if (number < 1) { problem = "levels are numbered from 1"; return null; }
        var path = BuiltinEpisodePath((number - 1) / FieldAssistant.countLevelsPerEpisode + 1);
        return Load(path, (number - 1) % FieldAssistant.countLevelsPerEpisode, out problem);
    }

    /// <summary>
    /// The built-in episode file of episode <paramref name="episode"/>: the project's own
    /// content/ep/ when the editor runs inside the project's folders, else the copy beside the program.
    /// </summary>
    public static string BuiltinEpisodePath(int episode)
    {
        var name = Path.Combine("content", "ep", $"ep_{episode:D4}.json");
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, name);
            if (File.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Quillaby.slnx"))) return candidate;
        }
        return Path.Combine(GamePaths.ContentDir, "ep", $"ep_{episode:D4}.json");
    }

    /// <summary>A new level of <paramref name="width"/> x <paramref name="height"/> cells, each present, with generators along the top row.</summary>
    public static EditorLevel New(int width, int height)
    {
        var p = new LevelProfile
        {
            level = 1,
            width = Math.Clamp(width, 1, EpisodeFormat.MaxBoardSide),
            height = Math.Clamp(height, 1, EpisodeFormat.MaxBoardSide),
            target = FieldTarget.Score,
            firstStarScore = 1000,
            secondStarScore = 3000,
            thirdStarScore = 5000,
            limit = 20,
        };
        for (int y = 0; y < p.height; y++)
            for (int x = 0; x < p.width; x++)
                p.slots.Add(new SlotSettings(new int2(x, y)) { chip = "SimpleChip", generator = y == p.height - 1 });
        return new EditorLevel(p, null, 0, null);
    }

    // ---- looking ------------------------------------------------------------------------------

    public SlotSettings? Cell(int2 at) => level.slots.Find(s => s.position == at);

    public bool Inside(int2 at) => at.x >= 0 && at.y >= 0 && at.x < level.width && at.y < level.height;

    public bool CanUndo => done.Count > 0;
    public bool CanRedo => undone.Count > 0;
    public int UndoDepth => done.Count;

    /// <summary>Whether the record differs from what was last loaded or saved.</summary>
    public bool Dirty => (serials.Count > 0 ? serials.Peek() : 0) != savedSerial;

    /// <summary>What the last edit was, for the status line.</summary>
    public string LastLabel => done.Count > 0 ? done[^1].label : "";

    // ---- editing ------------------------------------------------------------------------------

    /// <summary>Makes an edit and keeps it for undoing; redoing what was undone before is no longer possible.</summary>
    public void Apply(LevelEdit edit)
    {
        edit.Do(level);
        if (group != null) { group.edits.Add(edit); revision++; return; }
        Push(edit);
    }

    void Push(LevelEdit edit)
    {
        done.Add(edit);
        serials.Push(++serial);
        undone.Clear();
        revision++;
    }

    /// <summary>Edits until <see cref="EndGroup"/> are one step of undo (a brush dragged over the board).</summary>
    public void BeginGroup(string label)
    {
        EndGroup();
        group = new EditGroup { label = label };
    }

    public void EndGroup()
    {
        if (group is not { } g) return;
        group = null;
        if (g.edits.Count == 0) return;
        done.Add(g);
        serials.Push(++serial);
        undone.Clear();
    }

    public bool Undo()
    {
        EndGroup();
        if (done.Count == 0) return false;
        var e = done[^1];
        done.RemoveAt(done.Count - 1);
        e.Undo(level);
        undone.Add(e);
        redoSerials.Push(serials.Pop());
        revision++;
        return true;
    }

    readonly Stack<int> redoSerials = new();

    public bool Redo()
    {
        EndGroup();
        if (undone.Count == 0) return false;
        var e = undone[^1];
        undone.RemoveAt(undone.Count - 1);
        e.Do(level);
        done.Add(e);
        serials.Push(redoSerials.Pop());
        revision++;
        return true;
    }

    /// <summary>Changes one cell through <paramref name="change"/>; false when there is no cell there or nothing changed.</summary>
    public bool ChangeCell(int2 at, Action<SlotSettings> change, string label)
    {
        if (Cell(at) is not { } cell) return false;
        var after = LevelRecords.CopyCell(cell);
        change(after);
        return ApplyCell(at, after, label);
    }

    /// <summary>
    /// A click of the brush on a cell (<paramref name="clear"/> for the right button): the cell brush
    /// adds or removes the cell, the others put their piece on it or take it off. False when nothing changed.
    /// </summary>
    public bool Paint(int2 at, Brush brush, BrushOptions options, bool clear)
    {
        if (brush.kind == BrushKind.Cell) return clear ? RemoveCell(at) : AddCell(at);
        if (!brush.PaintsCells) return false;
        return ChangeCell(at, s => { if (clear) brush.Clear(s, options); else brush.Paint(s, options); },
            $"{(clear ? "clear" : "paint")} {brush.name} at {at}");
    }

    /// <summary>Puts a plain cell (a random chip) where there is none; false outside the board or where a cell is.</summary>
    public bool AddCell(int2 at)
    {
        if (!Inside(at) || Cell(at) != null) return false;
        return ApplyCell(at, new SlotSettings(at) { chip = "SimpleChip" }, $"add the cell {at}");
    }

    /// <summary>Takes the cell away (a hole), with its walls and the teleports that lead into it.</summary>
    public bool RemoveCell(int2 at)
    {
        if (Cell(at) == null) return false;
        BeginGroup($"remove the cell {at}");
        ApplyCell(at, null, "");
        foreach (var from in level.slots.Where(s => s.teleport == at).Select(s => s.position).ToList())
            ChangeCell(from, s => s.teleport = int2.Null, "");
        EndGroup();
        return true;
    }

    bool ApplyCell(int2 at, SlotSettings? after, string label)
    {
        var edit = new CellEdit(level, at, after) { label = label };
        if (!edit.Changes) return false;
        Apply(edit);
        return true;
    }

    /// <summary>Puts up or takes down the wall on the bottom edge (horizontal) or the left edge of the cell at <paramref name="at"/>.</summary>
    public void ToggleWall(bool horizontal, int2 at)
    {
        var list = horizontal ? level.wall_horizontal : level.wall_vertical;
        bool present = list.Contains(at);
        Apply(new WallEdit(horizontal, at, !present) { label = $"{(present ? "take down" : "put up")} the wall at {at}" });
    }

    /// <summary>A teleport from one cell into another; a target of <see cref="int2.Null"/> (or the cell itself) takes it away.</summary>
    public bool SetTeleport(int2 from, int2 to)
    {
        if (to == from || (!to.IsNull && Cell(to) == null)) to = int2.Null;
        return ChangeCell(from, s => s.teleport = to, to.IsNull ? $"take away the teleport at {from}" : $"teleport {from} -> {to}");
    }

    /// <summary>
    /// Changes the level's settings through <paramref name="change"/>. What a smaller board leaves
    /// outside (cells, walls, teleports into it) goes with it; the size is held to the game's bound.
    /// </summary>
    public bool ChangeSettings(Action<LevelProfile> change, string label)
    {
        var after = LevelRecords.DeepCopy(level);
        change(after);
        after.width = Math.Clamp(after.width, 1, EpisodeFormat.MaxBoardSide);
        after.height = Math.Clamp(after.height, 1, EpisodeFormat.MaxBoardSide);
        after.colorCount = Math.Clamp(after.colorCount, EpisodeFormat.MinColors, EpisodeFormat.MaxColors);
        after.limit = Math.Max(1, after.limit);
        bool Inside(int2 c) => c.x >= 0 && c.y >= 0 && c.x < after.width && c.y < after.height;
        after.slots.RemoveAll(s => !Inside(s.position));
        foreach (var s in after.slots) if (!s.teleport.IsNull && !Inside(s.teleport)) s.teleport = int2.Null;
        after.wall_horizontal.RemoveAll(w => !Inside(w));
        after.wall_vertical.RemoveAll(w => !Inside(w));
        var edit = new ProfileEdit(level, after) { label = label };
        if (!edit.Changes) return false;
        Apply(edit);
        return true;
    }

    /// <summary>
    /// A new size, held to the game's bound: what a larger board gains is cells of random chips (a
    /// new top row takes over the generators of the old one); what a smaller one loses goes with
    /// its walls and teleports.
    /// </summary>
    public bool Resize(int width, int height)
    {
        width = Math.Clamp(width, 1, EpisodeFormat.MaxBoardSide);
        height = Math.Clamp(height, 1, EpisodeFormat.MaxBoardSide);
        return ChangeSettings(q =>
        {
            var have = q.slots.Select(s => s.position).ToHashSet();
            if (height > q.height)
                foreach (var s in q.slots.Where(s => s.position.y == q.height - 1 && s.generator)) s.generator = false;
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                    if ((x >= q.width || y >= q.height) && !have.Contains(new int2(x, y)))
                        q.slots.Add(new SlotSettings(new int2(x, y)) { chip = "SimpleChip", generator = y == height - 1 });
            q.width = width;
            q.height = height;
        }, $"board size {width} x {height}");
    }

    // ---- saving -------------------------------------------------------------------------------

    /// <summary>The whole episode document as it would be saved now.</summary>
    public string EpisodeText() => LevelWriter.EpisodeText(version, episode);

    /// <summary>
    /// Keeps unsaved work when the editor closes: the episode as it stands, written to a file of
    /// its own in <paramref name="folder"/> (never over the level's own file). The path, or null
    /// with <paramref name="problem"/> when it could not be written.
    /// </summary>
    public string? KeepUnsaved(string folder, out string problem)
    {
        EndGroup();
        problem = "";
        var name = Path.Combine(folder, $"editor-unsaved-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Guid.NewGuid().ToString("N")[..6]}.json");
        try
        {
            LevelWriter.Save(name, version, episode);
            return name;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot write {name}: {e.Message}";
            return null;
        }
    }

    /// <summary>
    /// Writes the episode file in one step (to <paramref name="to"/>, which becomes the level's file,
    /// or to its own file). False with <paramref name="problem"/> when there is no file to write or the write fails.
    /// </summary>
    public bool Save(string? to, out string problem)
    {
        EndGroup();
        problem = "";
        var target = to ?? path;
        if (target == null) { problem = "the level has no file yet: give one to save it to"; return false; }
        try { LevelWriter.Save(target, version, episode); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot write {target}: {e.Message}";
            return false;
        }
        path = target;
        savedSerial = serials.Count > 0 ? serials.Peek() : 0;
        return true;
    }
}
