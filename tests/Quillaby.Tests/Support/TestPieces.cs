/*
 * Fills a content registry with factories for test blockers, layers and bombs, so that a board can
 * create these kinds by name. Each factory builds a fresh node with a visual of the same name, and
 * the private helpers attach and set up the components that answer for the kind.
 */
using Zarvex.Engine;

namespace Quillaby.Tests.Support;

/// <summary>Stand-in blockers, layers and pieces for kinds the board only knows by their contract.</summary>
public static class TestPieces
{
    public const string blockName = "TestBlock";

    public static void Register(ContentRegistry registry)
    {
        registry.Register(blockName, () => Block(blockName, containsChip: false, nearHits: true));
        registry.Register("Bag", () => Block("Bag", containsChip: true, nearHits: true));
        // Near hits are off here, and TestBlock also answers false to CanRemoveBy for this very
        // name, so renaming the kind would change that answer.
        registry.Register("Thorn", () => Block("Thorn", containsChip: false, nearHits: false));
        registry.Register("Biscuit", () => Layer("Biscuit"));
        registry.Register("Glass", () => Layer("Glass"));
        registry.Register("Jam A", () => new Node("Jam A") { visual = new Visual("Jam A") });
        for (int c = 0; c < Chip.chipTypes.Length; c++)
        {
            // The factories run later and would all share c, which by then equals
            // chipTypes.Length; the copy gives each its own colour index.
            int id = c;
            registry.Register("SimpleBomb" + Chip.chipTypes[id], () => Piece("SimpleBomb", id, "SimpleBomb"));
        }
    }

    static Node Block(string kind, bool containsChip, bool nearHits)
    {
        var n = new Node(kind) { visual = new Visual(kind) };
        var b = n.AddComponent<TestBlock>();
        b.kindName = kind;
        b.containsChip = containsChip;
        b.nearHits = nearHits;
        return n;
    }

    static Node Layer(string kind)
    {
        var n = new Node(kind) { visual = new Visual(kind) };
        n.AddComponent<TestLayer>().kindName = kind;
        return n;
    }

    static Node Piece(string key, int id, string type)
    {
        var n = new Node(key) { visual = new Visual(key) };
        n.AddComponent<TestLogic>().type = type;
        n.AddComponent<Chip>().id = id;
        return n;
    }
}
