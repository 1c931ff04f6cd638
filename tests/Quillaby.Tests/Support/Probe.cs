/*
 * Turns a component's hook calls into lines such as "start a" in a list the test supplies, so
 * probes sharing one list show the order in which their hooks ran.
 */
using Zarvex.Engine;

namespace Quillaby.Tests.Support;

/// <summary>A component that writes its hooks into a shared journal.</summary>
public class Probe : Component
{
    public List<string>? journal;
    public string tag = "";
    public int destroyedCount;

    protected override void OnStart() => journal?.Add($"start {tag}");
    protected override void OnUpdate() => journal?.Add($"update {tag}");
    protected override void OnDestroyed()
    {
        destroyedCount++;
        journal?.Add($"destroyed {tag}");
    }

    public static Probe On(Node n, List<string>? journal, string tag)
    {
        var p = n.AddComponent<Probe>();
        // Journal and tag are set only after AddComponent returns, so a hook run inside that call
        // would find a null journal and write nothing.
        p.journal = journal;
        p.tag = tag;
        return p;
    }
}
