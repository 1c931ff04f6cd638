namespace Zarvex.Services;

/// <summary>The question the demonstration payment service asks before it "takes" a payment.</summary>
public interface ICheckout
{
    /// <summary>Asks whether to buy <paramref name="product"/> at <paramref name="price"/>; <paramref name="answer"/> is called once.</summary>
    void Ask(IAP product, string price, Action<bool> answer);
}
