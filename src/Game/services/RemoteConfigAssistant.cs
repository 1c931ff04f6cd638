using System.Collections;
using System.Globalization;
using System.Text.Json;
using Zarvex.Board;
using Zarvex.Engine;

namespace Zarvex.Services;

/// <summary>
/// The player's A/B values: asked of the backend's remote configuration with the install id,
/// copied into the tuning record (<see cref="ProjectParameters"/>), then <see cref="isRemoteSyncDone"/>
/// is raised for the title routine. A value that does not parse keeps the value in force (logged);
/// an answer that never comes ends in the built-in values after the time-out.
/// </summary>
public sealed class RemoteConfigAssistant
{
    public static RemoteConfigAssistant main = new();

    public const string ABInterstitialCount = "AdsInterC";
    public const string ABBlockInterstialLevel = "AdsInterLV";
    public const string ABOnLimitVideoCoinBonus = "LmCoinBonus";
    public const string ABOnConcurrentMatch = "ConcuMatch";
    public const string ABOnSmoothMove = "SmoothMove";
    public const string ABOnDirectShowHint = "ShowHintNow";
    public const string ABOnLevelReward = "LevelReward";

    /// <summary>The remote keys in the order they are applied, with their tuning field's getter and setter as text.</summary>
    public static readonly (string key, Func<ProjectParameters, object> get, Action<ProjectParameters, object> set)[] Keys =
    {
        (ABInterstitialCount, p => p.ab_count_interstitial, (p, v) => p.ab_count_interstitial = (int)v),
        (ABBlockInterstialLevel, p => p.ab_block_interstitial_level, (p, v) => p.ab_block_interstitial_level = (int)v),
        (ABOnLimitVideoCoinBonus, p => p.ab_on_limit_video_coin_bonus, (p, v) => p.ab_on_limit_video_coin_bonus = (bool)v),
        (ABOnConcurrentMatch, p => p.ab_on_concurrent_match, (p, v) => p.ab_on_concurrent_match = (bool)v),
        (ABOnSmoothMove, p => p.ab_on_smooth_move, (p, v) => p.ab_on_smooth_move = (bool)v),
        (ABOnDirectShowHint, p => p.ab_on_direct_show_hint, (p, v) => p.ab_on_direct_show_hint = (bool)v),
        (ABOnLevelReward, p => p.ab_on_level_reward, (p, v) => p.ab_on_level_reward = (bool)v),
    };

    public bool isRemoteSyncDone;

    /// <summary>The values the backend sent (empty until an answer arrives).</summary>
    public readonly Dictionary<string, string> received = new();

    Routine? fetch;

    public bool IsRemoteSyncDone => isRemoteSyncDone;

    /// <summary>Starts the fetch once per launch.</summary>
    public Routine Start() => fetch ??= Routines.Start(this, StartRoutine());

    IEnumerator StartRoutine()
    {
        if (!ProjectParameters.main.on_ab_remote_fetch || !ServerAssistant.main.Configured) { isRemoteSyncDone = true; yield break; }
        string? answer = null;
        yield return Routines.Start(this, ServerAssistant.main.LambdaInvoke("remoteconfig", RequestBody(InstallId.Get()), (error, data) =>
        {
            if (string.IsNullOrEmpty(error)) answer = data;
            else Log.Info($"remote configuration not read ({error}); the built-in values stay");
        }));
        if (answer != null) ReadValues(answer);
        StartGame();
    }

    /// <summary>The title routine stopped waiting: the built-in values stay.</summary>
    public void GiveUp()
    {
        fetch?.Stop();
        if (isRemoteSyncDone) return;
        Log.Info("remote configuration did not arrive in time; the built-in values stay");
        received.Clear();
        isRemoteSyncDone = true;
    }

    public static string RequestBody(string installId) => JsonSerializer.Serialize(new Dictionary<string, string> { ["installId"] = installId });

    /// <summary>Takes the text members of the answer's "values"; anything else is ignored (logged).</summary>
    public void ReadValues(string data)
    {
        try
        {
            using var doc = JsonDocument.Parse(data);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            {
                Log.Warn("remote configuration: the answer holds no \"values\" object; ignored");
                return;
            }
            foreach (var m in values.EnumerateObject())
                if (m.Value.ValueKind == JsonValueKind.String) received[m.Name] = m.Value.GetString()!;
        }
        catch (JsonException) { Log.Warn("remote configuration: the answer is not JSON; ignored"); }
    }

    /// <summary>Applies the received values to the tuning record in the table's order, then raises the flag.</summary>
    public void StartGame()
    {
        var p = ProjectParameters.main;
        foreach (var (key, get, set) in Keys)
        {
            if (!received.TryGetValue(key, out var text)) continue;
            var current = get(p);
            if (Parse(text, current) is object value) set(p, value);
            else Log.Warn($"remote configuration: \"{key}\" = \"{(text.Length > 20 ? text[..20] + "..." : text)}\" does not parse; {current} stays");
        }
        isRemoteSyncDone = true;
    }

    static object? Parse(string text, object current) => current switch
    {
        int => int.TryParse(text.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null,
        bool => bool.TryParse(text.Trim(), out var b) ? b : null,
        _ => null,
    };

    /// <summary>The A/B values in force, by remote key, as text.</summary>
    public static IEnumerable<(string key, string value)> InForce()
    {
        foreach (var (key, get, _) in Keys)
            yield return (key, get(ProjectParameters.main) is bool b ? (b ? "true" : "false") : Convert.ToString(get(ProjectParameters.main), CultureInfo.InvariantCulture)!);
    }
}
