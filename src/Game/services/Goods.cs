namespace Zarvex.Services;

/// <summary>A count of one inventory item that a product or an offer grants.</summary>
public sealed record Goods(string id, int count);
