namespace Zarvex.Services;

/// <summary>One paid transaction in the payment service's ledger; <see cref="acknowledged"/> once the game confirmed its goods.</summary>
public sealed class LedgerEntry
{
    public string transactionId { get; set; } = "";
    public string productId { get; set; } = "";
    public string receipt { get; set; } = "";
    public string paidAt { get; set; } = "";
    public bool acknowledged { get; set; }
}
