using System.Numerics;
using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// The interface's layer for things that fly over every page (coins, booster pictures), and the
/// two points they fly to. Its statics hold the last one made; positions are interface units.
/// </summary>
public sealed class UIEffects : Widget
{
    /// <summary>Where paid-out coins fly (the coin counter) and where a booster picture goes.</summary>
    public Node? targetCoins, targetBoosters;

    /// <summary>The container the bubbles live in, and copies of the two points.</summary>
    public static Node? uiSlot, targetCoin, targetBooster;

    /// <summary>Makes the layer under the interface root <paramref name="root"/>, drawn over every page.</summary>
    public static UIEffects Create(Node root)
    {
        var fx = UiBuild.Add<UIEffects>(root, "Effects");
        fx.Fill();
        fx.overrideSorting = true;
        fx.node.sortingLayer = VisualContract.Layers.Overlay;
        fx.node.sortingOrder = 50;
        fx.targetCoins = UiBuild.Add<Widget>(fx.node, "TargetCoins").Place(new Vector2(1, 0), new Vector2(-110, 70), new Vector2(80, 80)).node;
        fx.targetBoosters = UiBuild.Add<Widget>(fx.node, "TargetBoosters").Place(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(120, 120)).node;
        fx.Publish();
        return fx;
    }

    protected override void OnStart() => Publish();

    protected override void OnDestroyed()
    {
        if (uiSlot != node) return;
        uiSlot = targetCoin = targetBooster = null;
    }

    public void Publish()
    {
        uiSlot = node;
        targetCoin = targetCoins;
        targetBooster = targetBoosters;
    }

    /// <summary>
    /// Where <paramref name="n"/> is, in interface units: a widget's centre, or a board object seen
    /// through the board camera. None for an object that is gone.
    /// </summary>
    public static Vector2? PointOf(Node? n)
    {
        if (n == null || n.IsGone) return null;
        if (n.GetComponent<Widget>() is { } w) return w.rect.Centre;
        var input = n.World.Input;
        if (GameCamera.main is not { } camera) return Vector2.Zero;
        var px = camera.WorldToScreen(n.position, input.screenWidth, input.screenHeight);
        return UiScreen.ToUnits(px, input.screenWidth, input.screenHeight);
    }

    /// <summary>Interface units in one world unit of the board at the reference screen (the spans the flights are timed by).</summary>
    public static float UnitsPerWorldUnit => UiScreen.Reference.Y / 10f;

    /// <summary>Puts <paramref name="w"/>'s centre at the interface point <paramref name="at"/>, under this layer.</summary>
    public static void PlaceAt(Widget w, Vector2 at)
    {
        var origin = uiSlot?.GetComponent<Widget>() is { } layer ? layer.rect.Position : Vector2.Zero;
        w.anchor = Vector2.Zero;
        w.pivot = new Vector2(0.5f, 0.5f);
        w.offset = at - origin;
    }

    /// <summary>The interface point the widget's centre is at now.</summary>
    public static Vector2 PointOf(Widget w)
    {
        var origin = uiSlot?.GetComponent<Widget>() is { } layer ? layer.rect.Position : Vector2.Zero;
        return origin + w.offset;
    }
}
