using Zarvex.Engine;

namespace Zarvex.UI;

/// <summary>
/// The pause card's Quit asks before it leaves: the card's own choices give way to the question
/// (the level's progress is lost) with its answer. Each time the card shows, it shows its choices.
/// </summary>
public sealed class QuitQuestion : Component, IShownHandler
{
    /// <summary>The card's own choices, and the question that stands in their place.</summary>
    public Node? choices, question;

    /// <summary>Whether the question is on the card.</summary>
    public bool Asking => question is { activeSelf: true };

    public void OnShown() => Show(false);

    /// <summary>The card's Quit: the question comes up.</summary>
    public void Ask()
    {
        if (CPanel.uiAnimation > 0) return;
        Show(true);
    }

    void Show(bool asking)
    {
        choices?.SetActive(!asking);
        question?.SetActive(asking);
    }
}
