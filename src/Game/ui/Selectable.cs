using System.Numerics;

namespace Zarvex.UI;

/// <summary>A widget the player presses: it catches the pointer and reacts to a click.</summary>
public abstract class Selectable : Widget
{
    /// <summary>A disabled control still catches the pointer but does nothing.</summary>
    public bool interactable = true;

    /// <summary>The pointer went down on it and is still on it (the pressed look).</summary>
    public bool isPressed { get; internal set; }

    protected override void OnCreated() => raycastTarget = true;

    /// <summary>A press and a release on it.</summary>
    protected internal abstract void OnClick();

    /// <summary>The pointer moves while pressed on it (units, screen space).</summary>
    protected internal virtual void OnDrag(Vector2 pointer, UiRect drawnRect) { }
}
