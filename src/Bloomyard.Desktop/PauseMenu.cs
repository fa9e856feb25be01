using System.Numerics;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>
/// The small menu Esc opens over the game: Resume, Settings and Quit. While it is open the game does not
/// step and gets no input.
/// </summary>
public sealed class PauseMenu(TextPainter text)
{
    private static readonly Raylib_cs.Color Dim = new((byte)8, (byte)10, (byte)18, (byte)150);
    private static readonly Raylib_cs.Color Card = new((byte)250, (byte)248, (byte)242, (byte)255);
    private static readonly Raylib_cs.Color Title = new((byte)46, (byte)52, (byte)70, (byte)255);
    private static readonly Raylib_cs.Color ResumeColor = new((byte)92, (byte)184, (byte)92, (byte)255);
    private static readonly Raylib_cs.Color SettingsColor = new((byte)88, (byte)132, (byte)214, (byte)255);
    private static readonly Raylib_cs.Color QuitColor = new((byte)222, (byte)94, (byte)84, (byte)255);

    private static readonly PauseChoice[] Choices = [PauseChoice.Resume, PauseChoice.Settings, PauseChoice.Quit];

    private bool isOpen;

    /// <summary>True while the menu is open; it opens with the focus on Resume.</summary>
    public bool IsOpen
    {
        get => isOpen;
        set
        {
            if (value && !isOpen)
                Focused = PauseChoice.Resume;
            isOpen = value;
        }
    }

    /// <summary>The button the confirm key presses and the arrows move from.</summary>
    public PauseChoice Focused { get; set; } = PauseChoice.Resume;

    /// <summary>Where the focus goes from a button for a direction in a window of the given size.</summary>
    public static PauseChoice Neighbour(PauseChoice from, MenuKey direction, int width, int height)
    {
        Span<Rectangle> rects = stackalloc Rectangle[Choices.Length];
        var at = 0;
        for (var i = 0; i < Choices.Length; i++)
        {
            rects[i] = ButtonRect(width, height, i);
            if (Choices[i] == from)
                at = i;
        }

        return Choices[MenuFocus.Nearest(rects, at, direction)];
    }

    /// <summary>Where the Resume button is for a window size.</summary>
    public static Rectangle ResumeButton(int width, int height) => ButtonRect(width, height, 0);

    /// <summary>Where the Settings button is for a window size.</summary>
    public static Rectangle SettingsButton(int width, int height) => ButtonRect(width, height, 1);

    /// <summary>Where the Quit button is for a window size.</summary>
    public static Rectangle QuitButton(int width, int height) => ButtonRect(width, height, 2);

    /// <summary>What a click at a point in a window of the given size chooses.</summary>
    public static PauseChoice ChoiceAt(Vector2 point, int width, int height) =>
        Raylib.CheckCollisionPointRec(point, ResumeButton(width, height)) ? PauseChoice.Resume
        : Raylib.CheckCollisionPointRec(point, SettingsButton(width, height)) ? PauseChoice.Settings
        : Raylib.CheckCollisionPointRec(point, QuitButton(width, height)) ? PauseChoice.Quit
        : PauseChoice.None;

    /// <summary>
    /// Draws the menu when it is open. The button under the pointer lights up, or, while the keys or a
    /// gamepad lead, the focused one lights up the same way inside a ring.
    /// </summary>
    public void Draw(int width, int height, Vector2 pointer, bool keysLead)
    {
        if (!IsOpen)
            return;
        var unit = Unit(height);
        Raylib.DrawRectangle(0, 0, width, height, Dim);
        var card = new Rectangle(width * 0.5f - unit * 5f, height * 0.5f - unit * 4.75f, unit * 10f, unit * 9.6f);
        Raylib.DrawRectangleRounded(card, 0.18f, 10, Card);
        var titleSize = unit * 1.1f;
        var titleWidth = text.Measure("Paused", titleSize, true).X;
        text.Draw("Paused", new Vector2(width * 0.5f - titleWidth * 0.5f, card.Y + unit * 0.7f), titleSize, true, Title);
        var lit = keysLead ? Focused : ChoiceAt(pointer, width, height);
        DrawButton("Resume", ResumeButton(width, height), ResumeColor, lit == PauseChoice.Resume, unit);
        DrawButton("Settings", SettingsButton(width, height), SettingsColor, lit == PauseChoice.Settings, unit);
        DrawButton("Quit", QuitButton(width, height), QuitColor, lit == PauseChoice.Quit, unit);
        if (keysLead && Focused != PauseChoice.None)
            MenuFocus.DrawRing(ButtonRect(width, height, Array.IndexOf(Choices, Focused)), unit);
    }

    private static float Unit(int height) => MenuFocus.Unit(height);

    private static Rectangle ButtonRect(int width, int height, int index)
    {
        var unit = Unit(height);
        return new Rectangle(width * 0.5f - unit * 3.6f, height * 0.5f - unit * 2.45f + index * unit * 2.3f, unit * 7.2f, unit * 1.8f);
    }

    private void DrawButton(string label, Rectangle rect, Raylib_cs.Color color, bool hovered, float unit)
    {
        Raylib.DrawRectangleRounded(rect, 0.45f, 10, hovered ? Raylib.ColorBrightness(color, 0.12f) : color);
        var size = unit * 0.8f;
        var measured = text.Measure(label, size, true);
        text.Draw(label, new Vector2(rect.X + (rect.Width - measured.X) * 0.5f, rect.Y + (rect.Height - measured.Y) * 0.5f), size, true, Raylib_cs.Color.White);
    }
}
