/*
 * Checks how a UserProfile is turned into stored prefs and back, and the rules that work on its
 * numbers: levels, points, stars and reward draws. Tests of the stored form seed ZarvexPrefs or
 * call WriteProfileOnDevice, then read back through ReadProfileFromDevice; the others call the
 * profile's methods directly. Times are passed in, counted from one fixed moment, so dates and
 * absences come out the same on any day. ZarvexPrefs, Level.all and ProjectParameters.main are
 * static, and tests set them before the call that depends on them.
 */
using Zarvex;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Profile;

namespace Quillaby.Tests.Profile;

/// <summary>The profile's stored form and its rules, on a store in memory.</summary>
public sealed class UserProfileTests : GameTest
{
    static readonly DateTime now = new(2025, 3, 10, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// Reads afresh from the prefs at the fixed moment, so changes to an earlier profile object
    /// show only if they were written.
    /// </summary>
    static UserProfile Read() => UserProfileUtils.ReadProfileFromDevice(now);

    [Fact]
    public void Reading_opens_level_one_for_a_stored_zero_and_the_level_after_one_that_holds_a_score()
    {
        ZarvexPrefs.SetInt(ProfileAssistant.keyCurrentLevel, 0);
        Assert.Equal(1, Read().current_level);
        Assert.Empty(Read().score); // no stored scores: no extra entries either

        // Level 5 is stored as current but already has a score, so reading moves on to 6. Once
        // scores are stored, reading also adds the entries -1 and 0 beside the 5.
        ZarvexPrefs.SetInt(ProfileAssistant.keyCurrentLevel, 5);
        ZarvexPrefs.SetString(ProfileAssistant.keyScore, "{\"5\":100}");
        var p = Read();
        Assert.Equal(6, p.current_level);
        Assert.Equal(new[] { -1, 0, 5 }, p.score.Keys.Order());
        Assert.Equal(100, p.GetScore(5));
    }

    [Theory]
    [InlineData("{\"coins\":")]          // cut short
    [InlineData("[1,2]")]                // no object
    [InlineData("{\"coins\":\"many\"}")] // no number
    public void A_damaged_inventory_reads_as_empty_or_without_the_bad_count_and_is_logged(string stored)
    {
        var lines = new List<string>();
        void OnLog(LogLevel l, string t) => lines.Add(t);
        Log.Written += OnLog;
        try
        {
            ZarvexPrefs.SetString(ProfileAssistant.keyInventory, stored);
            // A sound value under another key: it must still be read, which shows that the damage
            // stays within the inventory.
            ZarvexPrefs.SetString(ProfileAssistant.keyStars, "{\"2\":1}");
            var p = Read();
            Assert.False(p.inventory.ContainsKey("coins"));
            Assert.Equal(1, p.GetStars(2));
            Assert.Contains(lines, l => l.Contains(ProfileAssistant.keyInventory));
        }
        finally
        {
            // Log.Written is static, so the handler would otherwise go on collecting after this
            // test.
            Log.Written -= OnLog;
        }
    }

    [Theory]
    [InlineData(ProfileAssistant.keyDailyReward, "9223372036854775807")]  // a UTC date past the last day there is
    [InlineData(ProfileAssistant.keyDailyReward, "7811686018427387904")]  // a UTC date just past it
    [InlineData(ProfileAssistant.keyTutorials, "[\"MATCH_BASIC\",\"\\ud800\"]")] // a name that is no text
    [InlineData(ProfileAssistant.keyStars, "{\"\\ud800\":3,\"2\":1}")]      // a level that is no text
    [InlineData(ProfileAssistant.keyInventory, "{\"coins\":\"\\udc00\"}")]   // a count that is no text
    public void A_stored_value_that_passes_its_check_but_cannot_be_read_is_skipped_not_fatal(string key, string stored)
    {
        ZarvexPrefs.SetString(key, stored);
        // The stars row brings its own good entry for level 2 beside the bad one; writing here
        // would replace the very text under test.
        if (key != ProfileAssistant.keyStars) ZarvexPrefs.SetString(ProfileAssistant.keyStars, "{\"2\":1}");
        var p = Read();
        Assert.Equal(1, p.GetStars(2));
        if (key == ProfileAssistant.keyTutorials) Assert.Contains("MATCH_BASIC", p.tutorials);
    }

    [Fact]
    public void Writing_keeps_the_stored_forms_and_an_empty_map_leaves_its_previous_text()
    {
        var p = new UserProfile { current_level = 3, install_date = UserProfileUtils.InstallDate(now) };
        p["coins"] = 250;
        p.score[2] = 2350;
        UserProfileUtils.WriteProfileOnDevice(p, now);
        Assert.Equal("{\"coins\":250}", ZarvexPrefs.GetString(ProfileAssistant.keyInventory, ""));
        Assert.Equal("{\"2\":2350}", ZarvexPrefs.GetString(ProfileAssistant.keyScore, ""));
        Assert.Equal("250310", ZarvexPrefs.GetString(ProfileAssistant.keyInstallDate, ""));
        // The stars map was empty at the write, so not even an empty object is stored for it.
        Assert.False(ZarvexPrefs.HasKey(ProfileAssistant.keyStars));

        p.inventory.Clear();
        UserProfileUtils.WriteProfileOnDevice(p, now);
        Assert.Equal("{\"coins\":250}", ZarvexPrefs.GetString(ProfileAssistant.keyInventory, ""));
    }

    [Fact]
    public void A_new_profile_gets_todays_install_date_and_stores_it_with_the_first_write()
    {
        var p = Read();
        Assert.Equal("250310", p.install_date);
        Assert.False(ZarvexPrefs.HasKey(ProfileAssistant.keyInstallDate));
        // Written three days later, the date must stay that of the first read, 250310 (year,
        // month, day), and not become 250313.
        UserProfileUtils.WriteProfileOnDevice(p, now.AddDays(3));
        Assert.Equal("250310", UserProfileUtils.ReadProfileFromDevice(now.AddDays(5)).install_date);
    }

    [Fact]
    public void The_last_save_key_holds_the_write_before_the_last_and_the_last_write_key_the_last()
    {
        var p = new UserProfile();
        UserProfileUtils.WriteProfileOnDevice(p, now.AddHours(-5));
        // Each write moves the previous write's time into the last save: after this one, lastSave
        // is five hours back and lastWrite one.
        UserProfileUtils.WriteProfileOnDevice(p, now.AddHours(-1));
        var back = Read();
        Assert.Equal(now.AddHours(-5), back.lastSave);
        Assert.Equal(now.AddHours(-1), back.lastWrite);
    }

    /// <summary>Two writes, <paramref name="beforeLastHours"/> and <paramref name="lastHours"/> ago; read now.</summary>
    [Theory]
    [InlineData(11, -10, 72, 49, -25)]  // away two days: 25 points off, not below -25
    [InlineData(11, 70, 72, 48, 45)]
    [InlineData(11, -10, 49, 24, -10)]  // away one day, though the save before that was two days ago
    [InlineData(10, -10, 72, 49, -10)]  // the rule starts at level 11
    [InlineData(11, 0, 0, 0, 0)]        // never written: nobody was away
    public void Points_drop_after_two_days_away_counted_from_the_last_write(int level, int points, int beforeLastHours, int lastHours, int expected)
    {
        var p = new UserProfile { current_level = level, movesPoint = points };
        // With 0 hours nothing is written at all, so the level and points set above never reach
        // the store and reading gives 0 points.
        if (lastHours > 0)
        {
            UserProfileUtils.WriteProfileOnDevice(p, now.AddHours(-beforeLastHours));
            // The second write makes the two stored times differ, which shows which one counts.
            // With 49 and 24 hours nothing is lost; with 72 and 48 the limit is just reached and
            // 70 becomes 45. From -10 the loss would give -35, which is held at -25.
            UserProfileUtils.WriteProfileOnDevice(p, now.AddHours(-lastHours));
        }
        Assert.Equal(expected, Read().movesPoint);
    }

    [Fact]
    public void A_store_from_before_the_last_write_key_measures_the_absence_from_the_last_save_key()
    {
        ZarvexPrefs.SetInt(ProfileAssistant.keyCurrentLevel, 11);
        ZarvexPrefs.SetInt(ProfileAssistant.keyMovesPoint, 30);
        // Only the last-save time is stored, so it has to serve: 49 hours is past the limit of 48,
        // and 30 - 25 leaves 5.
        ZarvexPrefs.SetString(ProfileAssistant.keyLastSave, PrefsDate.ToText(now.AddHours(-49)));
        Assert.Equal(5, Read().movesPoint);
    }

    /// <summary>
    /// 70 + 3·14 would be 112 and is held at 75, while -25 + 14 = -11 lies within the bounds and
    /// stays.
    /// </summary>
    [Theory]
    [InlineData(12, 70, 3, 75)]
    [InlineData(11, -25, 1, -11)]
    [InlineData(10, 0, 3, 0)]   // up to level 10 nothing changes
    public void A_win_adds_fourteen_points_a_move_left_within_the_bounds(int level, int points, int moves, int expected)
    {
        var p = new UserProfile { current_level = level, movesPoint = points };
        p.AddMovesPoint(moves);
        Assert.Equal(expected, p.movesPoint);
    }

    /// <summary>
    /// The rows sit on both sides of the steps: only the lowest value, -25, gives a plus, 25 is the
    /// first to take a move away, and the full -3 needs 75.
    /// </summary>
    [Theory]
    [InlineData(11, -25, 1)]
    [InlineData(11, -24, 0)]
    [InlineData(11, 24, 0)]
    [InlineData(11, 25, -1)]
    [InlineData(11, 74, -2)]
    [InlineData(11, 75, -3)]
    [InlineData(10, 75, 0)]
    public void The_move_adjustment_follows_the_points_from_level_eleven(int level, int points, int expected) =>
        Assert.Equal(expected, new UserProfile { current_level = level, movesPoint = points }.GetControlMoves());

    [Theory]
    [InlineData(99, 0)]
    [InlineData(100, 1)]   // exactly the first star score earns the first star
    [InlineData(200, 2)]
    [InlineData(299, 2)]
    [InlineData(300, 3)]
    public void Stars_of_a_score_count_each_star_score_it_reaches(int score, int expected)
    {
        // Registers level 4 for the lookup; level 5 is left out on purpose for the last two
        // checks.
        Level.all[4] = new LevelProfile { level = 4, firstStarScore = 100, secondStarScore = 200, thirdStarScore = 300 };
        var p = new UserProfile();
        // True means that the level is known, not that a star was earned: a score of 99 also
        // returns true, with 0 stars.
        Assert.True(p.SetStarsForScore(4, score));
        Assert.Equal(expected, p.GetStars(4));
        Assert.False(p.SetStarsForScore(5, score)); // not a loaded level: nothing stored
        Assert.False(p.stars.ContainsKey(5));
    }

    [Fact]
    public void The_reward_draw_gives_every_entry_once_before_any_again_and_remembers_across_a_restart()
    {
        // Six rewards, so draws are the indexes 0 to 5. Four before the restart and two after it
        // must cover them all, which works only if the drawn ones are stored. The comparison sorts
        // them, so the order of the draws is free.
        ProjectParameters.main.dailyRewards = Enumerable.Range(0, 6).Select(i => new PieceReward()).ToList();
        var p = new UserProfile();
        var first = Enumerable.Range(0, 4).Select(_ => p.GetRewardTarget("daily")).ToList();
        UserProfileUtils.WriteProfileOnDevice(p, now);
        p = Read();
        first.AddRange(Enumerable.Range(0, 2).Select(_ => p.GetRewardTarget("daily")));
        Assert.Equal(Enumerable.Range(0, 6), first.Order());
        int seventh = p.GetRewardTarget("daily");
        // With all six used up the record starts over and holds just the seventh draw.
        Assert.Equal(new[] { seventh }, p.got_rewards["daily"]);

        // A name without a reward list gives 0 and leaves no record behind.
        Assert.Equal(0, p.GetRewardTarget("weekly"));
        Assert.Equal(new[] { "daily" }, p.got_rewards.Keys);
    }

    [Fact]
    public void Reading_an_unknown_item_adds_it_with_none()
    {
        var p = new UserProfile();
        Assert.Equal(0, p["spoon"]);
        Assert.True(p.inventory.ContainsKey("spoon"));
        // The compound assignment reads first, which gives 0 for the missing item, and then stores
        // -5.
        p["coins"] -= 5; // no lower bound
        Assert.Equal(-5, p["coins"]);
    }
}
