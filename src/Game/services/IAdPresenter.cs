namespace Zarvex.Services;

/// <summary>Puts a house advertisement on screen; the interface's advertising layer is one.</summary>
public interface IAdPresenter
{
    /// <summary>Shows an ad of <paramref name="kind"/>; false when it cannot be shown now.</summary>
    bool Present(AdKind kind, Placement placement, HouseAdNetwork network);
}
