namespace Zarvex.Services;

/// <summary>
/// The platform and outer subsystems the session calls, each behind a small interface. Every
/// entry starts as the least that works without the real service; a subsystem that arrives (or
/// a test) puts its own in place.
/// </summary>
public static class GameServices
{
    public static IProgressStore progress = new MemoryProgressStore();
    public static IStore store = new StoreAssistant();
    public static IRewardedAds ads = new AdsAssistantS();
    public static IAnalytics analytics = TrackingAssistant.main;
    public static ICloudSync sync = SyncAssistant.main;
    public static IOutsideLinks links = new ServiceAssistant();
    public static ITutorialState tutorial = new ShownTutorial();
    public static IItemCounters itemCounters = new ItemCounter();
    public static IWindowMode window = new FixedWindow();
    public static ILanguageChoice languages = new OneLanguage();

    /// <summary>Puts every entry back to its built-in stand-in, with fresh progress.</summary>
    public static void UseDefaults()
    {
        progress = new MemoryProgressStore();
        store = new StoreAssistant();
        ads = new AdsAssistantS();
        TrackingAssistant.main = new TrackingAssistant();
        analytics = TrackingAssistant.main;
        SyncAssistant.main = new SyncAssistant();
        sync = SyncAssistant.main;
        links = new ServiceAssistant();
        tutorial = new ShownTutorial();
        itemCounters = new ItemCounter();
        window = new FixedWindow();
        languages = new OneLanguage();
    }
}
