using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;
using Zarvex.Engine;

namespace Zarvex.Desktop;

/// <summary>
/// Draws the board's scene objects by their visual keys, through the board camera. The
/// interface tree is drawn afterwards by its own renderer.
/// </summary>
public static class SceneRenderer
{
    /// <summary>Sorting layers from back to front; unknown layers draw between "Default" and "Slot".</summary>
    static readonly string[] layerOrder = { "Default", "Slot", "Marker", "Chip", "Chips", "Foreground", "Effect", "Tutorial", "UI" };

    /// <summary>Names of root nodes that are not part of the board scene.</summary>
    public static readonly HashSet<string> skippedRoots = new() { "UI", "Managers" };

    readonly record struct Item(Node node, int layer, int order, int sequence);

    static readonly List<Item> items = new();

    public static void Draw(World world, GameCamera camera, int width, int height, float time)
    {
        items.Clear();
        int sequence = 0;
        foreach (var root in world.Scene.Root.children)
        {
            if (skippedRoots.Contains(root.name)) continue;
            Collect(root, ref sequence);
        }
        items.Sort((a, b) => a.layer != b.layer ? a.layer.CompareTo(b.layer)
            : a.order != b.order ? a.order.CompareTo(b.order) : a.sequence.CompareTo(b.sequence));

        float ppu = camera.PixelsPerUnit(height);
        foreach (var item in items) DrawNode(item.node, camera, width, height, ppu, time);
    }

    static void Collect(Node node, ref int sequence)
    {
        if (!node.activeSelf || node.IsGone) return;
        var v = node.visual;
        if (v != null && v.visible && v.a > 0)
        {
            int layer = Array.IndexOf(layerOrder, node.sortingLayer);
            items.Add(new Item(node, layer < 0 ? 1 : layer, node.sortingOrder, sequence++));
        }
        foreach (var child in node.children) Collect(child, ref sequence);
    }

    /// <summary>The selection frame: a glowing rounded square that breathes gently.</summary>
    static void DrawCursor(Vector2 centre, float cell, float time, Color tint)
    {
        float pulse = 1f + 0.04f * MathF.Sin(time * 6f);
        float side = cell * 0.98f * pulse;
        var rect = new Rectangle(centre.X - side / 2, centre.Y - side / 2, side, side);
        byte a = tint.A;
        Raylib.DrawRectangleRounded(rect, 0.28f, 8, new Color((byte)255, (byte)255, (byte)255, (byte)(a * 0.22f)));
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.28f, 8, MathF.Max(2, cell * 0.07f), new Color((byte)255, (byte)214, (byte)64, a));
        var inner = new Rectangle(rect.X + cell * 0.06f, rect.Y + cell * 0.06f, side - cell * 0.12f, side - cell * 0.12f);
        Raylib.DrawRectangleRoundedLinesEx(inner, 0.28f, 8, MathF.Max(1, cell * 0.025f), new Color((byte)255, (byte)255, (byte)255, (byte)(a * 0.8f)));
    }

    static void DrawNode(Node node, GameCamera camera, int width, int height, float ppu, float time)
    {
        var v = node.visual!;
        var scale = node.lossyScale;
        var tint = new Color((byte)(Math.Clamp(v.r, 0, 1) * 255), (byte)(Math.Clamp(v.g, 0, 1) * 255), (byte)(Math.Clamp(v.b, 0, 1) * 255), (byte)(Math.Clamp(v.a, 0, 1) * 255));
        var centre = camera.WorldToScreen(node.position, width, height);
        float size = MathF.Abs(v.size.X * scale.X) * ppu;
        float rotation = -node.rotation; // the world turns counter-clockwise, the screen's y points down

        switch (v.key)
        {
            case "Warp":
            case "GeneratorMark":
                // the art places these on the cell's edge itself: hand it the cell they belong to
                if (node.parent != null)
                {
                    centre = camera.WorldToScreen(node.parent.position, width, height);
                    size = ProjectParameters.main.slot_offset * ppu;
                }
                PieceArt.Draw(v.key, v.skin, centre, size, rotation, tint, time);
                break;
            case "Wall":
                // our wall piece stands upright at rest; the art's lies flat
                PieceArt.Draw(v.key, v.skin, centre, ProjectParameters.main.slot_offset * ppu, rotation + 90, tint, time);
                break;
            case "GameCursor":
                DrawCursor(centre, ProjectParameters.main.slot_offset * ppu, time, tint);
                break;
            case "ScoreBubble":
            case "Text":
                if (v.text.Length > 0)
                    TextDraw.DrawCentred(v.text, centre, MathF.Max(10, size), new TextStyle(tint, new Color((byte)70, (byte)40, (byte)110, tint.A), 0.1f));
                break;
            default:
                if (size < 0.5f) break;
                PieceArt.Draw(v.key, v.skin, centre, size, rotation, tint, time);
                break;
        }
    }
}
