using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>The common base of every power-up; the level end finds live power-ups by it.</summary>
public abstract class IBomb : Component
{
}
