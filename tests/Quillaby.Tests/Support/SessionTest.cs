using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Support;

/// <summary>
/// A booted game with its interface (and plain pages for those it does not draw yet), fresh in-memory
/// progress, and levels started the way the game starts them: registered, loaded, then played
/// from the goal page to the board page. Boards are written as in <see cref="BoardTest"/>;
/// the default rows hold no match but one move (so the board is never shuffled), and nothing moves
/// unless a test moves it.
/// </summary>
public abstract class SessionTest : BoardTest
{
    public static readonly string[] quietRows = { "RGB", "GBR", "RRG" };

    protected readonly UIAssistant ui;
    protected readonly MemoryProgressStore progress = new();

    /// <summary>Every page shown, in order.</summary>
    protected readonly List<string> pages = new();

    protected SessionTest()
    {
        GameServices.progress = progress;
        RegisterGoalPieces(world.Content);

        ui = MakeInterface();
        UIAssistant.onShowPage += pages.Add;
        SettleInterface();
        pages.Clear();
    }

    /// <summary>
    /// The game's own interface, as the launch makes it, plus a plain page of one panel for each
    /// page it does not draw yet.
    /// </summary>
    UIAssistant MakeInterface()
    {
        var ui = UIAssistant.main ?? UiLayout.Create();
        world.Step(); // the manager collects its panels and shows its first page
        var busy = ui.GetPanel(PageNames.LoadingSimple);
        foreach (var name in PageNames.AllPages)
        {
            if (ui.GetPage(name) != null) continue;
            ui.pages.Add(UiBuild.Page(name, new[] { UiBuild.Panel(ui.node, name) }, busy != null ? new[] { busy } : null));
        }
        ui.CollectPanels();
        return ui;
    }

    /// <summary>Blockers of the goal kinds, all of the stand-in kind (weed is the game's own: its goal counts the live weeds).</summary>
    static void RegisterGoalPieces(ContentRegistry registry)
    {
        foreach (var kind in new[] { "Block", "Chocolate" })
        {
            var k = kind;
            registry.Register(k, () =>
            {
                var n = new Node(k) { visual = new Visual(k) };
                var b = n.AddComponent<TestBlock>();
                b.kindName = k;
                b.nearHits = true;
                return n;
            });
        }
        registry.Register("Candle", () =>
        {
            var n = new Node("Candle") { visual = new Visual("Candle") };
            n.AddComponent<TestCandle>();
            return n;
        });
        registry.Register(SessionAssistant.jamB, () => new Node(SessionAssistant.jamB) { visual = new Visual(SessionAssistant.jamB) });
    }

    /// <summary>A move-limited level of the quiet rows: level 1, the score goal out of reach.</summary>
    protected static LevelProfile MovesLevel(int moves, FieldTarget target = FieldTarget.Score, params string[] rows)
    {
        var p = Level(rows.Length > 0 ? rows : quietRows);
        p.limit = moves;
        p.target = target;
        p.firstStarScore = 1_000_000;
        p.secondStarScore = 2_000_000;
        p.thirdStarScore = 3_000_000;
        return p;
    }

    /// <summary>A time-limited level of the quiet rows (level 0, as timed levels are), its clock at <paramref name="seconds"/>.</summary>
    protected static LevelProfile TimeLevel(int seconds, FieldTarget target = FieldTarget.Score)
    {
        ProjectParameters.main.tournament_timeleft = 0;
        var p = MovesLevel(seconds, target);
        p.level = 0;
        p.limitation = Limitation.Time;
        return p;
    }

    /// <summary>Registers and starts the level, and runs until its board page shows.</summary>
    protected void Play(LevelProfile p)
    {
        Zarvex.Board.Level.all[p.level] = p;
        Assert.True(Zarvex.Board.Level.LoadLevel(p.level, true), "the level did not start");
        Assert.True(RunUntilPage(PageNames.Field, 10), "the board page never showed");
        SettleInterface();
    }

    /// <summary>Plays a five-move level won at its first star and waits on the still win card.</summary>
    protected void WinAMovesLevel()
    {
        var p = MovesLevel(5);
        p.firstStarScore = 100;
        Play(p);
        session.score = 100;
        Assert.True(RunUntilPage(PageNames.YouWin, 20));
        SettleInterface();
    }

    protected string Page => ui.CurrentPage;

    /// <summary>Runs until the page shows; false if it has not after <paramref name="seconds"/> of play.</summary>
    protected bool RunUntilPage(string page, float seconds) => world.RunUntil(() => ui.CurrentPage == page, Frames(seconds));

    protected static int Frames(float seconds) => (int)MathF.Ceiling(seconds * 60);

    protected void RunSeconds(float seconds) => world.RunFrames(Frames(seconds));

    protected void SettleInterface() => Assert.True(world.RunUntil(() => CPanel.uiAnimation == 0, 600), "the interface never came to rest");

    /// <summary>Frames run until <paramref name="condition"/> holds, or -1 when it never does within <paramref name="seconds"/>.</summary>
    protected int FramesUntil(Func<bool> condition, float seconds)
    {
        for (int i = 0; i <= Frames(seconds); i++)
        {
            if (condition()) return i;
            world.Step();
        }
        return -1;
    }
}
