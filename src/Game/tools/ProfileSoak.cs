using System.Diagnostics;
using Zarvex.Profile;

namespace Zarvex.Tools;

/// <summary>
/// <c>profile soak</c> (a hidden verb for the store's crash tests): opens the data folder's store as
/// the game does and saves the profile over and over, each save one level further, the coins and the
/// score of the level before always matching it. After each completed save it prints the level saved;
/// a save that did not complete (a failing or full disk) is said on standard error, and the soak stops.
/// A test kills it at random instants and checks the store after each kill.
/// </summary>
public static class ProfileSoak
{
    /// <summary>Exit code: 0 done, 1 a save did not complete, 2 the store is locked by another copy.</summary>
    public static int Run(string dataDir, int count, double seconds, TextWriter stdout, TextWriter stderr)
    {
        SqlitePrefsStore store;
        try
        {
            store = ProfileStorage.UseDataDir(dataDir);
        }
        catch (ProfileStoreLockedException e)
        {
            stderr.WriteLine($"quillaby: {e.Message}; close it first");
            return 2;
        }
        var clock = Stopwatch.StartNew();
        try
        {
            var profile = UserProfileUtils.ReadProfileFromDevice();
            int level = profile.current_level;
            for (int i = 0; i < count && clock.Elapsed.TotalSeconds < seconds; i++)
            {
                level++;
                Fill(profile, level);
                UserProfileUtils.WriteProfileOnDevice(profile);
                if (store.HasUnsavedChanges)
                {
                    stderr.WriteLine($"quillaby: the save of level {level} did not complete");
                    return 1;
                }
                stdout.WriteLine(level);
                stdout.Flush();
            }
        }
        finally
        {
            ProfileStorage.Close();
        }
        return 0;
    }

    /// <summary>The profile of step <paramref name="level"/>: every part of it names the same step.</summary>
    public static void Fill(UserProfile profile, int level)
    {
        profile.current_level = level;
        profile.inventory.Clear();
        profile.inventory[ItemIds.Coins] = level;
        profile.score.Clear();
        profile.score[level - 1] = level; // a level below the current one: reading it opens nothing more
        profile.stars.Clear();
        profile.stars[level - 1] = level % 4;
        profile.level_stars_count = level % 30;
    }

    /// <summary>Whether a profile read back is one whole step of <see cref="Fill"/>; the reason when not.</summary>
    public static string? Inconsistency(UserProfile p)
    {
        int level = p.current_level;
        if (p.inventory.GetValueOrDefault(ItemIds.Coins) != level) return $"coins {p.inventory.GetValueOrDefault(ItemIds.Coins)} at level {level}";
        if (p.score.GetValueOrDefault(level - 1) != level) return $"score of level {level - 1} is {p.score.GetValueOrDefault(level - 1)} at level {level}";
        if (p.stars.GetValueOrDefault(level - 1) != level % 4) return $"stars of level {level - 1} are {p.stars.GetValueOrDefault(level - 1)} at level {level}";
        if (p.level_stars_count != level % 30) return $"chest stars {p.level_stars_count} at level {level}";
        return null;
    }
}
