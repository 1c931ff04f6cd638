namespace Zarvex.Services;

/// <summary>A product's price as the purchase service shows it: the amount and its ISO currency code.</summary>
public readonly record struct ProductPrice(decimal price, string currency);
