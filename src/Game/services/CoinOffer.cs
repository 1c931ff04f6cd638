namespace Zarvex.Services;

/// <summary>A coin offer of the booster store: <paramref name="goodId"/>'s goods for <paramref name="seedsCount"/> coins.</summary>
public sealed record CoinOffer(string goodId, int seedsCount, IReadOnlyList<Goods> goods);
