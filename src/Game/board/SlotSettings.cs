using Zarvex.Utils;

namespace Zarvex.Board;

/// <summary>The design of one cell of a level.</summary>
public sealed class SlotSettings
{
    public int2 position;
    public Side gravity = Side.Bottom;
    public bool generator;
    public int2 teleport = int2.Null;
    public string chip = "";
    public int color_id;
    public int biscuit_level;
    public int glass_level;
    public string jam = "";
    public string block_type = "";
    public int block_level;
    public int stone_level;
    public List<string> tags = new();

    public SlotSettings(int2 position) { this.position = position; }

    /// <summary>A shallow copy: the tags list is shared.</summary>
    public SlotSettings GetClone() => (SlotSettings)MemberwiseClone();
}
