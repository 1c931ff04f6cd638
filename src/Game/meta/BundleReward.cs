/*
 * Groups piece rewards in one list, which starts empty rather than null.
 */
namespace Zarvex.Meta;

public sealed class BundleReward
{
    public List<PieceReward> bundle = new();
}
