using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.Utils;
using U = Zarvex.Utils.Utils;

namespace Zarvex;

/// <summary>Building the live board of the selected level.</summary>
public sealed partial class FieldAssistant
{
    /// <summary>The working copy of the level being played.</summary>
    public Field? field;

    /// <summary>The piece catalogue: which template each piece type is built from.</summary>
    public static List<ChipInfo> chipInfos = new();

    const float teleportMarkerOffset = 0.73f;
    const float wallMarkerOffset = 0.8f;

    /// <summary>Starts the selected level.</summary>
    public void StartLevel() => StartRoutine(StartLevelRoutine());

    IEnumerator StartLevelRoutine()
    {
        yield return StartRoutine(CreateField());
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

        // shading of the cells falling does not reach; start-up boosters come with the session
        yield return null;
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

        // blockers, layers and jam arrive with the pieces that use them

        if (cell.chip.Length > 0)
        {
            var info = chipInfos.FirstOrDefault(i => i.name == cell.chip);
            if (info != null)
            {
                var content = info.contentName + (info.color ? Chip.chipTypes[Math.Clamp(cell.color_id, 0, 5)] : "");
                var piece = ContentAssistant.main.GetItem(content, world);
                if (piece != null)
                {
                    piece.name = content;
                    piece.localScale = new Vector3(ScaleOf(content), ScaleOf(content), 1);
                    var chip = piece.GetComponent<Chip>();
                    if (chip != null) slot.chip = chip;
                    else piece.SetParent(node, true);
                }
            }
        }
        return slot;
    }

    /// <summary>Display scale of a piece built from a level file, by its content name.</summary>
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
        marker.localPosition = new Vector3(dir * distance, 0);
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
