namespace Zarvex.Services;

/// <summary>The checkout of the headless tools: every purchase is confirmed at once.</summary>
public sealed class AutoCheckout : ICheckout
{
    public void Ask(IAP product, string price, Action<bool> answer) => answer(true);
}
