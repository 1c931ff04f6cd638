using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// The settings card's rows, stacked from the top: a row shows only while its setting is there to
/// use (fullscreen needs a window that can fill the screen, the language row more than one
/// language), the rows below move up, and the card grows or shrinks to hold what is shown.
/// </summary>
public sealed class SettingsCard : Component
{
    public BoxWidget? card;

    public readonly List<(Node row, Func<bool> shown)> rows = new();

    /// <summary>Where the first row starts, the distance between rows, and the card's foot, in units.</summary>
    public float top = 130, step = 150, foot = 70;

    protected override void OnStart() => Arrange();

    protected override void OnUpdate() => Arrange();

    /// <summary>Shows the rows that apply, one under the other, and sizes the card to them.</summary>
    public void Arrange()
    {
        float y = top;
        foreach (var (row, shown) in rows)
        {
            bool on;
            try { on = shown(); }
            catch (Exception e) { Log.Exception(e, $"settings row \"{row.name}\""); on = false; }
            if (row.activeSelf != on) row.SetActive(on);
            if (!on || row.GetComponent<Widget>() is not Widget w) continue;
            w.offset = new Vector2(0, y);
            y += step;
        }
        if (card != null) card.size = new Vector2(card.size.X, y - step + 130 + foot);
    }
}
