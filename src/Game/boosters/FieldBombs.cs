using System.Collections;
using System.Numerics;
using Zarvex.Engine;
using Zarvex.UI;
using U = Zarvex.Utils.Utils;

namespace Zarvex.Boosters;

/// <summary>
/// The strike of a full bomb meter in a timed level: from the meter's gauge a bolt of lightning
/// goes to every piece of one colour (picked from the plain chips on the board), then they are
/// destroyed one after the other. The session's watchdog stands down while it works; the hold is
/// given back when it ends, however it ends (a level left or restarted meanwhile included).
/// </summary>
public sealed class FieldBombs : Component
{
    public const string templateName = "FieldBombs";
    public const string sound = "RainbowHeartCrush";

    /// <summary>Seconds between two bolts, and between two chips destroyed.</summary>
    public const float boltInterval = 0.02f, destroyInterval = 0.02f;

    /// <summary>The colour struck; -1 until picked.</summary>
    public int colour = -1;

    /// <summary>The pieces struck, in the order the bolts reached them.</summary>
    public readonly List<Chip> targets = new();

    IDisposable? hold;

    protected override void OnStart()
    {
        var folder = Slot.folder;
        node.position = StartPoint();
        if (folder != null && !folder.IsGone) node.SetParent(folder, true);
        BoardContent.SetWorldScale(node, 1);

        var plain = BombKit.PlainChips().Where(c => !c.destroying && c.IsColored()).ToList();
        if (plain.Count == 0)
        {
            // nothing of any colour to strike: the meter's charge is spent on nothing
            node.Destroy();
            return;
        }
        colour = U.GetRandom(plain)!.id;
        hold = SessionAssistant.main?.HoldAntifreeze();
        StartRoutine(Strike());
    }

    protected override void OnDestroyed() => Release();

    void Release()
    {
        hold?.Dispose();
        hold = null;
    }

    /// <summary>The gauge of the bomb meter seen in the board's world; the top of the board without one.</summary>
    static Vector3 StartPoint()
    {
        var input = World.Current.Input;
        if (BombsFill.boosterTransform is { } gauge && Node.Alive(gauge) && gauge.GetComponent<Widget>() is { } w
            && GameCamera.main is { } camera && input.screenWidth > 0 && input.screenHeight > 0)
        {
            var px = UiScreen.ToPixels(w.rect.Centre, input.screenWidth, input.screenHeight);
            var p = camera.ScreenToWorld(px, input.screenWidth, input.screenHeight);
            return new Vector3(p.X, p.Y, 0);
        }
        var (_, h) = BombKit.BoardSize();
        return new Vector3(0, (h / 2f + 1) * ProjectParameters.main.slot_offset, 0);
    }

    IEnumerator Strike()
    {
        Audio.AudioAssistant.Shot(sound);
        foreach (var s in Slot.all.Values.ToList())
        {
            if (s.IsGone || s.chip is not { } chip || chip.id != colour) continue;
            yield return BombKit.Wait(boltInterval);
            // the chip must still be in its cell
            if (s.IsGone || s.chip != chip || chip.destroying) continue;
            Lightning.CreateLightning(3, node, chip.node, BombKit.Tint(chip));
            targets.Add(chip);
        }
        yield return BombKit.Wait(0.1f);
        BombKit.EventCounter();
        foreach (var chip in targets)
        {
            if (!Alive(chip) || chip.destroying) continue;
            BombKit.Hit(chip, BombKit.hitScore, chip.jamType);
            yield return BombKit.Wait(destroyInterval);
        }
        yield return BombKit.Wait(0.1f);
        Release();
        node.Destroy();
    }
}
