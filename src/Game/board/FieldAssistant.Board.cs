using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Tutorials;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Board;

/// <summary>Building the live board of the selected level.</summary>
public sealed partial class FieldAssistant
{
    /// <summary>The working copy of the level being played.</summary>
    public Field? field;

    /// <summary>The piece catalogue: which template each piece type is built from.</summary>
    public static List<ChipInfo> chipInfos = new();

    const float teleportMarkerOffset = 0.73f;
    const float wallMarkerOffset = 0.8f;

    /// <summary>Starts the selected level: loading page, a fresh session, the board, then play.</summary>
    public void StartLevel() => StartRoutine(StartLevelRoutine());

    IEnumerator StartLevelRoutine()
    {
        ShowPage(UI.PageNames.Loading);
        yield return U.WaitFor(() => UI.CPanel.uiAnimation == 0, 0);
        LevelStartHooks.showInterstitial?.Invoke();

        // no matching, generating or falling while the board is half built
        var session = SessionAssistant.main;
        if (session != null) session.enabled = false;
        session?.Reset();
        yield return StartRoutine(CreateField());

        var level = LevelProfile.main;
        if (level == null) yield break;
        session = SessionAssistant.main;
        if (session != null && !session.IsGone)
        {
            session.enabled = true;
            session.EventCounter();
            session.StartSession(level.target, level.limitation);
        }

        // a level that names a tutorial opens on it, unless the player has been through it (or there is none of that name)
        bool tutorial = level.tutorial != TutorialType.NONE && (LevelStartHooks.setTutorial?.Invoke(level.tutorial) ?? false);
        StartFieldRoutine(tutorial ? UI.PageNames.Tutorial : UI.PageNames.Field);
    }

    /// <summary>Shows the level's goal page, then <paramref name="page"/> once the interface is still.</summary>
    public Routine StartFieldRoutine(string page) => StartRoutine(OnStartGoalRoutine(page));

    IEnumerator OnStartGoalRoutine(string page)
    {
        var level = LevelProfile.main;
        ShowPage(level != null && level.limitation == Limitation.Time ? UI.PageNames.GoalTime : UI.PageNames.GoalMoves);
        yield return U.WaitFor(() => UI.CPanel.uiAnimation == 0, 0);
        ShowPage(page);
    }

    /// <summary>Shows a page through the interface; without one (headless runs) through the page hook.</summary>
    static void ShowPage(string page)
    {
        if (UI.UIAssistant.main is { } ui && !ui.IsGone) ui.ShowPage(page);
        else LevelStartHooks.showPage?.Invoke(page);
    }

    /// <summary>World position of a cell's centre: the board is centred on the origin.</summary>
    public static Vector3 CellPosition(int x, int y, int width, int height)
    {
        float o = ProjectParameters.main.slot_offset;
        return new Vector3(x * o - (width - 1) * o / 2f, y * o - (height - 1) * o / 2f, 0);
    }

    /// <summary>Removes the board and everything on it.</summary>
    public void RemoveField()
    {
        if (Slot.folder != null && !Slot.folder.IsGone) Slot.folder.DestroyImmediate();
        Slot.folder = null;
        Slot.ClearBoard();
        SlotGravity.generator.Clear();
        SlotGravity.slotteleports.Clear();
        SlotGravity.sgs = Array.Empty<SlotGravity>();
    }

    /// <summary>The board build routine, one stage a frame.</summary>
    public IEnumerator CreateField()
    {
        var level = LevelProfile.main;
        if (level == null) { Log.Warn("no level is selected; nothing to build"); yield break; }

        // preparation
        RemoveField();
        field = new Field(level.GetClone());
        Slot.folder = new Node("Slots");
        yield return null;

        // cells
        foreach (var (position, cell) in field.slots) BuildCell(position, cell);
        Slot.Initialize();
        yield return null;

        // walls and markers
        BuildWalls();
        yield return null;

        // shading of the cells straight falling does not reach
        SlotGravity.InitReshading();
        yield return null;

        // the start-up boosters the player chose
        LevelStartHooks.generateStartBoosters?.Invoke(Slot.folder);
    }

    Slot? BuildCell(int2 position, SlotSettings cell)
    {
        var world = CellPosition(position.x, position.y, field!.width, field.height);
        var node = ContentAssistant.main.GetItem("SlotEmpty" + (((position.x + position.y) % 2 + 2) % 2), world);
        if (node == null) { Log.Error("the cell template is missing"); return null; }
        node.name = $"Slot_{position.x}x{position.y}";
        node.SetParent(Slot.folder, true);
        var slot = node.GetComponent<Slot>()!;
        slot.coord = position;
        Slot.all.TryAdd(position, slot);
        Slot.NoteCellsChanged();

        if (cell.generator)
        {
            node.AddComponent<SlotGenerator>();
            var mark = ContentAssistant.main.GetItem("GeneratorMark");
            if (mark != null)
            {
                mark.SetParent(node, false);
                PlaceLocal(mark, U.MirrorSide(cell.gravity), 0.62f, U.SideToAngle(cell.gravity) + 90);
            }
        }

        var teleport = node.GetComponent<SlotTeleport>();
        if (!cell.teleport.IsNull && teleport != null)
        {
            teleport.target_postion = cell.teleport;
            var marker = ContentAssistant.main.GetItem("Warp");
            if (marker != null)
            {
                marker.name = "Teleport";
                marker.visual!.skin = "in";
                marker.SetParent(node, false);
                PlaceLocal(marker, cell.gravity, teleportMarkerOffset, U.SideToAngle(cell.gravity) + 90);
            }
        }
        else if (teleport != null)
        {
            node.RemoveComponent(teleport);
            slot.slotTeleport = null;
        }

        slot.slotGravity.gravityDirection = cell.gravity;
        Slot.NoteLinksChanged();

        var level = LevelProfile.main;
        var target = level?.target ?? FieldTarget.None;

        if ((target & FieldTarget.SugarDrop) != 0 && cell.tags.Contains("SugarDrop"))
        {
            slot.sugarDropSlot = true;
            var exit = ContentAssistant.main.GetItem("SugarDrop");
            if (exit != null)
            {
                exit.name = "SugarDrop";
                exit.SetParent(node, false);
                PlaceLocal(exit, Side.Null, 0, U.SideToAngle(cell.gravity) + 90);
            }
        }

        if (cell.block_type.Length > 0) AddBlocker(slot, cell);

        if ((target & FieldTarget.Biscuit) != 0 && cell.biscuit_level > 0)
            AddLayer(slot, "Biscuit", ProjectParameters.main.biscuit_scale, cell.biscuit_level);
        if ((target & FieldTarget.Glass) != 0 && cell.glass_level > 0)
            AddLayer(slot, "Glass", ProjectParameters.main.jam_scale, cell.glass_level);

        if ((target & (FieldTarget.Jam | FieldTarget.Duel)) != 0) Jam.JamIt(slot, cell.jam);

        bool roomForChip = slot.block == null || slot.block.CanItContainChip();
        if (cell.chip.Length > 0 && roomForChip)
        {
            var info = chipInfos.FirstOrDefault(i => i.name == cell.chip);
            if (info != null)
            {
                var content = info.contentName + (info.color ? Chip.chipTypes[Math.Clamp(cell.color_id, 0, 5)] : "");
                Place(content, content, ScaleOf(info.contentName), position, world);
            }
        }
        return slot;
    }

    /// <summary>Highest blocker level a level file may give.</summary>
    public const int maxBlockLevel = 3;

    /// <summary>
    /// Puts the cell's blocker on the board. A name no blocker has (a typo in a downloaded file)
    /// leaves the cell free; a level out of range is brought to the nearest one there is. Both are logged.
    /// </summary>
    static void AddBlocker(Slot slot, SlotSettings cell)
    {
        string name = cell.block_type;
        var n = ContentAssistant.main.GetItem(name, slot.node.position);
        var b = n?.GetComponent<IBlock>();
        if (b == null)
        {
            n?.DestroyImmediate();
            Log.Warn($"cell ({slot.x}, {slot.y}): \"{name}\" is no blocker; the cell is left without one");
            return;
        }
        n!.name = $"{name}_{slot.x}x{slot.y}";
        BoardContent.SetWorldScale(n, BlockScaleOf(name));
        n.SetParent(slot.node, true);
        int level = Math.Clamp(cell.block_level, 0, maxBlockLevel);
        if (level != cell.block_level)
            Log.Warn($"cell ({slot.x}, {slot.y}): blocker level {cell.block_level} is out of 0..{maxBlockLevel}; {name} gets level {level}");
        slot.block = b;
        b.slot = slot;
        b.level = level;
        b.Initialize();
    }

    /// <summary>Creates <paramref name="content"/> at the centre of <paramref name="parent"/>, scaled in the world, and returns its <typeparamref name="T"/>.</summary>
    static T? CreateUnder<T>(Node parent, string content, string name, float scale) where T : Engine.Component
    {
        var n = ContentAssistant.main.GetItem(content, parent.position);
        if (n == null) return null;
        n.name = name;
        BoardContent.SetWorldScale(n, scale);
        n.SetParent(parent, true);
        var c = n.GetComponent<T>();
        if (c == null) Log.Warn($"content \"{content}\" has no {typeof(T).Name}");
        return c;
    }

    static void AddLayer(Slot slot, string content, float scale, int level)
    {
        var layer = CreateUnder<IBiscuit>(slot.node, content, $"{content}_{slot.x}x{slot.y}", scale);
        if (layer == null) return;
        // a cell given both gets the glass: the biscuit under it goes, it must not stay drawn
        if (slot.biscuit is { } present && present != layer)
        {
            if (present is Biscuit b) b.Remove();
            else present.node.DestroyImmediate();
        }
        slot.biscuit = layer;
        layer.slot = slot;
        int levels = Math.Max(1, layer.GetLevels());
        if (level > levels)
        {
            Log.Warn($"the {content} at ({slot.x}, {slot.y}) is given level {level}; it has {levels} at most, so it gets {levels}");
            level = levels;
        }
        layer.level = level;
        layer.Initialize();
    }

    /// <summary>Display scale of a blocker built from a level file, by its kind.</summary>
    public static float BlockScaleOf(string blockType)
    {
        var p = ProjectParameters.main;
        return blockType switch
        {
            "Chocolate" => p.chocolate_scale,
            "Weed" => p.weed_scale,
            "Thorn" => p.thorn_scale,
            "Bag" => p.bag_scale,
            "Candle" => p.candle_scale,
            "KeyBox" => p.keybox_scale,
            _ => p.block_scale,
        };
    }

    /// <summary>Display scale of a piece built from a level file, by the catalogue's content name (before any colour).</summary>
    public static float ScaleOf(string content)
    {
        var p = ProjectParameters.main;
        return content switch
        {
            "UltraColorBomb" or "HLineBomb" or "VLineBomb" or "SimpleBomb" or "Ladybird" => p.item_scale,
            "Sugar" => p.sugardrop_scale,
            "Stone" => p.stone_scale,
            "BunnyChip" => p.bunny_scale,
            _ => p.chip_scale,
        };
    }

    static void PlaceLocal(Node marker, Side toward, float distance, float rotation)
    {
        var o = U.SideOffset(toward);
        var dir = new Vector2(o.x, o.y);
        if (dir != Vector2.Zero) dir = Vector2.Normalize(dir);
        marker.localPosition = dir == Vector2.Zero ? Vector3.Zero : new Vector3(dir * distance, 0);
        marker.localRotation = rotation;
    }

    void BuildWalls()
    {
        foreach (var w in field!.wall_vertical)
        {
            var s = Slot.GetSlot(w);
            if (s == null) continue;
            var n = s[Side.Left];
            s.SetWall(Side.Left);
            n?.SetWall(Side.Right);
        }
        foreach (var w in field.wall_horizontal)
        {
            var s = Slot.GetSlot(w);
            if (s == null) continue;
            var n = s[Side.Bottom];
            s.SetWall(Side.Bottom);
            n?.SetWall(Side.Top);
        }

        foreach (var s in Slot.all.Values)
        {
            var t = s.slotTeleport?.target;
            if (t == null) continue;
            var marker = ContentAssistant.main.GetItem("Warp");
            if (marker == null) continue;
            marker.name = "TTarget";
            marker.visual!.skin = "out";
            marker.SetParent(t.node, false);
            var g = t.slotGravity.gravityDirection;
            PlaceLocal(marker, U.MirrorSide(g), teleportMarkerOffset, U.SideToAngle(g) + 90);
        }

        var drawn = new HashSet<Pair<int2>>();
        foreach (var s in Slot.all.Values)
        {
            foreach (var side in U.straightSides)
            {
                if (s[side] != null) continue;
                var key = new Pair<int2>(s.coord, s.coord + side);
                if (!drawn.Add(key)) continue;
                var wall = ContentAssistant.main.GetItem("Wall");
                if (wall == null) continue;
                wall.name = "Wall_" + side;
                wall.SetParent(s.node, false);
                PlaceLocal(wall, side, wallMarkerOffset, side is Side.Top or Side.Bottom ? 90 : 0);
                wall.localScale = Vector3.One;
            }
        }
    }
}
