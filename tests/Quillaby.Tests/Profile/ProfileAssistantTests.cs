/*
 * Checks at which moments the profile reaches the store, by driving a booted game through pages,
 * level play, first start and wiping. The constructor installs a WatchedStore, which notes the
 * page and the inventory at each save. The tests change Player or the session, run frames where
 * the effect comes later, then look at the stored text, the list of saves or a profile read back
 * from the store.
 */
using Zarvex;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.UI;

namespace Quillaby.Tests.Profile;

/// <summary>The profile manager in a booted game: when it writes, the first start, wiping.</summary>
public sealed class ProfileAssistantTests : SessionTest
{
    /// <summary>A store in memory that remembers, for each save, the page on screen and the stored inventory.</summary>
    sealed class WatchedStore : IPrefsStore
    {
        readonly MemoryPrefsStore inner = new();
        public readonly List<(string page, string inventory)> saves = new();

        public IReadOnlyCollection<string> Rejected => inner.Rejected;
        public bool HasKey(string key) => inner.HasKey(key);
        public string? Get(string key) => inner.Get(key);
        public void Set(string key, string value) => inner.Set(key, value);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public void DeleteAll() => inner.DeleteAll();

        public void Save()
        {
            inner.Save();
            // Noted after the inner save, so an entry stands for a save that returned. The page is
            // empty text while there is no UIAssistant, and the inventory is empty text while its
            // key is absent.
            saves.Add((UIAssistant.main?.CurrentPage ?? "", inner.Get(ProfileAssistant.keyInventory) ?? ""));
        }
    }

    readonly WatchedStore store = new();
    /// <summary>
    /// Looked up on each use, so once ClearData or a test replaces local_profile, Player gives the
    /// new profile and not a stale one.
    /// </summary>
    ProfileAssistant Profiles => ProfileAssistant.main!;
    UserProfile Player => Profiles.local_profile;

    public ProfileAssistantTests()
    {
        // The base constructor has run by now, so ProfileAssistant.main can be used to reach
        // Player.
        ProfileStorage.Use(store);
        GameServices.progress = Player; // the game's own profile, not the session tests' stand-in
    }

    [Fact]
    public void Every_page_shown_writes_the_profile()
    {
        Player.current_level = 9;
        ui.ShowPage(PageNames.Pause);
        Assert.Equal(PageNames.Pause, Page);
        Assert.Equal("9", store.Get(ProfileAssistant.keyCurrentLevel));
        // The last save was made with Pause already current, so the write follows the change of
        // page.
        Assert.Equal(PageNames.Pause, store.saves[^1].page);
    }

    [Fact]
    public void Coins_spent_on_extra_moves_are_written_before_the_board_page_comes_back()
    {
        Player["coins"] = 2000;
        Play(MovesLevel(1));
        session.ReduceMovesByUser(1);
        Assert.True(RunUntilPage(PageNames.NoMoreMoves, 5));
        SettleInterface();

        session.AddExtraMoves(500);
        // 2000 less 500 leaves 1500. The save has to be noted while NoMoreMoves is still the page;
        // one made only when the board page returns would not match.
        Assert.Contains(store.saves, s => s.page == PageNames.NoMoreMoves && s.inventory.Contains("\"coins\":1500"));
    }

    [Fact]
    public void A_time_item_spent_is_written_at_once()
    {
        Player["time"] = 2;
        Play(TimeLevel(30));
        // Saves made up to here are skipped, so the match on one remaining time item has to come
        // from a save made since AddExtraTime was called.
        int before = store.saves.Count;
        session.AddExtraTime();
        Assert.Contains(store.saves.Skip(before), s => s.inventory.Contains("\"time\":1"));
    }

    [Fact]
    public void The_first_start_gives_its_stock_even_after_an_item_was_read_and_a_later_start_gives_none()
    {
        // The stock names only coins and cross; the five lives expected below are not part of it.
        Profiles.firstStartInventory = "{\"coins\":500,\"cross\":2}";
        int started = 0;
        Profiles.firstLevel = () => { started++; return null; };
        Assert.Equal(0, Player["coins"]); // a coin counter on the title reads the coins first

        Profiles.ProfileStart();
        world.RunFrames(2);
        Assert.Equal((500, 2, 5, 1), (Player["coins"], Player["cross"], Player["life"], started));
        Assert.Equal(1, ZarvexPrefs.GetInt(ProfileAssistant.keyFirstPass, 0));
        Assert.Contains("\"coins\":500", store.Get(ProfileAssistant.keyInventory)); // stock and mark in one save

        // the next launch reads the stored profile and gives nothing more
        Player["coins"] = 120;
        // Stores the 120 coins so that the profile read back can play the part of a relaunch. A
        // second gift would change that count; started staying at 1 and popups turning true show
        // that the later start takes the other path.
        Profiles.SaveUserInventory();
        var next = UserProfileUtils.ReadProfileFromDevice();
        Profiles.local_profile = next;
        bool popups = false;
        Profiles.startupPopups = () => popups = true;
        Profiles.ProfileStart();
        world.RunFrames(2);
        Assert.Equal((120, 2, 1, true), (next["coins"], next["cross"], started, popups));
    }

    [Fact]
    public void ClearData_starts_a_new_profile_and_wipes_every_key_in_one_save()
    {
        Player.current_level = 14;
        Player["coins"] = 900;
        ZarvexPrefs.SetInt(ProfileAssistant.keyFirstPass, 1);
        ZarvexPrefs.SetBool("set_Music", false);
        Profiles.SaveUserInventory();
        int saves = store.saves.Count;

        // The wipe and the new profile go out in a single save, so the store is never left saved
        // as empty in between.
        Profiles.ClearData();
        Assert.Equal(saves + 1, store.saves.Count);
        // Player already gives the new profile here. GameServices.progress has to be switched
        // along with it, or play would go on changing the old one.
        Assert.Same(Player, GameServices.progress);
        Assert.Equal((1, 0), (Player.current_level, Player["coins"]));
        Assert.False(ZarvexPrefs.HasKey(ProfileAssistant.keyFirstPass));
        Assert.False(ZarvexPrefs.HasKey("set_Music"));
        Assert.Equal("1", store.Get(ProfileAssistant.keyCurrentLevel));
        Assert.Equal(6, store.Get(ProfileAssistant.keyInstallDate)!.Length);
    }

    [Fact]
    public void A_won_level_reaches_the_store_with_its_stars_at_exactly_the_first_star_score()
    {
        var p = MovesLevel(1);
        p.firstStarScore = 300;
        p.secondStarScore = 500;
        p.thirdStarScore = 900;
        Play(p);
        session.ReduceMovesByUser(1);
        // Meets the first star's score exactly, so the bound is inclusive. One star is expected as
        // 500 is not reached, and the win moves current_level from 1 to 2.
        session.score += 300;
        Assert.True(RunUntilPage(PageNames.YouWin, 10));

        var stored = UserProfileUtils.ReadProfileFromDevice();
        Assert.Equal((2, 1), (stored.current_level, stored.GetStars(1)));
        Assert.Equal(Player.GetScore(1), stored.GetScore(1));
    }
}
