using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// A drop-down: a head button showing the chosen option with a caret; pressed, the list of the
/// options pops under it, the chosen one marked with a tick. Picking an entry chooses it and closes
/// the list; a press anywhere else, or the back key, closes it and changes nothing. The list draws
/// over whatever lies below the head (it may reach past the card it sits on).
/// </summary>
public sealed class DropdownWidget : Widget, IShownHandler
{
    public const string HeadName = "Head", ListName = "List", CatcherName = "Outside", CaretKey = "DropdownCaret", CheckedName = "checked";

    /// <summary>The name of the list's entry for option <paramref name="index"/> ("Option1").</summary>
    public static string EntryName(int index) => "Option" + index;

    /// <summary>What each entry reads, in list order.</summary>
    public readonly List<string> options = new();

    /// <summary>The chosen option; -1 for none.</summary>
    public int value = -1;

    /// <summary>Heard when the player picks an option other than the chosen one (with its index).</summary>
    public Action<int>? onValueChanged;

    /// <summary>The height of one entry and the room around them, in units.</summary>
    public float entryHeight = 96, gap = 14;

    /// <summary>How much wider than the head the list is, in units.</summary>
    public float extraWidth = 100;

    public Rgba color = UiPalette.Purple;

    public ButtonWidget head = null!;
    Node list = null!;
    BoxWidget listBox = null!;
    readonly List<ButtonWidget> entries = new();

    public bool isOpen => list.activeSelf;

    /// <summary>Makes a drop-down under <paramref name="parent"/>, placed like any widget.</summary>
    public static DropdownWidget Create(Node parent, string name, Vector2 at, Vector2 offset, Vector2 size)
    {
        var d = UiBuild.Add<DropdownWidget>(parent, name);
        d.Place(at, offset, size);
        d.Build();
        return d;
    }

    void Build()
    {
        head = UiBuild.Button(node, HeadName, "", color, Toggle, UiBuild.Centre, Vector2.Zero, Vector2.Zero);
        head.Fill();
        head.binding = () => value >= 0 && value < options.Count ? options[value] : "";
        var caret = UiBuild.Image(head.node, "Caret", CaretKey, new Vector2(1, 0.5f), new Vector2(-18, -2), 44);
        caret.pivot = new Vector2(1, 0.5f);

        var l = UiBuild.Add<Widget>(node, ListName);
        l.Fill();
        l.overrideSorting = true;
        list = l.node;
        // a press outside the list lands here and closes it
        var outside = UiBuild.Add<ClickCatcher>(list, CatcherName);
        outside.Place(UiBuild.Centre, Vector2.Zero, new Vector2(100000, 100000));
        outside.onClick = Close;
        // under the head, right edges in line, a little wider so each entry's tick clears its name
        listBox = UiBuild.Box(list, "Box", new Vector2(1, 1), new Vector2(0, 10), Vector2.Zero, Rgba.White, UiPalette.ListBottom, 36);
        listBox.pivot = new Vector2(1, 0);
        UiStyle.Edged(listBox, color, 6, 24);
        listBox.raycastTarget = true;
        list.SetActive(false);
    }

    /// <summary>Puts in the options (keeping the chosen index when it still fits) and lays out the list again.</summary>
    public void SetOptions(IEnumerable<string> texts)
    {
        options.Clear();
        options.AddRange(texts);
        if (value >= options.Count) value = -1;
        Layout();
    }

    void Layout()
    {
        while (entries.Count < options.Count)
        {
            int i = entries.Count;
            var e = UiBuild.Button(listBox.node, EntryName(i), "", color, () => Choose(i), UiBuild.Top, Vector2.Zero, new Vector2(0, entryHeight));
            e.stretch = new Vector2(1, 0);
            e.size = new Vector2(-2 * gap - 8, entryHeight);
            var tick = UiBuild.Image(e.node, CheckedName, "Tick", new Vector2(1, 0.5f), new Vector2(-16, 0), entryHeight * 0.62f);
            tick.pivot = new Vector2(1, 0.5f);
            entries.Add(e);
        }
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            bool used = i < options.Count;
            e.node.SetActive(used);
            if (!used) continue;
            int at = i;
            e.binding = () => at < options.Count ? options[at] : "";
            e.offset = new Vector2(0, gap + i * (entryHeight + gap));
        }
        listBox.stretch = new Vector2(1, 0);
        listBox.size = new Vector2(extraWidth, gap + options.Count * (entryHeight + gap));
        Mark();
    }

    /// <summary>Shows the tick on the chosen entry, and the chosen entry in the full colour.</summary>
    void Mark()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            bool chosen = i == value;
            var e = entries[i];
            e.color = chosen ? color : UiPalette.Unchosen;
            e.textColor = Rgba.White;
            e.node.Find(CheckedName)?.SetActive(chosen);
        }
    }

    /// <summary>Selects option <paramref name="index"/> without telling anyone (the value shown from outside).</summary>
    public void Select(int index)
    {
        value = index >= 0 && index < options.Count ? index : -1;
        Mark();
    }

    /// <summary>The player's pick: chooses the entry, closes the list and tells <see cref="onValueChanged"/> when it changed.</summary>
    public void Choose(int index)
    {
        Close();
        if (index < 0 || index >= options.Count || index == value) return;
        Select(index);
        if (onValueChanged == null) return;
        try { onValueChanged(index); }
        catch (Exception e) { Log.Exception(e, $"drop-down \"{node.name}\""); }
    }

    public void Open()
    {
        if (options.Count == 0) return;
        // over everything drawn in the same layer as the head, the rows below it included
        list.sortingLayer = InheritedLayer();
        list.sortingOrder = 1000;
        Mark();
        list.SetActive(true);
    }

    public void Close()
    {
        if (list.activeSelf) list.SetActive(false);
    }

    void Toggle()
    {
        if (isOpen) Close();
        else Open();
    }

    string InheritedLayer()
    {
        for (var n = node.parent; n != null; n = n.parent)
            if (n.GetComponent<Widget>() is { overrideSorting: true }) return n.sortingLayer;
        return VisualContract.Layers.Default;
    }

    /// <summary>A page or window coming into view starts with the list closed.</summary>
    public void OnShown() => Close();

    /// <summary>Closes the first open drop-down under <paramref name="root"/>; false when none is open (the back key's first use).</summary>
    public static bool CloseOpen(Node root)
    {
        foreach (var d in root.GetComponentsInChildren<DropdownWidget>(includeInactive: false))
            if (d.isOpen)
            {
                d.Close();
                return true;
            }
        return false;
    }
}
