using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.UI;
using Zarvex.Utils;

namespace Zarvex.Pieces;

/// <summary>
/// A paid-out coin flying over the interface to the coin counter (or another target): it bows out
/// to one side on a half sine wave, follows a target that moves, and removes itself on arrival.
/// It changes no counter: whoever pays the coins does that.
/// </summary>
public sealed class CoinBubble : Component
{
    public const string templateName = "CoinBubble";
    public const string iconKey = "Coin";

    /// <summary>The most coins one payment shows, whatever the amount.</summary>
    public const int maxCreation = 10;

    /// <summary>Drawing size of a coin, interface units.</summary>
    public const float size = 72;

    /// <summary>What the coin flies to.</summary>
    public Node? target;

    public ImageWidget? img;

    /// <summary>The flight's progress, 0..1 (1: arrived).</summary>
    public float progress;

    /// <summary>
    /// Plays the coin sound and sends min(<paramref name="count"/>, <see cref="maxCreation"/>) coins
    /// from <paramref name="start"/> to <paramref name="target"/> (to the coin counter when it is
    /// none or gone). Returns the coins made.
    /// </summary>
    public static List<CoinBubble> Bubbling(Node? start, int count, Node? target)
    {
        Audio.AudioAssistant.Shot("GoldCoins");
        var made = new List<CoinBubble>();
        if (count < 1) return made;
        if (UIEffects.uiSlot is not { IsGone: false } layer || UIEffects.PointOf(start) is not { } from) return made;
        var to = target != null && !target.IsGone ? target : UIEffects.targetCoin;
        for (int i = 0; i < Math.Min(count, maxCreation); i++)
        {
            var n = ContentAssistant.main.GetItem(templateName);
            if (n?.GetComponent<CoinBubble>() is not { } coin) { n?.Destroy(); break; }
            n.SetParent(layer, false);
            coin.target = to;
            if (coin.img != null)
            {
                coin.img.scale = 1;
                UIEffects.PlaceAt(coin.img, from);
            }
            made.Add(coin);
        }
        return made;
    }

    protected override void OnCreated() => img = GetComponent<ImageWidget>();

    protected override void OnStart() => StartRoutine(Flight());

    /// <summary>
    /// Where a coin is at progress <paramref name="t"/> of its flight from <paramref name="s"/> to
    /// <paramref name="target"/>, bowing out by <paramref name="side"/> at the middle.
    /// </summary>
    public static Vector2 PathPoint(Vector2 s, Vector2 target, Vector2 side, float t)
    {
        float e = Math.Clamp(EasingFunctions.easeInOutQuad(t), 0, 1);
        float h = MathF.Sin(MathF.PI * t);
        return s + (target + side * h - s) * e;
    }

    IEnumerator Flight()
    {
        if (img == null || UIEffects.PointOf(target) is not { } first)
        {
            node.Destroy();
            yield break;
        }
        var s = UIEffects.PointOf(img);
        float span = Vector2.Distance(s, first);
        // flights are timed in board units, so a coin crosses the screen in a second or two
        float d = span / UIEffects.UnitsPerWorldUnit;
        if (d <= 0.00001f)
        {
            // already there
            progress = 1;
            node.Destroy();
            yield break;
        }
        float speed = Rand.Range(2.5f, 5f) / d;
        var u = (first - s) / span;
        var side = new Vector2(-u.Y, u.X) * span * Rand.Range(0.1f, 0.2f);
        if (Rand.Value() > 0.5f) side = -side;
        float t = 0;
        while (true)
        {
            if (t >= 1) break;
            // over paused pages too: the interface keeps its own time
            t += Time.unscaledDeltaTime * speed;
            // a target that went away ends the flight
            if (UIEffects.PointOf(target) is not { } now) break;
            UIEffects.PlaceAt(img, PathPoint(s, now, side, t));
            progress = Math.Min(t, 1);
            yield return null;
        }
        node.Destroy();
    }

    internal static void Register(ContentRegistry registry) =>
        registry.Register(templateName, () =>
        {
            var n = new Node(templateName);
            var i = n.AddComponent<ImageWidget>();
            i.key = iconKey;
            i.size = new Vector2(size, size);
            n.AddComponent<CoinBubble>();
            return n;
        });
}
