namespace Zarvex.Engine;

/// <summary>Named templates: each builds a node with its components and visual.</summary>
public sealed class ContentRegistry
{
    readonly Dictionary<string, Func<Node>> templates = new(StringComparer.Ordinal);

    /// <summary>Registers (or replaces) the template <paramref name="name"/>.</summary>
    public void Register(string name, Func<Node> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        templates[name] = build;
    }

    public bool Has(string name) => name != null && templates.ContainsKey(name);

    public IEnumerable<string> Names => templates.Keys;

    /// <summary>Builds a new node from the template; null (with a warning) for an unknown name or a failing template.</summary>
    public Node? Create(string name)
    {
        if (name == null || !templates.TryGetValue(name, out var build))
        {
            Log.Warn($"no content named \"{name}\"");
            return null;
        }
        try
        {
            return build();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"content \"{name}\" failed to build");
            return null;
        }
    }
}
