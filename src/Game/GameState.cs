using Zarvex.Boosters;
using Zarvex.Engine;
using Zarvex.Meta;
using Zarvex.Profile;
using Zarvex.Services;
using Zarvex.Tutorials;
using Zarvex.UI;
using Zarvex.Utils;

namespace Zarvex;

/// <summary>
/// The one owner of the game's static state. The managers' <c>main</c> references, the static
/// registries and the hooks between subsystems all live in statics, as the frame loop on one thread
/// expects; <see cref="Reset"/> puts every one of them back to the state of a fresh launch. Every
/// entry point (the window, the preview, the headless runners, the tests) calls it before
/// <see cref="GameRoot.Boot"/>.
/// A test lists every static field of the game by reflection and fails when one is not returned
/// here: a new static goes into <see cref="Reset"/> (or, if it is a constant table, into that
/// test's allow-list).
/// </summary>
public static class GameState
{
    /// <summary>
    /// Ends the running world (its objects are destroyed, their registries empty) and makes a new one
    /// with <paramref name="seed"/> and <paramref name="fixedStep"/> (null follows real time); then
    /// returns every static of the game to its start value. Returns the new world.
    /// Process settings chosen by the command line (data and content folders, the log's sink) stay.
    /// </summary>
    public static World Reset(int seed = 1, float? fixedStep = 1f / 60f)
    {
        var world = World.Reset(seed, fixedStep);

        // managers (their own destroyed hooks normally let go of these already)
        GameRoot.managers = null;
        FieldAssistant.main = null;
        SessionAssistant.main = null;
        GameCamera.main = null;
        ControlAssistant.main = null;
        AnimationAssistant.main = null;
        FrameAssistant.main = null;
        DisplayAssistant.main = null;
        Services.StoreAssistant.main = null;
        Services.StoreAssistant.checkpoint = null;
        BurnLastMoves.main = null;
        Meta.StarChest.main = null;
        Meta.BonusTab.currentReward = new MapReward { level = 1 };
        Meta.BonusClock.utcNow = () => DateTime.UtcNow;
        Meta.BonusClock.zone = () => TimeZoneInfo.Local;
        Meta.WeekBonusTab.onClaim = delegate { };
        AdsAssistantS.main = null;
        AdsAssistantS.onVideoAvailabilityChanged = delegate { };
        HouseAdNetwork.presenter = null;
        AdScreens.main = null;
        UIAssistant.main = null;
        WindowManager.Instance = null;
        Meta.MapAssistant.main = null;
        Audio.AudioAssistant.main = null;
        Audio.AudioAssistant.mixBuffer.Clear();
        Localization.LocalizationAssistant.ResetStatics();
        Localization.WordLabel.ResetStatics();
        ContentAssistant.main = new ContentAssistant();
        ProjectParameters.main = new ProjectParameters();
        GameSettings.main = new GameSettings();

        // level data and the live board
        Level.all.Clear();
        LevelProfile.main = null;
        Slot.ClearBoard();
        Slot.folder = null;
        SlotGravity.generator.Clear();
        SlotGravity.slotteleports.Clear();
        SlotGravity.sgs = Array.Empty<SlotGravity>();
        SlotGravity.ForgetReaders();
        Chip.busyList.Clear();
        Chip.gravityBlockers.Clear();
        Ladybird.targetStack.Clear();
        Thorn.all.Clear();
        SugarChip.live_count = 0;
        Weed.all.Clear();
        Weed.ResetGrowth();
        Glass.all.Clear();
        Glass.ResetGrowth();
        Jam.ResetCounts();
        FieldAssistant.chipInfos = new List<ChipInfo>();
        FieldAssistant.downloadTimeout = TimeSpan.FromSeconds(20);
        FieldArea.main = null;
        FieldArea.position = default;
        FieldArea.size = default;
        FieldArea.screen_size = default;

        // the session
        SessionAssistant.colorMask = new int[6];
        DuelTargetPanel.playerTurn = true;
        DuelTargetPanel.jamAcount = 0;
        DuelTargetPanel.jamBcount = 0;
        ControlAssistant.swap = delegate { };
        Boosters.BoosterButton.boosterSelectedId = "";
        Boosters.BoosterButton.bbtype = Boosters.BoosterButtonType.Tutorial;
        Boosters.BoosterUse.busy = false;

        // hooks between the board, the interface and the outer subsystems
        TargetMission.getTargetItem = null;
        TargetMission.onBossHit = null;
        LevelStartHooks.showPage = null;
        LevelStartHooks.showInterstitial = null;
        LevelStartHooks.setTutorial = null;
        Tutorials.TutorialPageTab.main = null;
        Tutorials.TutorialPageTab.currentTutorial = TutorialType.NONE;
        RunningPlatform.current = RunningPlatform.Detect();
        LevelStartHooks.generateStartBoosters = null;
        Boosters.SUBoosterButton.bag.Clear();
        Utils.Utils.networkProbe = Utils.Utils.SystemNetworkUp;
        Utils.Utils.pointerOverInterface = () => false;

        // the interface
        CPanel.uiAnimation = 0;
        GoalLabel.targetTrans.Clear();
        UIEffects.uiSlot = UIEffects.targetCoin = UIEffects.targetBooster = null;
        BombsFill.boosterTransform = null;
        ScoreBar.onStarGet = delegate { };
        UIAssistant.busyShown = false;
        UIAssistant.onScreenResize = delegate { };
        UIAssistant.onShowPage = delegate { };

        // the player's store: an open one is saved and closed, the next run starts in memory
        Profile.ProfileStorage.Close();
        Profile.ProfileAssistant.main = null;

        // outer services: built-in stand-ins, fresh progress
        GameServices.UseDefaults();
        AdsAssistantS.onVideoAvailabilityChanged = delegate { };
        SyncAssistant.needtoUpdate = false;
        SyncAssistant.applicationVersion = SyncAssistant.DefaultVersion();
        ServerAssistant.main = new ServerAssistant("", "");
        RemoteConfigAssistant.main = new RemoteConfigAssistant();
        CrossAdsAssistant.main = new CrossAdsAssistant();
        CrossAdsAssistant.decodes = PictureCheck.Decodes;
        CrossAdsAssistant.cacheDir = CrossAdsAssistant.DefaultCacheDir;
        NotificationAssistant.main = new NotificationAssistant();
        HttpTransport.main = new HttpTransport();
        PreferenceSwitches.store = new MemoryPreferenceSwitches();
        TrackingAssistant.debugLogging = TrackingAssistant.DebugLoggingFromEnvironment();

        return world;
    }
}
