/*
 * Copies the selected booster's id into an image's skin.
 */
using Zarvex.Engine;
using Zarvex.UI;

namespace Zarvex.Boosters;

/// <summary>Shows the picture of the booster chosen last.</summary>
public sealed class SelectedBoosterIcon : Component, IShownHandler
{
    public ImageWidget? image;

    public void OnShown()
    {
        // An id without a kind leaves the previous skin.
        if (image != null && BoosterKinds.Of(BoosterButton.boosterSelectedId) != null) image.skin = BoosterButton.boosterSelectedId;
    }

    /// <summary>
    /// Polled, so a choice made after the page shows appears too.
    /// </summary>
    protected override void OnUpdate() => OnShown();
}
