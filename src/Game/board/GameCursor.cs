using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Board;

/// <summary>The frame that marks the selected slot; visible exactly while a slot is selected.</summary>
public sealed class GameCursor : Component
{
    public const string templateName = VisualContract.Keys.Cursor;

    /// <summary>The selected slot, or none.</summary>
    public Slot? selectedSlot;

    /// <summary>What draws the frame.</summary>
    public Visual sr = null!;

    protected override void OnCreated()
    {
        sr = node.visual ??= new Visual(templateName);
        sr.visible = false;
    }

    /// <summary>The cursor template: a cell-sized frame drawn by the key "GameCursor".</summary>
    public static void RegisterContent(ContentRegistry registry) =>
        registry.Register(templateName, () =>
        {
            var n = new Node(templateName) { sortingLayer = VisualContract.Layers.Foreground };
            float cell = ProjectParameters.main.slot_offset;
            n.visual = new Visual(templateName) { size = new Vector2(cell, cell), visible = false };
            n.AddComponent<GameCursor>();
            return n;
        });

    /// <summary>Shows the cursor on <paramref name="slot"/> and selects it; none hides it.</summary>
    public void SetSlot(Slot? slot)
    {
        selectedSlot = slot != null && !slot.IsGone ? slot : null;
        if (selectedSlot != null) node.position = selectedSlot.node.position;
        sr.visible = selectedSlot != null;
    }

    public Slot? GetSlot() => selectedSlot != null && !selectedSlot.IsGone ? selectedSlot : null;

    public bool isActive() => GetSlot() != null;

    public void SetSortLayer(string name, int order)
    {
        node.sortingLayer = name;
        node.sortingOrder = order;
    }
}
