using Zarvex.Engine;

namespace Zarvex.Pieces;

/// <summary>Every power-up template and the effects they show; called once from the board's content.</summary>
public static class PowerupContent
{
    public static void Register(ContentRegistry registry)
    {
        SimpleBomb.Register(registry);
        CrossBomb.Register(registry);
        ColorBomb.Register(registry);
        UltraColorBomb.Register(registry);
        Lightning.Register(registry);
        CrashBubble.Register(registry);
        CoinBubble.Register(registry);
        BoosterBubble.Register(registry);
    }
}
