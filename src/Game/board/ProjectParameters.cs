/*
 * Holds the game's tuning values as plain mutable fields whose initialisers give the defaults.
 * Code reaches them through the static main, which every constructor call points at the new
 * object. A value set there is seen by the next read, but a reader that copies one keeps its copy.
 * The one method that computes anything formats the tournament clock from two times passed in,
 * without touching these fields.
 */
using Zarvex.Meta;
using Zarvex.Profile;
namespace Zarvex.Board;

/// <summary>
/// The game's global tuning values. Readers go through <see cref="main"/> at the moment of use,
/// so values applied later (scene values, remote overrides) take effect at once.
/// </summary>
public sealed class ProjectParameters
{
    public static ProjectParameters main = new();

    /// <summary>
    /// Field initialisers run before this body, so main receives an object with its defaults filled
    /// in. Values set on the previous instance are not carried over.
    /// </summary>
    public ProjectParameters() { main = this; }

    public bool on_ab_remote_fetch = true;
    public int ab_count_interstitial = 2;
    public int ab_block_interstitial_level = 2;
    public bool ab_on_limit_video_coin_bonus = true;
    public bool ab_on_concurrent_match = true;
    public bool ab_on_smooth_move = true;
    public bool ab_on_direct_show_hint;
    public bool ab_on_level_reward;
    /// <summary>
    /// Seconds. SlotGenerator copies this into its own delay when it is created, so a later change
    /// reaches only generators made afterwards.
    /// </summary>
    public float chip_generate_delay_time = 0.15f;
    /// <summary>
    /// Distance from the generator cell's position, against its gravity: with gravity Bottom a new
    /// chip starts 0.6 above the cell. Read afresh for each chip.
    /// </summary>
    public float chip_generate_spawn_offset = 0.6f;
    public int server_time_out = 5;
    public int on_move_video = 3;
    public int on_move_extra;
    public int wait_time_reward_ads = 30;
    public int wait_time_interstitial_ads = 5;
    public int cap_time_pause_ads = 60;
    public bool square_combination = true;
    public float chip_acceleration = 20f;
    public float chip_max_velocity = 17f;
    public float swap_duration = 0.2f;
    public float findsolution_duration = 0.2f;
    public float findhint_duration = 5f;
    public int refilling_time = 30;
    public int hourlyreward_hour = 4;
    public int dailyreward_hour = 12;
    public int costume_day = 7;
    public int quest_coins = 17;
    public int bombs_max = 50;
    public int limit_life_time = 2;
    public int lifes_limit = 5;
    public float slot_offset = 0.7f;
    public float music_volume_max = 0.7f;
    public float sfx_volume_max = 0.4f;
    public string ios_AppID = "";
    public string cognitoIdentityPoolId = "";
    public float chip_scale = 0.89f;
    public float item_scale = 1.1f;
    public float stone_scale = 0.82f;
    public float bunny_scale = 0.82f;
    public float block_scale = 0.82f;
    public float chocolate_scale = 1.21f;
    public float biscuit_scale = 0.82f;
    public float jam_scale = 0.6f;
    public float sugardrop_scale = 0.45f;
    public float weed_scale = 1.0f;
    public float thorn_scale = 0.8f;
    public float bag_scale = 0.6f;
    public float candle_scale = 0.72f;
    public float keybox_scale = 0.72f;
    public float fx_puzzle_scale = 0.3f;
    public float fx_ice_crash_scale = 0.5f;
    public float fx_rock_crash_scale = 0.3f;
    public float score_remain_moves = 1.1f;
    public List<PieceReward> dailyRewards = BonusTables.Daily();
    public List<BundleReward> weekRewards = BonusTables.Week();
    public List<PieceReward> hourlyRewards = BonusTables.Hourly();
    public List<ComboFeedback.Feedback> feedbacks = new();
    /// <summary>The rewards standing on the level map, each waiting at its level (taken once, kept in the profile).</summary>
    public List<MapReward> mapBonusRewards = new()
    {
        new MapReward { level = 5, itemid = ItemIds.Coins, count = 200, type = RewardType.Level },
        new MapReward { level = 12, itemid = ItemIds.Cross, count = 1, type = RewardType.Level },
        new MapReward { level = 20, itemid = ItemIds.Coins, count = 300, type = RewardType.Level },
        new MapReward { level = 28, itemid = ItemIds.Rainbow, count = 1, type = RewardType.Level },
        new MapReward { level = 40, itemid = ItemIds.Coins, count = 500, type = RewardType.Level },
        new MapReward { level = 55, itemid = ItemIds.Hand, count = 1, type = RewardType.Level },
    };
    public int tournament_turn;
    public int tournament_timeleft = 60;
    /// <summary>
    /// Starts as DateTime.MinValue, which the clock label shows as "00:00".
    /// </summary>
    public DateTime tournament_endDate;
    public List<PieceReward> tournamentRewards = new();

    /// <summary>The tournament clock label: "hh:mm:ss" of the time left, or "00:00" once it is over.</summary>
    public static string FormatTournamentLeft(DateTime end, DateTime now)
    {
        // Subtraction ignores DateTimeKind, so both times must be UTC or both local.
        var left = end - now;
        if (left <= TimeSpan.Zero) return "00:00";
        // TotalHours keeps whole days in the hours: 1 day, 2 h, 3 min and 4 s gives "26:03:04".
        // Fractions of a second are dropped, so half a second left reads "00:00:00".
        return string.Format("{0:00}:{1:00}:{2:00}", (int)left.TotalHours, left.Minutes, left.Seconds);
    }
}
