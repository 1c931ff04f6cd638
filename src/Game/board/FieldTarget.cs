/*
 * Gives each goal its own bit, so a level can combine several and SlotGenerator can test SugarDrop
 * with &.
 */
namespace Zarvex.Board;

/// <summary>A level's goals, as a bit set.</summary>
[Flags]
public enum FieldTarget
{
    None = 0,
    Score = 1,
    Biscuit = 2,
    Block = 4,
    Color = 8,
    SugarDrop = 16,
    Jam = 32,
    Chocolate = 64,
    Stone = 128,
    Duel = 256,
    Boss = 512,
    Bunny = 1024,
    Candle = 2048,
    Bag = 4096,
    Weed = 8192,
    Lollipop = 16384,
    Glass = 32768,
}
