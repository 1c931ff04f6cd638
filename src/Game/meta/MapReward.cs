/*
 * Ties one typed reward to a level; level and count start at 0.
 */
namespace Zarvex.Meta;

public sealed class MapReward
{
    public int level;
    public string itemid = "";
    public int count;
    public RewardType type;
}
