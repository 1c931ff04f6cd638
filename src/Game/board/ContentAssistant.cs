using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.Board;

/// <summary>
/// The game's object templates by content name. <see cref="GetItem(string)"/> builds a new scene
/// object from the template, or gives none for a name nobody registered.
/// </summary>
public sealed class ContentAssistant
{
    public static ContentAssistant main = new();

    public Node? GetItem(string name) => World.Current.Content.Create(name);

    public Node? GetItem(string name, Vector3 position)
    {
        var n = GetItem(name);
        if (n != null) n.position = position;
        return n;
    }

    public Node? GetItem(string name, Vector3 position, float rotation)
    {
        var n = GetItem(name, position);
        if (n != null) n.rotation = rotation;
        return n;
    }
}
