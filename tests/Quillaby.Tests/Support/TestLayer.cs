/*
 * Counts its crushes without changing its level; the kind name "Biscuit" reports 5 levels, any
 * other name 1.
 */
namespace Quillaby.Tests.Support;

public sealed class TestLayer : IBiscuit
{
    public string kindName = "";
    public int crushed;
    public bool initialized;

    public override string kind => kindName;
    public override void Crush() => crushed++;
    public override int GetLevels() => kindName == "Biscuit" ? 5 : 1;
    public override void Initialize() => initialized = true;
}
