namespace Zarvex.Services;

/// <summary>A purchase the service reports paid: its product, its transaction and the signed receipt.</summary>
public sealed record PurchaseResult(string productId, string transactionId, string receipt);
