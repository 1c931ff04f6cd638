using System.Diagnostics;
using System.Text.Json;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Tools;

/// <summary>
/// Plays the game as the player stored in the data folder (the "simulate --campaign" verb): from
/// the map it starts the current level, lets the bot play it, takes what the win card and the star
/// chest give, goes back to the map (where a due chest opens) and so on, until the current level
/// is past the last level asked for. The progress is written as the game writes it: on every page
/// shown, after every payout, and once more after each level. One JSON line per level played, then
/// a summary; a second run on the same folder goes on where the first left the player.
/// </summary>
public static class CampaignRunner
{
    public const float step = SimulateRunner.step;

    /// <summary>Game time one level may take before it is given up (a level that never settles).</summary>
    const int maxFramesPerLevel = 60 * 60 * 30;

    /// <summary>Losses in a row on one level after which the campaign stops there.</summary>
    public const int maxTriesPerLevel = 5;

    public sealed record LevelLine(int level, string result, int stars, int coins, int currentLevel);

    /// <summary>
    /// Puts the data folder's store under the game, so the progress read and written is the stored
    /// player's. Returns an error text when the store cannot be used.
    /// </summary>
    static string? OpenStore(string dataDir)
    {
        try
        {
            var store = ProfileStorage.UseDataDir(dataDir);
            if (store.ReadOnlyReason is not string readOnly) return null;
            // a campaign is there to keep what it wins: one that could not save has no point
            CloseStore();
            return $"the profile store of {dataDir} can be read but not written ({readOnly})";
        }
        catch (ProfileStoreLockedException e)
        {
            return $"{e.Message}; close it first";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ProfileStoreUnreadableException)
        {
            return $"the profile store of {dataDir} cannot be used ({e.Message})";
        }
    }

    static void CloseStore() => ProfileStorage.Close();

    /// <summary>The profile's start of a launch: the first start gives its stock and lives (the campaign starts the level itself).</summary>
    static void ProfileStart(World world)
    {
        if (ProfileAssistant.main is not { } profile) return;
        profile.firstLevel = () => null;
        var start = profile.ProfileStart();
        world.RunUntil(() => start.IsDone, 600);
    }

    public static int Run(string levels, string dataDir, int seed, SimulateRunner.Policy policy, TextWriter output, TextWriter error)
    {
        if (!ParseRange(levels, out int first, out int last))
        {
            error.WriteLine($"simulate: --levels takes a range A-B of level numbers from 1 (such as 1-30), not \"{levels}\"");
            return 2;
        }

        var world = GameState.Reset(seed, step);
        if (OpenStore(dataDir) is string problem)
        {
            error.WriteLine($"simulate: {problem}");
            return 2;
        }
        try
        {
            GameRoot.Boot();
            ProfileStart(world);
            var fa = FieldAssistant.main!;
            fa.LoadLocalEpiversion();
            var progress = GameServices.progress;
            if (progress.current_level < first)
            {
                error.WriteLine($"simulate: the player stands at level {progress.current_level}, before level {first}; ask for {progress.current_level}-{last}");
                return 2;
            }

            var clock = Stopwatch.StartNew();
            int played = 0, wins = 0, tries = 0, lastLevel = 0;
            string stop = "done";
            while (progress.current_level <= last)
            {
                int level = progress.current_level;
                tries = level == lastLevel ? tries + 1 : 1;
                lastLevel = level;
                if (tries > maxTriesPerLevel) { stop = $"lost level {level} {maxTriesPerLevel} times"; break; }

                VisitMap(world);
                var result = PlayLevel(world, fa, level, policy, out int stars);
                if (result == null) { stop = $"level {level} could not be started"; break; }
                if (result == "win")
                {
                    TakeRewards(world);
                    wins++;
                }
                LeaveLevel(world);
                progress.Save();
                played++;
                output.WriteLine(JsonSerializer.Serialize(new LevelLine(level, result, stars, progress[ItemIds.Coins], progress.current_level)));
                if (result == "unfinished") { stop = $"level {level} did not finish"; break; }
                if (result == "unsettled") { stop = $"level {level} did not come to rest: {SessionAssistant.main?.restless}"; break; }
            }
            // back on the map at the end too, so a chest earned by the last win is taken
            VisitMap(world);
            progress.Save();
            clock.Stop();

            output.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["summary"] = stop,
                ["levels"] = $"{first}-{last}",
                ["played"] = played,
                ["wins"] = wins,
                ["losses"] = played - wins,
                ["currentLevel"] = progress.current_level,
                ["coins"] = progress[ItemIds.Coins],
                ["levelStarsCount"] = progress.level_stars_count,
                ["dueStarChests"] = progress.due_star_chests,
                ["levelsPerSecond"] = Math.Round(played / Math.Max(clock.Elapsed.TotalSeconds, 1e-9), 2),
            }));
            return 0;
        }
        finally
        {
            CloseStore();
        }
    }

    /// <summary>"A-B" with 1 &lt;= A &lt;= B, or a single level "N".</summary>
    public static bool ParseRange(string text, out int first, out int last)
    {
        first = last = 0;
        var parts = (text ?? "").Split('-');
        if (parts.Length is < 1 or > 2) return false;
        if (!int.TryParse(parts[0], out first)) return false;
        last = first;
        if (parts.Length == 2 && !int.TryParse(parts[1], out last)) return false;
        return first >= 1 && last >= first;
    }

    static UIAssistant? UI => UIAssistant.main;
    static string Page => UI?.CurrentPage ?? "";

    /// <summary>Runs frames until <paramref name="done"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    static bool RunUntil(World world, Func<bool> done, int maxFrames) => world.RunUntil(done, maxFrames);

    /// <summary>
    /// The map shows (when there is one); the level rewards reached are tapped and claimed, and the
    /// due chests are opened and taken, one after another.
    /// </summary>
    static void VisitMap(World world)
    {
        RunUntil(world, () => CPanel.uiAnimation == 0, 600);
        if (UI?.GetPage(PageNames.LevelList) is { } map) UI.ShowPage(map, false, true);
        RunUntil(world, () => CPanel.uiAnimation == 0, 600);
        foreach (var reward in Bonus.Ready())
        {
            Bonus.Offer(reward);
            if (!RunUntil(world, () => Page == PageNames.Reward && CPanel.uiAnimation == 0, 300)) break;
            UI?.node.GetComponentInChildren<BonusTab>()?.ClaimJust();
            RunUntil(world, () => Page != PageNames.Reward && CPanel.uiAnimation == 0, 600);
        }
        for (int guard = 0; StarChest.IsDue && guard < 100; guard++)
        {
            // the map opens the chest by itself; without a map, its visit is stood in for
            if (!RunUntil(world, () => Page == PageNames.StarsReward, 120))
            {
                StarChest.main?.OpenIfDue();
                if (!RunUntil(world, () => Page == PageNames.StarsReward, 300)) return;
            }
            TakeChest(world);
        }
    }

    /// <summary>Opens the chest on screen, confirms it and waits for the page before to come back.</summary>
    static void TakeChest(World world)
    {
        var chest = UI?.node.GetComponentInChildren<StarsReward>();
        if (chest == null) return;
        RunUntil(world, () => chest.stats == StarsReward.Stats.WAIT_OPEN, 600);
        chest.OnClickOpen();
        RunUntil(world, () => chest.stats == StarsReward.Stats.WAIT_CONFIRM, 1200);
        chest.OnClickConfirm();
        RunUntil(world, () => Page != PageNames.StarsReward && CPanel.uiAnimation == 0, 600);
    }

    /// <summary>Starts <paramref name="level"/> as the map does and lets the bot play it; null when it cannot start.</summary>
    static string? PlayLevel(World world, FieldAssistant fa, int level, SimulateRunner.Policy policy, out int stars)
    {
        stars = 0;
        if (!Level.all.ContainsKey(level))
        {
            var load = fa.LoadEpisode(FieldAssistant.GetStage(level), true);
            RunUntil(world, () => load.IsDone, 60 * 60);
        }
        if (!Level.all.ContainsKey(level)) return null;
        RunUntil(world, () => CPanel.uiAnimation == 0, 600);
        if (!Level.LoadLevel(level, true)) return null;
        GameCamera.main?.ShowField();

        // the bot plays as in the one-level simulator; the level has no start routine to wait for
        for (int frames = 0, rested = 0; frames < maxFramesPerLevel && Bot.Step(ref rested, policy); frames++)
            world.Step();
        var session = SessionAssistant.main!;
        stars = session.stars;
        return Bot.Outcome(session);
    }

    /// <summary>The win card's bar fills, and the chest it opens is taken.</summary>
    static void TakeRewards(World world)
    {
        var bar = UI?.node.GetComponentInChildren<LevelRewards>();
        RunUntil(world, () => bar == null || !bar.filling, 60 * 20);
        // the chest page comes once the bar is full
        if (StarChest.IsDue && RunUntil(world, () => Page == PageNames.StarsReward, 120)) TakeChest(world);
    }

    /// <summary>Back to the map, as the quit button does, with the board gone.</summary>
    static void LeaveLevel(World world)
    {
        var s = SessionAssistant.main;
        s?.StopAllRoutines();
        if (s != null) s.isPlaying = false;
        FieldAssistant.main?.RemoveField();
        world.Step();
    }
}
