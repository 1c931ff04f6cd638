using System.Numerics;
using Zarvex.Engine;
using Zarvex.Services;
using static Zarvex.UI.UiBuild;

namespace Zarvex.UI;

/// <summary>
/// The duel bar: a tug of war between the player's jam (red, from the left) and the opponent's
/// (blue, from the right), and whose turn it is. Once no tutorial is up, the interface has been
/// still for 0.1 s and the board at rest for 0.3 s, it counts both jams every 0.3 s; the bar's
/// share runs after the count at 0.3 a second, in real time. A board with neither jam holds the
/// bar at the middle.
/// </summary>
public sealed class DuelTargetPanel : Component, IShownHandler
{
    public const string panelName = "DuelBar";

    /// <summary>Cells under the player's and the opponent's jam, as last counted by the bar.</summary>
    public static int jamAcount, jamBcount;

    /// <summary>The player has the turn; false while the opponent plays. Decides which jam a match spreads.</summary>
    public static bool playerTurn = true;

    /// <summary>The player's share of the bar, from the left.</summary>
    public BoxWidget? progressBar;

    /// <summary>The share shown, and the share it runs toward.</summary>
    public float progress = 0.5f, target = 0.5f;

    /// <summary>What is shown only in a duel level (the panel stays empty otherwise).</summary>
    public Node? content;

    public const float recountInterval = 0.3f;

    /// <summary>How far the shown share moves in a second of real time.</summary>
    public const float speed = 0.3f;

    // the waits before counting: no tutorial, the interface still 0.1 s, the board at rest 0.3 s
    enum Phase { Tutorial, Interface, Board, Counting }
    Phase phase;
    float heldSince = -1, lastCount;
    int shownForPlay = -1;

    /// <summary>The player's share of the jam on the board: 0.5 when there is none of either.</summary>
    public static float Share(int a, int b) => a + b > 0 ? (float)a / (a + b) : 0.5f;

    static bool DuelLevel => LevelProfile.main is { } level && (level.target & FieldTarget.Duel) != 0;

    public void OnShown()
    {
        if (IsGone) return;
        content?.SetActive(DuelLevel);
        // a new level starts from the middle; coming back from the pause keeps the bar where it was
        int play = SessionAssistant.main?.session_count_play ?? 0;
        if (play != shownForPlay)
        {
            shownForPlay = play;
            progress = target = 0.5f;
        }
        phase = Phase.Tutorial;
        heldSince = -1;
        Show();
    }

    protected override void OnUpdate()
    {
        if (!DuelLevel) return;
        float now = Time.unscaledTime;
        switch (phase)
        {
            case Phase.Tutorial:
                if (GameServices.tutorial.currentTutorial == 0) phase = Phase.Interface;
                break;
            case Phase.Interface:
                if (Held(CPanel.uiAnimation == 0, 0.1f, now)) phase = Phase.Board;
                break;
            case Phase.Board:
                if (Held(SessionAssistant.main?.CanIWait() ?? false, 0.3f, now))
                {
                    phase = Phase.Counting;
                    Recount();
                    lastCount = now;
                }
                break;
            case Phase.Counting:
                if (now - lastCount >= recountInterval)
                {
                    Recount();
                    lastCount = now;
                }
                break;
        }
        float step = speed * Time.unscaledDeltaTime;
        progress = MathF.Abs(target - progress) <= step ? target : progress + MathF.Sign(target - progress) * step;
        Show();
    }

    bool Held(bool condition, float seconds, float now)
    {
        if (!condition) { heldSince = -1; return false; }
        if (heldSince < 0) heldSince = now;
        if (now - heldSince < seconds) return false;
        heldSince = -1;
        return true;
    }

    /// <summary>Counts both jams (kept as they are laid, so no board scan) and aims the bar at the player's share.</summary>
    public void Recount()
    {
        jamAcount = Jam.Count(Jam.kindA);
        jamBcount = Jam.Count(Jam.kindB);
        target = Share(jamAcount, jamBcount);
    }

    void Show()
    {
        if (progressBar != null) progressBar.fill = Math.Clamp(progress, 0, 1);
    }

    // ---- the panel ----

    /// <summary>The words over the bar: whose turn it is.</summary>
    public static string TurnText() => Localization.Loc.T(playerTurn ? "your_turn" : "opponent_turn");

    /// <summary>Builds the bar's panel below the board (shown with the board page).</summary>
    public static CPanel Build(Node root)
    {
        var panel = Panel(root, panelName, CPanel.ClipFadeIn, CPanel.ClipFadeOut);
        var duel = panel.node.AddComponent<DuelTargetPanel>();

        // between the board's area (down to 1500 units) and the booster buttons (from about 1645)
        var card = Box(panel.node, "Card", Bottom, new Vector2(0, -280), new Vector2(1000, 136), UiPalette.Cream, UiPalette.CreamBottom, 48);
        UiStyle.Edged(card, Rgba.White, 8, 26);
        duel.content = card.node;

        // whose turn: the words take the side's colour, and that side's picture bobs
        var turn = Bound(card.node, "Turn", TurnText, 46, Top, new Vector2(0, 8), new Vector2(620, 54));
        UiStyle.Outlined(turn, Rgba.White, 0.12f);
        turn.node.AddComponent<TurnColour>().text = turn;

        var track = Box(card.node, "Track", Top, new Vector2(0, 70), new Vector2(620, 52), UiPalette.DuelRival, UiPalette.DuelRivalBottom, 26);
        UiStyle.Edged(track, UiPalette.Ink, 5);
        var fill = Box(track.node, "PlayerShare", Centre, Vector2.Zero, Vector2.Zero, UiPalette.DuelPlayer, UiPalette.DuelPlayerBottom, 26);
        fill.Fill();
        fill.gloss = true;
        fill.fill = 0.5f;
        duel.progressBar = fill;
        // the middle line: who is ahead shows at a glance
        var mid = Box(track.node, "Middle", Centre, Vector2.Zero, new Vector2(6, 60), Rgba.White, null, 3);
        mid.alpha = 0.85f;

        var you = Image(card.node, "PlayerJam", VisualContract.Keys.JamGoal, new Vector2(0, 0.5f), new Vector2(44, 4), 104);
        var rival = Image(card.node, "RivalHand", VisualContract.Keys.TedsHand, new Vector2(1, 0.5f), new Vector2(-44, 4), 104);
        rival.rotation = 90;
        // each side's cells of jam, inside its own end of the bar
        var youCount = Bound(track.node, "PlayerCount", () => jamAcount.ToString(), 44, new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(100, 50));
        UiStyle.Outlined(youCount, UiPalette.DuelPlayerBottom, 0.14f).color = Rgba.White;
        var rivalCount = Bound(track.node, "RivalCount", () => jamBcount.ToString(), 44, new Vector2(1, 0.5f), new Vector2(-6, 0), new Vector2(100, 50));
        UiStyle.Outlined(rivalCount, UiPalette.DuelRivalBottom, 0.14f).color = Rgba.White;
        var bob = card.node.AddComponent<TurnColour>();
        bob.player = you;
        bob.rival = rival;
        return panel;
    }

    /// <summary>Colours the turn's words by the side to move and lets that side's picture bob.</summary>
    sealed class TurnColour : Component
    {
        public TextWidget? text;
        public ImageWidget? player, rival;

        protected override void OnUpdate()
        {
            if (text != null) text.color = playerTurn ? UiPalette.DuelPlayer : UiPalette.DuelRival;
            if (player != null) { player.bob = playerTurn ? 10 : 0; player.bobSpeed = 1.6f; player.alpha = playerTurn ? 1 : 0.55f; }
            if (rival != null) { rival.bob = playerTurn ? 0 : 10; rival.bobSpeed = 1.6f; rival.alpha = playerTurn ? 0.55f : 1; }
        }
    }
}
