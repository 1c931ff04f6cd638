using System.Text.Json;
using Zarvex.Engine;
using Zarvex.UI;
using Zarvex.Utils;

namespace Zarvex.Tools;

/// <summary>
/// Replays scripted moves on one level headlessly (the "scenario" verb): the level starts as the
/// game starts it, each move is requested as the player's swap, and the board is printed after
/// it has rested for a second.
/// </summary>
public static class ScenarioRunner
{
    public const float step = 1f / 60f;

    /// <summary>Frames a scenario may wait for the board to settle before it gives up (two minutes of game time).</summary>
    const int patience = 60 * 120;

    /// <summary>A scripted entry: a swap from <see cref="from"/> to <see cref="to"/>, or with <see cref="booster"/> that booster aimed at <see cref="from"/> (the hand's second candy at <see cref="to"/>).</summary>
    public sealed record Move(int2 from, int2 to, string? booster = null);

    public sealed class Script
    {
        public LevelProfile level = new();
        public int seed = 1;
        public List<Move> moves = new();

        /// <summary>The start-up boosters the level's player chose ("startBoosters" of the level), one of each in stock.</summary>
        public List<string> startBoosters = new();
    }

    public static int Run(string path, TextWriter output, TextWriter error)
    {
        if (ToolInput.Read(path, out var problem) is not string text)
        {
            error.WriteLine($"scenario: {problem}");
            return 2;
        }
        Script script;
        try { script = Parse(text); }
        catch (FormatException e)
        {
            error.WriteLine($"scenario: {path}: {e.Message}");
            return 2;
        }
        foreach (var line in Play(script)) output.WriteLine(line);
        return 0;
    }

    /// <summary>Reads a scenario; throws <see cref="FormatException"/> with a one-line reason when it is malformed.</summary>
    public static Script Parse(string text)
    {
        try { return ParseScript(text); }
        catch (InvalidOperationException e)
        {
            // a string escape that is no text (a lone surrogate) shows only when it is read
            throw new FormatException("malformed text in the file: " + e.Message);
        }
    }

    static Script ParseScript(string text)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new FormatException("not valid JSON: " + e.Message); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("a scenario is a JSON object");
            var script = new Script();
            if (!root.TryGetProperty("level", out var level) || level.ValueKind != JsonValueKind.Object)
                throw new FormatException("\"level\" must be a level object");
            script.level = EpisodeFormat.JsonToLevelProfile(level, "scenario level")
                ?? throw new FormatException("\"level\" could not be read as a level");
            if (script.level.level <= 0) script.level.level = 1;
            script.startBoosters = StartBoosters(level);
            if (root.TryGetProperty("seed", out var seed))
            {
                if (seed.ValueKind != JsonValueKind.Number || !seed.TryGetInt32(out script.seed))
                    throw new FormatException("\"seed\" must be a whole number");
            }
            if (root.TryGetProperty("moves", out var moves))
            {
                if (moves.ValueKind != JsonValueKind.Array) throw new FormatException("\"moves\" must be an array");
                int i = 0;
                foreach (var m in moves.EnumerateArray())
                {
                    if (m.ValueKind != JsonValueKind.Object) throw new FormatException($"move {i} is not an object");
                    script.moves.Add(m.TryGetProperty("booster", out var booster) ? BoosterEntry(m, booster, i) : new Move(Coord(m, "from", i), Coord(m, "to", i)));
                    i++;
                }
            }
            return script;
        }
    }

    static List<string> StartBoosters(JsonElement level)
    {
        var ids = new List<string>();
        if (!level.TryGetProperty("startBoosters", out var list)) return ids;
        if (list.ValueKind != JsonValueKind.Array) throw new FormatException("\"startBoosters\" must be an array of booster names");
        foreach (var e in list.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.String || e.GetString() is not { } id || Boosters.SUBoosterButton.TemplateOf(id) == null)
                throw new FormatException($"\"startBoosters\": {e.GetRawText()} is no start-up booster (one of {string.Join(", ", Boosters.SUBoosterButton.ids)})");
            if (!ids.Contains(id)) ids.Add(id);
        }
        return ids;
    }

    static Move BoosterEntry(JsonElement m, JsonElement booster, int index)
    {
        if (booster.ValueKind != JsonValueKind.String || Boosters.BoosterKinds.Of(booster.GetString()!) is not { } kind)
            throw new FormatException($"move {index}: \"booster\" must be one of {string.Join(", ", Boosters.BoosterKinds.all.Select(k => k.itemId))}");
        var at = Coord(m, "at", index);
        var to = kind.itemId == Boosters.BoosterKinds.Hand ? Coord(m, "to", index) : at;
        return new Move(at, to, kind.itemId);
    }

    static int2 Coord(JsonElement move, string name, int index)
    {
        if (!move.TryGetProperty(name, out var c) || c.ValueKind != JsonValueKind.Array || c.GetArrayLength() != 2
            || c[0].ValueKind != JsonValueKind.Number || c[1].ValueKind != JsonValueKind.Number
            || !c[0].TryGetInt32(out int x) || !c[1].TryGetInt32(out int y))
            throw new FormatException($"move {index}: \"{name}\" must be [x, y]");
        return new int2(x, y);
    }

    /// <summary>Plays a scenario and yields its output lines.</summary>
    public static IEnumerable<string> Play(Script script)
    {
        // every run starts from a fresh game and a fresh player, so runs never depend on each other
        var world = GameState.Reset(script.seed, step);
        GameRoot.Boot();
        Level.all[script.level.level] = script.level;
        // the start-up boosters named by the level: chosen, with one of each in stock
        foreach (var id in script.startBoosters)
        {
            Services.GameServices.progress[id] += 1;
            if (!Boosters.SUBoosterButton.bag.Contains(id)) Boosters.SUBoosterButton.bag.Add(id);
        }
        // the scenario's player has one of each in-level booster
        foreach (var kind in Boosters.BoosterKinds.all) Services.GameServices.progress[kind.itemId] = 1;
        var taps = new ScriptedInput();
        world.InputSource = taps;

        if (!Level.LoadLevel(script.level.level, true))
        {
            yield return Result("lose", "");
            yield break;
        }

        // until the board page is up and the start fill has settled
        // a scripted player skips the level's tutorial
        world.RunUntil(() =>
        {
            if (Page() == PageNames.Tutorial) Tutorials.TutorialPageTab.SkipIfShown();
            return Page() == PageNames.Field && AtRest() && !StartBoostersPending();
        }, patience);

        for (int i = 0; i < script.moves.Count; i++)
        {
            var ended = WaitForTurn(world);
            if (ended != null) { yield return ended; yield break; }

            var move = script.moves[i];
            var session = SessionAssistant.main!;
            if (move.booster != null)
            {
                int duelBefore = session.duelMoves;
                bool used = UseBooster(world, taps, move);
                SettleForOneSecond(world, () => session.duelMoves > duelBefore);
                yield return MoveLine(i, "player", used, move.from, move.to, move.booster);
                foreach (var line in OpponentLines(world, i, duelBefore)) yield return line;
                continue;
            }
            int swapsBefore = session.swapEvent;
            // as on the board: only a straight neighbour the cell is linked to (no wall between)
            var from = Slot.GetSlot(move.from);
            var to = Slot.GetSlot(move.to);
            var a = from?.chip;
            var b = to?.chip;
            int opponentBefore = session.duelMoves;
            if (a != null && b != null && Neighbours(from!, to!)) session.SwapByPlayer(a, b, false, false);
            world.Step();
            // in a duel the board is shown as the player's move left it, before the opponent answers
            SettleForOneSecond(world, () => session.duelMoves > opponentBefore);
            bool accepted = session.swapEvent > swapsBefore;
            yield return MoveLine(i, "player", accepted, move.from, move.to);

            foreach (var line in OpponentLines(world, i, opponentBefore)) yield return line;
        }

        yield return WaitForVerdict(world);
    }

    /// <summary>
    /// Uses a booster as the player does: its button under the board, then a tap on each cell it
    /// is aimed at (the shaker's confirm button); runs until the booster has ended. True when the
    /// booster was used (its item spent), false when it was refused and ended without effect.
    /// </summary>
    static bool UseBooster(World world, ScriptedInput taps, Move move)
    {
        var ui = UIAssistant.main!;
        var progress = Services.GameServices.progress;
        int before = progress[move.booster!];
        if (!ui.Click(Boosters.BoosterScreens.ButtonOf(move.booster!))) return false;
        world.RunFrames(30);
        if (move.booster == Boosters.BoosterKinds.Shaker)
        {
            if (ui.Click(Boosters.BoosterScreens.ButtonConfirm)) world.Step();
        }
        else
        {
            Tap(world, taps, move.from);
            if (move.booster == Boosters.BoosterKinds.Hand) Tap(world, taps, move.to);
        }
        // a booster whose taps were not taken waits for more: it is cancelled as the player would
        if (RunningBooster(world) is { aimed: false }) ui.ShowPage(PageNames.Field);
        world.RunUntil(() => RunningBooster(world) == null && Page() == PageNames.Field, patience);
        return progress[move.booster!] < before;
    }

    static Boosters.IBoosterLogic? RunningBooster(World world) =>
        world.Scene.AllNodes().Select(n => n.GetComponent<Boosters.IBoosterLogic>()).FirstOrDefault(b => b is { IsGone: false });

    static void Tap(World world, ScriptedInput taps, int2 cell)
    {
        if (Slot.GetSlot(cell) is not { } slot || GameCamera.main is not { } camera) return;
        var input = world.Input;
        taps.Tap(camera.WorldToScreen(slot.node.position, input.screenWidth, input.screenHeight));
        world.RunFrames(2);
    }

    /// <summary>One line of a move: who made it, whether it stood, and the board, its pieces and the goals after it.</summary>
    static string MoveLine(int index, string by, bool accepted, int2 from, int2 to, string? booster = null)
    {
        var session = SessionAssistant.main!;
        return JsonSerializer.Serialize(new Dictionary<string, object>
        {
            [booster != null ? "booster" : "move"] = booster != null ? booster : index,
            ["by"] = by,
            ["from"] = new[] { from.x, from.y },
            ["to"] = new[] { to.x, to.y },
            ["accepted"] = accepted,
            ["score"] = session.score,
            ["movesCount"] = session.movesCount,
            ["board"] = Board(),
            ["rows"] = TextBoard.Print(LevelProfile.main!.width, LevelProfile.main!.height),
            ["blocks"] = Blocks(),
            ["layers"] = Layers(),
            ["goals"] = Goals(),
        });
    }

    /// <summary>
    /// The duel opponent's answer to the player's move <paramref name="answering"/>: a line for each
    /// move it makes (its own random draws come from the scenario's seed), until the turn is the
    /// player's again or the level ends. Nothing in a level without a duel, or when it passes.
    /// </summary>
    static IEnumerable<string> OpponentLines(World world, int answering, int movesBefore)
    {
        var session = SessionAssistant.main!;
        if (LevelProfile.main is not { } level || (level.target & FieldTarget.Duel) == 0) yield break;
        int seen = movesBefore;
        for (int frame = 0; frame < patience; frame++)
        {
            var page = Page();
            if (page == PageNames.YouWin || page == PageNames.YouLose || page == PageNames.NoMoreMoves) yield break;
            if (session.duelMoves > seen)
            {
                seen = session.duelMoves;
                var (from, to) = (session.lastDuelFrom, session.lastDuelTo);
                int stood = session.duelSwaps;
                // the hand performs the swap; then the board settles, or the turn comes back first
                world.RunUntil(() => session.duelHand == null && !session.swaping, patience);
                SettleForOneSecond(world, () => DuelTargetPanel.playerTurn && session.iteraction);
                yield return MoveLine(answering, "opponent", session.duelSwaps > stood, from, to);
                continue;
            }
            if (session.duelHand == null && DuelTargetPanel.playerTurn && session.iteraction && AtRest()) yield break;
            if (session.targetRoutineIsOver && session.duelHand == null) yield break;
            world.Step();
        }
    }

    static bool Neighbours(Slot from, Slot to)
    {
        foreach (var side in Utils.Utils.straightSides)
            if (from[side] == to) return true;
        return false;
    }

    /// <summary>
    /// After the last scripted move: a level whose limit is used up is played on until it is won
    /// or lost; one the player could still move in is "playing".
    /// </summary>
    static string WaitForVerdict(World world)
    {
        for (int frame = 0; frame < patience; frame++)
        {
            var ended = WaitForTurn(world);
            if (ended != null) return ended;
            if (!LimitUsedUp()) return Result("playing", Page());
            world.Step();
        }
        return Result("playing", Page());
    }

    static bool LimitUsedUp()
    {
        var s = SessionAssistant.main;
        if (s == null || LevelProfile.main is not { } level) return false;
        return level.limitation == Limitation.Moves ? s.movesCount <= 0 : s.timeLeft <= 0;
    }

    /// <summary>Steps until the player could move again; a finished level gives its result line instead.</summary>
    static string? WaitForTurn(World world)
    {
        for (int frame = 0; frame < patience; frame++)
        {
            var over = Ended(world);
            if (over != null) return over;
            var s = SessionAssistant.main;
            if (s != null && Bot.ReadyForMove(s, Page())) return null;
            world.Step();
        }
        return Result("playing", Page());
    }

    /// <summary>The result line once the level has ended; declines extra moves as a player who buys nothing.</summary>
    static string? Ended(World world)
    {
        var page = Page();
        if (page == PageNames.NoMoreMoves && CPanel.uiAnimation == 0)
        {
            // a player who buys nothing makes no further move: wait for the verdict
            SessionAssistant.main?.Continue();
            for (int frame = 0; frame < patience; frame++)
            {
                world.Step();
                page = Page();
                if (page == PageNames.YouWin || page == PageNames.YouLose || page == PageNames.NoMoreMoves) break;
            }
        }
        if (page == PageNames.YouWin) return Result("win", page);
        if (page == PageNames.YouLose) return Result("lose", page);
        return null;
    }

    /// <summary>Steps until the board has rested a second, or until <paramref name="until"/> holds.</summary>
    static void SettleForOneSecond(World world, Func<bool>? until = null)
    {
        int rested = 0;
        for (int frame = 0; frame < patience && rested < 60; frame++)
        {
            if (until != null && until()) break;
            world.Step();
            rested = Bot.Rested(rested);
        }
    }

    static bool AtRest() => Chip.busyList.Count == 0;

    /// <summary>A start-up booster has still to land.</summary>
    static bool StartBoostersPending() =>
        Slot.folder is { IsGone: false } folder && folder.GetComponentsInChildren<Boosters.StartBooster>().Any(b => !b.done);

    static string Page() => UIAssistant.main?.CurrentPage ?? "";

    static string Result(string result, string page) => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["result"] = result,
        ["score"] = SessionAssistant.main?.score ?? 0,
        ["page"] = page,
    });

    /// <summary>Rows from the top row down; each cell the content name of its chip, "." when empty, "#" for no cell.</summary>
    public static List<List<string>> Board() =>
        Cells(slot => slot.chip?.node.visual is Visual v ? v.key : ".");

    /// <summary>The blockers, in the rows of <see cref="Board"/>: each the kind's name and the level it shows ("Block2", "Candle0" once lit), "." for none.</summary>
    public static List<List<string>> Blocks() => Cells(slot => slot.block is { } b ? b.contentLevelName : ".");

    /// <summary>
    /// The layers and jam, in the rows of <see cref="Board"/>: the layer's name and level ("Biscuit3"),
    /// the jam kind without its space ("JamA"), both joined by "+" ("Biscuit2+JamA"), "." for none.
    /// </summary>
    public static List<List<string>> Layers() => Cells(slot =>
    {
        var layer = slot.biscuit?.label ?? "";
        var jam = Jam.Label(Jam.GetType(slot));
        if (layer.Length > 0 && jam.Length > 0) return layer + "+" + jam;
        return layer.Length > 0 ? layer : jam.Length > 0 ? jam : ".";
    });

    /// <summary>
    /// Each goal of the level, by its name in the level file, to what is still needed as the goal
    /// display counts it: points to the first star, chips of the asked colours, pieces left to clear
    /// or collect, the opponent's jam cells in a duel.
    /// </summary>
    public static Dictionary<string, int> Goals()
    {
        var goals = new Dictionary<string, int>();
        var s = SessionAssistant.main;
        var level = LevelProfile.main;
        if (s == null || level == null) return goals;
        foreach (var goal in Enum.GetValues<FieldTarget>())
        {
            if (goal == FieldTarget.None || (level.target & goal) == 0) continue;
            int left = goal switch
            {
                FieldTarget.Score => level.firstStarScore - s.score,
                FieldTarget.Biscuit => s.biscuitCountTotal,
                FieldTarget.Block => s.blockCountTotal,
                FieldTarget.Color => s.countOfEachTargetCount.Sum(c => Math.Max(0, c)),
                FieldTarget.SugarDrop => level.targetSugarDropsCount - s.targetSugarDropsCount,
                FieldTarget.Jam => s.jamCountRemain,
                FieldTarget.Chocolate => s.chocolateCountTotal,
                FieldTarget.Stone => s.stoneCountRemain,
                FieldTarget.Duel => Jam.Count(Jam.kindB),
                FieldTarget.Boss => s.bossCountRemain,
                FieldTarget.Bunny => s.bunnyCountRemain,
                FieldTarget.Candle => s.cakeCountTotal,
                FieldTarget.Bag => s.bagCountTotal,
                FieldTarget.Weed => s.weedCountTotal,
                FieldTarget.Lollipop => s.lollipopCountTotal,
                FieldTarget.Glass => s.glassCountTotal,
                _ => 0,
            };
            goals[goal.ToString()] = Math.Max(0, left);
        }
        if ((level.target & FieldTarget.Duel) != 0)
        {
            // both sides of the duel: the player's jam and the opponent's
            goals[Jam.Label(Jam.kindA)] = Jam.Count(Jam.kindA);
            goals[Jam.Label(Jam.kindB)] = Jam.Count(Jam.kindB);
        }
        return goals;
    }

    /// <summary>One text per cell, rows from the top down; "#" where there is no cell.</summary>
    static List<List<string>> Cells(Func<Slot, string> cell)
    {
        var level = LevelProfile.main!;
        var rows = new List<List<string>>();
        for (int y = level.height - 1; y >= 0; y--)
        {
            var row = new List<string>();
            for (int x = 0; x < level.width; x++)
                row.Add(Slot.GetSlot(x, y) is { } slot ? cell(slot) : "#");
            rows.Add(row);
        }
        return rows;
    }
}
