using Zarvex.Utils;
namespace Zarvex.Display;

/// <summary>Shows its object when the running platform is (or, with <see cref="ComparisonOperator.NotEqual"/>, is not) <see cref="platform"/>.</summary>
public sealed class IsPlatformMask : ShownRule
{
    public enum ComparisonOperator { Equal = 0, NotEqual = 1 }

    public RuntimePlatform platform;
    public ComparisonOperator mustBe;

    public override void Apply() => node.SetActive((RunningPlatform.current == platform) == (mustBe == ComparisonOperator.Equal));
}
