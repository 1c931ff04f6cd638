namespace Zarvex.UI;

/// <summary>A named set of panels shown together; every other panel is hidden when it shows.</summary>
public sealed class Page
{
    public string name;

    /// <summary>Panels shown by the page.</summary>
    public List<CPanel> panels = new();

    /// <summary>Panels the page neither shows nor hides.</summary>
    public List<CPanel> ignoring_panels = new();

    /// <summary>Music to play; "-" keeps the current music. Each page starts with its family's track.</summary>
    public string soundtrack;

    /// <summary>Whether showing the page sets the game's time scale to <see cref="timeScale"/>.</summary>
    public bool setTimeScale = true;
    public float timeScale = 1;

    /// <summary>Name of the button the back key presses on this page; empty for none.</summary>
    public string backButton = "";

    public Page(string name)
    {
        this.name = name;
        soundtrack = Audio.Soundtracks.ForPage(name);
    }

    public override string ToString() => $"page \"{name}\"";
}
