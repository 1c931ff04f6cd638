namespace Zarvex.Server.Storage;

/// <summary>One receipt the server issued: its transaction, the install that asked, the product, when (UTC, ISO 8601).</summary>
public sealed record IssuedPurchase(string TransactionId, string InstallId, string ProductId, string IssuedAt);
