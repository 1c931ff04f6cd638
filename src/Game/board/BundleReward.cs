/*
 * Holds several piece rewards as one; the list starts empty, never null.
 */
namespace Zarvex;

public sealed class BundleReward
{
    public List<PieceReward> bundle = new();
}
