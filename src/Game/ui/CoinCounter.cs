using Zarvex.Engine;
using Zarvex.Profile;
using Zarvex.Services;

namespace Zarvex.UI;

/// <summary>
/// Shows the player's coins. While it is on screen a change of the count is counted up (or down)
/// from the number shown to the new one over a second, with an in-out circular ease; when it
/// shows again it starts from the count as it is.
/// </summary>
public sealed class CoinCounter : Component, IShownHandler
{
    public const string itemID = ItemIds.Coins;
    public const float countSeconds = 1f;

    public TextWidget? label;

    /// <summary>The number on screen now.</summary>
    public int shown;

    int from, to;
    float t = 1;

    static int Count() => GameServices.progress[itemID];

    public void OnShown()
    {
        shown = from = to = Count();
        t = 1;
        Write();
    }

    protected override void OnStart() => OnShown();

    protected override void OnUpdate()
    {
        int now = Count();
        if (now != to)
        {
            from = shown;
            to = now;
            t = 0;
        }
        if (t < 1)
        {
            t = Math.Min(1, t + Time.unscaledDeltaTime / countSeconds);
            shown = from + (int)MathF.Round((to - from) * EaseInOutCirc(t));
            Write();
        }
    }

    void Write()
    {
        if (label != null) label.text = shown.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }

    static float EaseInOutCirc(float x) => x < 0.5f
        ? (1 - MathF.Sqrt(1 - 4 * x * x)) / 2
        : (MathF.Sqrt(1 - MathF.Pow(-2 * x + 2, 2)) + 1) / 2;
}
