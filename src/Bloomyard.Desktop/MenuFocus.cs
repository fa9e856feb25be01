using Bloomyard.Engine.UI;
using Raylib_cs;

namespace Bloomyard.Desktop;

/// <summary>Where a menu's focus goes for an arrow, a d-pad press or a stick push: to the nearest button that way on the screen.</summary>
public static class MenuFocus
{
    private static readonly Color Ring = new((byte)46, (byte)52, (byte)70, (byte)255);

    /// <summary>
    /// The index of the button the focus goes to from <paramref name="from"/> in the direction asked,
    /// measured centre to centre: the nearest one that lies mostly that way (within 45 degrees of it);
    /// <paramref name="from"/> itself when none does, so the focus stops at a menu's edge rather than
    /// sliding sideways to a button the player did not point at.
    /// </summary>
    public static int Nearest(ReadOnlySpan<Rectangle> buttons, int from, MenuKey direction)
    {
        var (x, y) = Centre(buttons[from]);
        var best = from;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (i == from)
                continue;
            var (cx, cy) = Centre(buttons[i]);
            float dx = cx - x, dy = cy - y;
            var (ahead, across) = direction switch
            {
                MenuKey.Up => (-dy, dx),
                MenuKey.Down => (dy, dx),
                MenuKey.Left => (-dx, dy),
                MenuKey.Right => (dx, dy),
                _ => (0f, 0f),
            };
            // Half a pixel keeps buttons on one row from counting as above or below each other.
            if (ahead <= 0.5f || Math.Abs(across) > ahead)
                continue;
            var distance = dx * dx + dy * dy;
            if (distance < bestDistance)
                (best, bestDistance) = (i, distance);
        }

        return best;
    }

    /// <summary>The size the menus' rings and buttons are measured in, for a window height in pixels.</summary>
    public static float Unit(int height) => Math.Clamp(height / 18f, 18f, 60f);

    /// <summary>The way a menu key points, for the game's own screens.</summary>
    public static FocusDirection Direction(MenuKey key) => key switch
    {
        MenuKey.Up => FocusDirection.Up,
        MenuKey.Down => FocusDirection.Down,
        MenuKey.Left => FocusDirection.Left,
        MenuKey.Right => FocusDirection.Right,
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "not a direction"),
    };

    /// <summary>How a recording keeps a focus move the way a menu key points.</summary>
    public static RecordedActions Recorded(MenuKey key) => Direction(key) switch
    {
        FocusDirection.Up => RecordedActions.FocusUp,
        FocusDirection.Down => RecordedActions.FocusDown,
        FocusDirection.Left => RecordedActions.FocusLeft,
        _ => RecordedActions.FocusRight,
    };

    /// <summary>
    /// Hands the game's own screens a key the window's menus left over: the back key closes the window
    /// in front, the confirm key presses the focused button, a direction moves the focus (one the stick
    /// leaned moves it only where no joystick walks the player). Returns how a recording keeps what the
    /// screen did, or nothing when it took no key (the back key then pauses the game).
    /// </summary>
    public static RecordedActions PassToGame(UISystem ui, MenuKey key, bool byStick) => key switch
    {
        MenuKey.Back => ui.PressBack() ? RecordedActions.Back : RecordedActions.None,
        MenuKey.Confirm => ui.PressConfirm() ? RecordedActions.Confirm : RecordedActions.None,
        MenuKey.Up or MenuKey.Down or MenuKey.Left or MenuKey.Right => ui.MoveFocus(Direction(key), byStick) ? Recorded(key) : RecordedActions.None,
        _ => RecordedActions.None,
    };

    /// <summary>Draws the ring round the focused button, a little outside it so it reads on any button colour.</summary>
    public static void DrawRing(Rectangle button, float unit)
    {
        var gap = Math.Max(2f, unit * 0.12f);
        var ring = new Rectangle(button.X - gap, button.Y - gap, button.Width + gap * 2f, button.Height + gap * 2f);
        Raylib.DrawRectangleRoundedLinesEx(ring, 0.45f, 10, Math.Max(2f, unit * 0.09f), Ring);
    }

    /// <summary>
    /// Draws the ring round the focused button of the game's own screens: white inside the dark ring, so
    /// it reads on the dark panels of the store as well as over the bright shop.
    /// </summary>
    public static void DrawGameRing(ScreenRect button, float unit)
    {
        var rect = new Rectangle(button.X, button.Y, button.Width, button.Height);
        DrawRing(rect, unit);
        var width = Math.Max(2f, unit * 0.09f);
        var gap = Math.Max(2f, unit * 0.12f) - width;
        var inner = new Rectangle(rect.X - gap, rect.Y - gap, rect.Width + gap * 2f, rect.Height + gap * 2f);
        Raylib.DrawRectangleRoundedLinesEx(inner, 0.45f, 10, width, Raylib_cs.Color.White);
    }

    private static (float X, float Y) Centre(Rectangle r) => (r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
}
