using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Services;

/// <summary>
/// The demonstration checkout in the window: a popup that names the product and its price and says
/// plainly that no money is taken, with Confirm and Cancel. Closed any other way (the back key), it
/// counts as Cancel. It answers each question once.
/// </summary>
public sealed class CheckoutPopup : Component, ICheckout
{
    /// <summary>The product asked about (what the popup's labels read).</summary>
    public IAP? product;
    public string price = "";

    Action<bool>? answer;
    bool opened;

    public bool Asking => answer != null;

    public void Ask(IAP product, string price, Action<bool> answer)
    {
        if (this.answer != null) this.answer(false); // one question at a time: the older one is cancelled
        this.product = product;
        this.price = price;
        this.answer = answer;
        opened = false;
        if (WindowManager.Instance is { } windows)
        {
            if (heard != windows)
            {
                windows.WindowCloseStart += OnClosing;
                heard = windows;
            }
            windows.OpenWindow(node);
            opened = windows.IsOpen(node);
        }
        if (!opened)
        {
            Log.Warn("store: the checkout cannot open; the purchase is cancelled");
            Answer(false);
        }
    }

    public void Confirm() => Answer(true);

    public void Cancel() => Answer(false);

    void Answer(bool ok)
    {
        var a = answer;
        answer = null;
        if (a == null) return;
        if (opened && WindowManager.Instance is { } windows && windows.IsOpen(node)) windows.CloseWindow();
        opened = false;
        a(ok);
    }

    WindowManager? heard;

    /// <summary>Closed without an answer (the back key): a cancel.</summary>
    void OnClosing(Node window, object? args)
    {
        if (window == node && answer != null) Answer(false);
    }
}
