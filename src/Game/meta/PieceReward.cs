/*
 * A reward as an item id and a count, writable after construction.
 */
namespace Zarvex.Meta;

public sealed class PieceReward
{
    public string id = "";
    public int count;
    public PieceReward() { }
    public PieceReward(string id, int count) { this.id = id; this.count = count; }
}
