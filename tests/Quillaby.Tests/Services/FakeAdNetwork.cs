using Zarvex.Services;

namespace Quillaby.Tests.Services;

/// <summary>An ad network whose answers the test gives, in any order: it only records what it was asked.</summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    public IAdListener? listener;
    public readonly HashSet<AdKind> ready = new();
    public readonly List<string> asked = new();

    public void Initialize(IAdListener listener) => this.listener = listener;
    public void Load(AdKind kind) => asked.Add("load " + kind);
    public bool IsReady(AdKind kind) => ready.Contains(kind);
    public void Show(AdKind kind, Placement placement)
    {
        ready.Remove(kind);
        asked.Add("show " + kind);
    }

    public int Count(string what) => asked.Count(a => a == what);
}
