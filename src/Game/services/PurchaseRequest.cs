namespace Zarvex.Services;

/// <summary>One purchase routine's wait: the outcome of its own product, set only by that product's result.</summary>
public sealed class PurchaseRequest
{
    public readonly string productId;
    public IAPStatus status = IAPStatus.WAITFORRESULT;

    public PurchaseRequest(string productId) => this.productId = productId;
}
