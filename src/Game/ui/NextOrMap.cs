using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// On the win card: "Next" when a level follows the one just won, otherwise the way back to the
/// level map, decided each time the card is shown.
/// </summary>
public sealed class NextOrMap : Component, IShownHandler
{
    public Node? next;
    public Node? map;

    public void OnShown()
    {
        bool more = SessionAssistant.main?.HasNextLevel() ?? false;
        next?.SetActive(more);
        map?.SetActive(!more);
    }
}
