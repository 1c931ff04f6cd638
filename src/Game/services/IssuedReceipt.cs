namespace Zarvex.Services;

/// <summary>A receipt issuer's answer: the receipt's text, or why there is none.</summary>
public readonly record struct IssuedReceipt(string? receipt, string? error);
