/*
 * Answers as a blocker from fields a test sets, and only records its hits: BlockCrush notes the
 * force flag of each call, in order, and removes nothing.
 */
namespace Quillaby.Tests.Support;

public sealed class TestBlock : IBlock
{
    public string kindName = "";
    public bool containsChip, nearHits;
    public readonly List<bool> hits = new();
    public bool initialized;

    public override string kind => kindName;
    public override void BlockCrush(bool force) => hits.Add(force);
    public override bool CanBeCrushedByNearSlot() => nearHits;
    public override void Initialize() => initialized = true;
    public override bool CanItContainChip() => containsChip;
    public override bool CanRemoveBy() => kindName != "Thorn";
    public override int GetLevels() => 4;
}
