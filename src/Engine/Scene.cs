namespace Zarvex.Engine;

/// <summary>The tree of scene objects of one world.</summary>
public sealed class Scene
{
    internal Scene(World world) => Root = new Node(world, "Root");

    /// <summary>The top of the tree; always active, never destroyed.</summary>
    public Node Root { get; }

    /// <summary>
    /// The first node (depth first, in child order) with this name; a name with '/' is a path of
    /// child names from the root. Null when there is none.
    /// </summary>
    public Node? Find(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (name.Contains('/')) return Root.Find(name);
        foreach (var n in AllNodes())
            if (n.name == name) return n;
        return null;
    }

    /// <summary>Every node under the root (not the root itself), depth first in child order; a snapshot.</summary>
    public IEnumerable<Node> AllNodes()
    {
        var all = Root.Subtree();
        all.RemoveAt(0);
        return all;
    }
}
