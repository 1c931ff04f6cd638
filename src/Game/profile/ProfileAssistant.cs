using System.Collections;
using System.Text.Json;
using Zarvex.Engine;
using Zarvex.Services;
using Zarvex.UI;

namespace Zarvex.Profile;

/// <summary>
/// Owns the live player profile: reads it from the store when it is created, writes it on every page
/// shown and whenever a claim, a purchase or a spend asks (<see cref="SaveUserInventory"/>), gives the
/// first-start stock once, and wipes it on request (<see cref="ClearData"/>).
/// </summary>
public sealed class ProfileAssistant : Component
{
    public static ProfileAssistant? main;

    public const string keyLastSave = "pf_last_save";
    public const string keyLastWrite = "pf_last_write";
    public const string keyNextPauseTimeAds = "pf_next_pause_time_ads";
    public const string keyDailyReward = "pf_daily_reward";
    public const string keyHourlyReward = "pf_hourly_reward";
    public const string keyWeekReward = "pf_week_reward_next_time";
    public const string keyWeekRewardCount = "pf_week_reward_count";
    public const string keyLevelStarsCount = "pf_level_stars_count";
    /// <summary>Star chests earned and not yet paid out (they open on the map until confirmed).</summary>
    public const string keyDueStarChests = "pf_due_star_chests";
    public const string keyInventory = "pf_inventory";
    public const string keyScore = "pf_score";
    public const string keyStars = "pf_stars";
    public const string keyCurrentLevel = "pf_current_level";
    public const string keyMovesPoint = "pf_movespoint";
    public const string keyFirstPass = "FirstPass";
    public const string keyGotRewards = "pf_got_rewards";
    public const string keyTermsGDPR = "pf_terms_gdpr";
    public const string keyRateItTime = "pf_RateItTime";
    public const string keyInstallDate = "pf_install_date";
    /// <summary>The tutorials the player has been through.</summary>
    public const string keyTutorials = "pf_tutorials";
    /// <summary>The store's transaction ids whose goods the profile holds: each is granted once.</summary>
    public const string keyTransactions = "pf_transactions";

    /// <summary>The live profile.</summary>
    public UserProfile local_profile = new();

    /// <summary>What a new player gets at the first start unless told otherwise: a few of each booster to try.</summary>
    public const string defaultFirstStartInventory =
        "{\"bombs\":3,\"rainbow\":2,\"ladybird\":2,\"move\":3,\"time\":3,\"cross\":2,\"spoon\":2,\"finger\":2,\"shaker\":2,\"hand\":2}";

    /// <summary>JSON object of item id to count given to a new player at the first start.</summary>
    public string firstStartInventory = defaultFirstStartInventory;

    /// <summary>What a later start shows first (the map's start-up popups); nothing until the map sets it.</summary>
    public Action? startupPopups;

    /// <summary>What the first start plays at once; level 1 unless told otherwise.</summary>
    public Func<Routine?>? firstLevel;

    readonly Action<string> onPage;

    public ProfileAssistant() => onPage = TryToSaveProfile;

    protected override void OnCreated()
    {
        main = this;
        local_profile = UserProfileUtils.ReadProfileFromDevice();
        GameServices.progress = local_profile;
        UIAssistant.onShowPage += onPage;
    }

    protected override void OnDestroyed()
    {
        UIAssistant.onShowPage = (Action<string>?)Delegate.Remove(UIAssistant.onShowPage, onPage) ?? delegate { };
        if (main == this) main = null;
    }

    /// <summary>Every page shown writes the profile (the page's name does not matter).</summary>
    public void TryToSaveProfile(string page) => UserProfileUtils.WriteProfileOnDevice(local_profile);

    /// <summary>Writes the profile right after a claim, a purchase or a spend changed it.</summary>
    public void SaveUserInventory() => UserProfileUtils.WriteProfileOnDevice(local_profile);

    /// <summary>True once the first start has run on this store.</summary>
    public static bool FirstPassDone => ZarvexPrefs.GetInt(keyFirstPass, 0) == 1;

    Routine? profileStart;

    /// <summary>
    /// Once per launch: waits for a still interface, then runs the first start or shows the start-up
    /// popups. Asked again while it runs (a second press of the title's Play), it hands back the one running.
    /// </summary>
    public Routine ProfileStart() =>
        profileStart is { IsDone: false } running ? running : profileStart = StartRoutine(ProfileStartRoutine());

    IEnumerator ProfileStartRoutine()
    {
        while (CPanel.uiAnimation > 0) yield return null;
        bool later = FirstPassDone;
        InventoryRefresh();
        if (later)
        {
            startupPopups?.Invoke();
            yield break;
        }
        local_profile[ItemIds.Life] = ProjectParameters.main.lifes_limit;
        ZarvexPrefs.SetInt(keyFirstPass, 1);
        // the stock, the lives and the first-start mark reach the store in one save
        SaveUserInventory();
        GameServices.itemCounters.RefreshAll();
        var start = firstLevel != null ? firstLevel() : GameRoot.StartAtLevel(1);
        if (start != null) yield return start;
    }

    /// <summary>
    /// Gives the first-start stock (<see cref="firstStartInventory"/>), added to what the inventory
    /// holds, when the first start has not run yet; later starts give nothing. Whether an item was
    /// read before (and so is held with 0) does not matter.
    /// </summary>
    public void InventoryRefresh()
    {
        if (FirstPassDone || string.IsNullOrWhiteSpace(firstStartInventory)) return;
        try
        {
            using var doc = JsonDocument.Parse(firstStartInventory);
            foreach (var item in doc.RootElement.EnumerateObject())
                if (item.Name.Length > 0 && item.Value.TryGetInt32(out var n)) local_profile[item.Name] += n;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Warn($"profile: the first-start stock is no JSON object of counts ({e.Message}); none given");
        }
    }

    /// <summary>Replaces the profile with a new one, wipes every key of the store and writes the new profile, in one save.</summary>
    public void ClearData()
    {
        local_profile = new UserProfile { install_date = UserProfileUtils.InstallDate(DateTime.Now) };
        GameServices.progress = local_profile;
        ZarvexPrefs.DeleteAll();
        UserProfileUtils.WriteProfileOnDevice(local_profile);
        GameServices.itemCounters.RefreshAll();
    }
}
