namespace Zarvex.Services;

/// <summary>What an ad network reports back, on the main thread, in any order it likes.</summary>
public interface IAdListener
{
    void OnInitialized();
    void OnLoaded(AdKind kind);
    void OnLoadFailed(AdKind kind, string reason);
    void OnDisplayed(AdKind kind);
    void OnDisplayFailed(AdKind kind, string reason);
    void OnHidden(AdKind kind);
    void OnRewardReceived();
}
