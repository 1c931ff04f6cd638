using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// On the win card: "Next" when a level follows the one just won, otherwise the way back to the
/// first level, decided each time the card is shown.
/// </summary>
public sealed class NextOrFirstLevel : Component, IShownHandler
{
    public Node? next;
    public Node? first;

    public void OnShown()
    {
        bool more = SessionAssistant.main?.HasNextLevel() ?? false;
        next?.SetActive(more);
        first?.SetActive(!more);
    }
}
