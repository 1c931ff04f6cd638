using System.Numerics;
using Raylib_cs;
using Zarvex.Desktop.Art;

namespace Zarvex.Desktop.Editor;

/// <summary>
/// The editor's panels are drawn and read in one pass each frame: a button is drawn where it is
/// and answers whether it was clicked. A click a panel takes does not reach the board under it.
/// </summary>
public sealed class EditorUi
{
    public static readonly Color Panel = new(38, 30, 66, 235);
    public static readonly Color PanelEdge = new(120, 100, 190, 255);
    public static readonly Color Text = new(240, 236, 255, 255);
    public static readonly Color Dim = new(170, 160, 205, 255);
    public static readonly Color Accent = new(255, 208, 92, 255);
    public static readonly Color Bad = new(255, 86, 96, 255);
    public static readonly Color Good = new(120, 230, 140, 255);

    public Vector2 mouse;
    public bool leftPressed, rightPressed, leftDown, rightDown, leftReleased, rightReleased;
    public float wheel;
    public bool shift, ctrl;
    /// <summary>Set once a panel has taken this frame's click or wheel.</summary>
    public bool taken;

    public void Read()
    {
        mouse = Raylib.GetMousePosition();
        leftPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        rightPressed = Raylib.IsMouseButtonPressed(MouseButton.Right);
        leftDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        rightDown = Raylib.IsMouseButtonDown(MouseButton.Right);
        leftReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        rightReleased = Raylib.IsMouseButtonReleased(MouseButton.Right);
        wheel = Raylib.GetMouseWheelMove();
        shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        taken = false;
    }

    /// <summary>Where buttons may be clicked now (a scrolled panel's visible part); null for anywhere.</summary>
    public Rectangle? clip;

    public bool Over(Rectangle r) => Raylib.CheckCollisionPointRec(mouse, r) && (clip is not Rectangle c || Raylib.CheckCollisionPointRec(mouse, c));

    /// <summary>Takes the frame's click and wheel when the mouse is over a panel.</summary>
    public void Shield(Rectangle r)
    {
        if (Over(r)) taken = true;
    }

    public static void Box(Rectangle r, Color fill, Color edge)
    {
        Raylib.DrawRectangleRounded(r, 0.12f, 6, fill);
        Raylib.DrawRectangleRoundedLinesEx(r, 0.12f, 6, 1.5f, edge);
    }

    public static void Label(string text, float x, float y, float size, Color colour, bool bold = false) =>
        TextDraw.Draw(text, new Vector2(x, y), size, colour, bold);

    /// <summary>A button; true when clicked with the left button this frame.</summary>
    public bool Button(Rectangle r, string text, bool active = false, float size = 15f, bool enabled = true)
    {
        bool over = enabled && Over(r);
        var fill = active ? new Color(110, 84, 200, 255) : over ? new Color(80, 64, 140, 255) : new Color(58, 46, 100, 255);
        Box(r, fill, active ? Accent : PanelEdge);
        var m = TextDraw.Measure(text, size, false);
        TextDraw.Draw(text, new Vector2(r.X + (r.Width - m.X) / 2, r.Y + (r.Height - m.Y) / 2), size, enabled ? Text : Dim, false);
        return over && leftPressed;
    }

    /// <summary>
    /// A row "label  [-] value [+]": -1 or +1 when a side is clicked, 0 otherwise; with Shift held
    /// the caller takes a larger step.
    /// </summary>
    public int Stepper(float x, float y, float w, string label, string value)
    {
        Label(label, x, y + 3, 14f, Dim);
        var minus = new Rectangle(x + w - 110, y, 24, 22);
        var plus = new Rectangle(x + w - 26, y, 24, 22);
        int step = 0;
        if (Button(minus, "-")) step = -1;
        if (Button(plus, "+")) step = 1;
        var m = TextDraw.Measure(value, 14f, false);
        Label(value, x + w - 68 - m.X / 2, y + 3, 14f, Text);
        return step;
    }
}
