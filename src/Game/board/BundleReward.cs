/*
 * Carries piece rewards as one list, which starts empty, not null.
 */
namespace Zarvex.Board;

public sealed class BundleReward
{
    public List<PieceReward> bundle = new();
}
