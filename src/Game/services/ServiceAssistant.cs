namespace Zarvex.Services;

/// <summary>No rating prompt and no share sheet yet: never prompts, and sharing ends at once without sharing.</summary>
public sealed class ServiceAssistant : IOutsideLinks
{
    public bool ShowRateIt() => false;

    public void OnSharing(bool screenshot, Action done) => done();
}
