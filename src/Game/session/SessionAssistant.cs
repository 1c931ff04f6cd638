using Zarvex.Engine;
using Zarvex.UI;
using Zarvex.Utils;

namespace Zarvex.Session;

/// <summary>
/// The referee of the level being played: its live counters, the session routines and the
/// actions the level's pages call. Matching, swapping and the session routines live in the
/// other parts of this class.
/// </summary>
public sealed partial class SessionAssistant : Component
{
    public static SessionAssistant? main;

    /// <summary>Points of one scoring unit.</summary>
    public const int scoreC = 100;

    /// <summary>The level's colour rotation: level colour index i to chip colour id.</summary>
    public static int[] colorMask = new int[6];

    // per-session state, put back to its start values by Reset
    public bool isPlaying;
    public bool iteraction = true;
    /// <summary>A swap animation is running; a swap stopped half-way (restart, quit) leaves it set until the next level starts.</summary>
    public bool swaping;
    public int movesCount;
    public float timeLeft;
    public int remainMoves;
    public int score;
    public int stars;
    public int pre_stars;
    /// <summary>
    /// The stars this win gained (<see cref="stars"/> - <see cref="pre_stars"/>) went to the star
    /// chest already: the win page counts them once, however often it is shown, and leaves
    /// <see cref="stars"/> for whoever reads the result after it.
    /// </summary>
    public bool starsCounted;
    public int eventCount;
    public int lastMovementId;
    public int swapEvent;
    public float bombsCount;
    public int extraMoveCount = 1;
    public bool extraVideoDone;
    public bool extraBoosterDone;
    public int[] countOfEachTargetCount = new int[6];
    public int targetSugarDropsCount;
    public int creatingSugarDropsCount;
    public int blockCountTotal;
    public int chocolateCountTotal;
    public int biscuitCountTotal;
    public int glassCountTotal;
    public int cakeCountTotal;
    public int bagCountTotal;
    public int weedCountTotal;
    public int stoneCountRemain;
    public int jamCountRemain;
    public int bossCountRemain;
    public int bunnyCountRemain;
    public int lollipopCountTotal;
    public readonly Dictionary<FieldTarget, bool> reachedTheTargets = new();
    public bool outOfLimit;
    public bool targetRoutineIsOver;
    public bool limitationRoutineIsOver;
    public bool wait;
    public bool isBurstTime;

    /// <summary>
    /// The watchdog stands down while this is true: while anything holds it (<see cref="HoldAntifreeze"/>).
    /// Setting it true takes one hold, setting it false gives one back.
    /// </summary>
    public bool isOnAntifreeze
    {
        get => antifreezeHolds > 0;
        set
        {
            if (value) antifreezeHolds++;
            else if (antifreezeHolds > 0) antifreezeHolds--;
        }
    }

    /// <summary>How many long effects hold the watchdog off now.</summary>
    public int antifreezeCount => antifreezeHolds;

    int antifreezeHolds;

    // a hold taken before the last Reset gives nothing back
    int antifreezeGeneration;
    public int use_item_spoon_count;
    public int use_item_finger_count;
    public int use_item_cross_count;
    public DateTime play_start_time = DateTime.Now;
    public int session_count_play;

    protected override void OnCreated() => main = this;

    protected override void OnDestroyed()
    {
        if (main == this) main = null;
    }

    /// <summary>Puts every per-session field to its start value: nothing of the last level, however it ended, carries over.</summary>
    public void Reset()
    {
        var level = LevelProfile.main;
        isPlaying = false;
        iteraction = true;
        swaping = false;
        movesCount = level?.limit ?? 0;
        // the tuned minute is the tournament's clock; a timed level of the map runs on the time its
        // design gives, the one the level-start card shows and the level was tuned to
        int tournament = ProjectParameters.main.tournament_timeleft;
        bool tournamentLevel = level == null || level.level == Level.tournamentLevel;
        timeLeft = tournament != 0 && tournamentLevel ? tournament : level?.limit ?? 0;
        remainMoves = 0;
        score = 0;
        stars = 0;
        pre_stars = 0;
        starsCounted = false;
        eventCount = 0;
        lastMovementId = 0;
        swapEvent = 0;
        bombsCount = 0;
        extraMoveCount = 1;
        extraVideoDone = false;
        extraBoosterDone = false;
        countOfEachTargetCount = new int[6];
        ClearGoalCounters();
        reachedTheTargets.Clear();
        jamAcount = 0;
        jamBcount = 0;
        // a level left during the opponent's turn must not start the next one locked
        DuelTargetPanel.playerTurn = true;
        DuelTargetPanel.jamAcount = 0;
        DuelTargetPanel.jamBcount = 0;
        duelFilled = false;
        duelHand = null;
        duelMoves = 0;
        duelSwaps = 0;
        lastDuelFrom = int2.Null;
        lastDuelTo = int2.Null;
        outOfLimit = false;
        targetRoutineIsOver = false;
        limitationRoutineIsOver = false;
        wait = false;
        isBurstTime = false;
        winSettled = false;
        movesToBurn = 0;
        antifreezeHolds = 0;
        antifreezeGeneration++;
        use_item_spoon_count = 0;
        use_item_finger_count = 0;
        use_item_cross_count = 0;
        play_start_time = DateTime.Now;
        // no growth owed by the last level carries over
        Weed.ResetGrowth();
        Glass.ResetGrowth();
    }

    /// <summary>
    /// The goal routine sets only the counters of the level's own goals; the others go back to 0 so
    /// that no count of the last level is read in this one.
    /// </summary>
    void ClearGoalCounters()
    {
        targetSugarDropsCount = 0;
        creatingSugarDropsCount = 0;
        blockCountTotal = 0;
        chocolateCountTotal = 0;
        biscuitCountTotal = 0;
        glassCountTotal = 0;
        cakeCountTotal = 0;
        bagCountTotal = 0;
        weedCountTotal = 0;
        stoneCountRemain = 0;
        jamCountRemain = 0;
        jamCoverable = 0;
        bossCountRemain = 0;
        bunnyCountRemain = 0;
        lollipopCountTotal = 0;
    }

    /// <summary>
    /// A level is being played and the board is at rest: nothing on it moves, and gravity has had
    /// its turn since a cell was last left empty (in the frame a match empties its cells nothing is
    /// busy yet, though the chips above are about to fall).
    /// </summary>
    public bool CanIWait() => isPlaying && BoardAtRest();

    /// <summary>Nothing on the board moves and nothing is about to fall.</summary>
    public static bool BoardAtRest() => Chip.busyList.Count == 0 && Slot.GravityHadItsTurn;

    /// <summary>The piece catalogue the power-up factories read (<see cref="FieldAssistant.chipInfos"/>).</summary>
    public List<ChipInfo> chipInfos => FieldAssistant.chipInfos;

    public int GetMovementID() => ++lastMovementId;

    public int GetMovesCount() => movesCount;

    public void ReduceMovesByUser(int decount) => movesCount -= decount;

    /// <summary>
    /// Whatever happens on the board now scores for the player: always, except in a duel while the
    /// opponent has the turn (its move and the cascade after it), whose matches are not the player's.
    /// </summary>
    public static bool PlayerScores() =>
        DuelTargetPanel.playerTurn || LevelProfile.main is not { } level || (level.target & FieldTarget.Duel) == 0;

    public void EventCounter() => eventCount++;

    /// <summary>Holds the watchdog off until the returned hold is disposed; holds of nested effects add up.</summary>
    public IDisposable HoldAntifreeze()
    {
        antifreezeHolds++;
        return new AntifreezeHold(this, antifreezeGeneration);
    }

    sealed class AntifreezeHold : IDisposable
    {
        readonly SessionAssistant session;
        readonly int generation;
        bool released;

        public AntifreezeHold(SessionAssistant session, int generation)
        {
            this.session = session;
            this.generation = generation;
        }

        public void Dispose()
        {
            if (released) return;
            released = true;
            if (generation == session.antifreezeGeneration && session.antifreezeHolds > 0) session.antifreezeHolds--;
        }
    }

    /// <summary>Pieces pass their nominal delays through here.</summary>
    public float GetDelayTime(float time) => time;

    /// <summary>The share of the limit that is left.</summary>
    public float GetResource()
    {
        var level = LevelProfile.main;
        if (level == null || level.limit == 0) return 1;
        return level.limitation switch
        {
            Limitation.Time => timeLeft / level.limit,
            Limitation.Moves => movesCount / (float)level.limit,
            _ => 1,
        };
    }

    /// <summary>The number of the level being played; with no level loaded, the player's current level.</summary>
    public int GetLevel() => LevelProfile.main?.level ?? Services.GameServices.progress.current_level;

    /// <summary>Rebuilds the colour rotation for the level being played (or level 0 when none is).</summary>
    public static void RegenColorMask() => RegenColorMask(LevelProfile.main?.level ?? 0);

    public static void RegenColorMask(int level)
    {
        for (int i = 0; i < colorMask.Length; i++)
            colorMask[i] = (((level + i - 1) % 6) + 6) % 6;
    }

    /// <summary>The first level colour index that maps to chip colour <paramref name="id"/>, or -1.</summary>
    public static int GetRestoreColorMask(int id) => Array.IndexOf(colorMask, id);
}
