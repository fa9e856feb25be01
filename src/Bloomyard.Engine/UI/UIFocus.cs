using Bloomyard.Engine.Scene;

namespace Bloomyard.Engine.UI;

/// <summary>
/// The button the keys and a gamepad lead on. Only the buttons in front can have it: those drawn above
/// the top-most element that covers the whole screen (a window's dimmed backdrop), and, once a window
/// with a close button is open, only the buttons of that window. A focus that leaves the front (its
/// window closed, the button switched off or made not interactable) goes back to the front's main
/// button, the one the confirm key presses.
/// </summary>
internal sealed class UIFocus
{
    // Half a pixel keeps buttons on one row from counting as above or below each other.
    private const float SameLine = 0.5f;

    private readonly List<Entry> entries = [];
    private readonly List<Button> front = [];
    private ScreenRect[] areas = new ScreenRect[16];
    private bool frontStale = true;
    private bool inWindow;
    private Button? focused;
    private Button? wanted;

    /// <summary>The focused button once the front is known, or none when the front has no main button and no key has moved the focus.</summary>
    public Button? Current
    {
        get
        {
            Refresh();
            return focused;
        }
    }

    /// <summary>True while a window with a close button is in front: its buttons then take the arrows, whatever lies behind it.</summary>
    public bool InWindow
    {
        get
        {
            Refresh();
            return inWindow;
        }
    }

    /// <summary>Forgets the last layout pass's elements; the pass adds this one's in draw order.</summary>
    public void Clear()
    {
        entries.Clear();
        frontStale = true;
    }

    /// <summary>One element that catches the pointer: a button (focusable), or anything covering the whole screen (the back of the front).</summary>
    public void Add(Button? button, bool coversScreen) => entries.Add(new Entry(button, coversScreen));

    /// <summary>
    /// Puts the focus on a button. A window that is still opening (scaled to nothing, so not yet in
    /// front) gets it as soon as its button shows, unless a key moves the focus first.
    /// </summary>
    public void Set(Button? button) => (focused, wanted) = (button, button);

    /// <summary>
    /// Moves the focus to the nearest button of the front that way, or puts it on the front's first choice
    /// when nothing had it; false when the focus did not change.
    /// </summary>
    public bool Move(FocusDirection direction)
    {
        Refresh();
        wanted = null;
        if (front.Count == 0)
            return false;
        if (focused is null)
        {
            focused = FirstChoice();
            return focused is not null;
        }

        if (areas.Length < front.Count)
            areas = new ScreenRect[front.Count * 2];
        var from = -1;
        var count = 0;
        for (var i = 0; i < front.Count; i++)
        {
            // A button that cannot be pressed is passed over, as the focus could do nothing there.
            var button = front[i];
            if (!button.Interactable)
                continue;
            if (button == focused)
                from = count;
            areas[count++] = button.Area;
        }

        if (from < 0)
            return false;
        var to = Nearest(areas.AsSpan(0, count), from, direction);
        if (to == from)
            return false;
        for (int i = 0, seen = 0; i < front.Count; i++)
        {
            if (!front[i].Interactable)
                continue;
            if (seen++ == to)
            {
                focused = front[i];
                break;
            }
        }

        return true;
    }

    /// <summary>
    /// The index of the area the focus goes to from <paramref name="from"/> in the direction asked,
    /// measured centre to centre: the nearest that lies mostly that way (within 45 degrees); when none
    /// does, the nearest anywhere on that side, so a sparse screen (a button high in a corner, another
    /// low in the middle) is still walked with every arrow; <paramref name="from"/> itself when nothing
    /// lies that way at all.
    /// </summary>
    public static int Nearest(ReadOnlySpan<ScreenRect> buttons, int from, FocusDirection direction)
    {
        var start = buttons[from].Center;
        int best = from, beside = from;
        float bestDistance = float.MaxValue, besideDistance = float.MaxValue;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (i == from)
                continue;
            var offset = buttons[i].Center - start;
            var (ahead, across) = direction switch
            {
                FocusDirection.Up => (-offset.Y, offset.X),
                FocusDirection.Down => (offset.Y, offset.X),
                FocusDirection.Left => (-offset.X, offset.Y),
                _ => (offset.X, offset.Y),
            };
            if (ahead <= SameLine)
                continue;
            var distance = offset.LengthSquared();
            if (Math.Abs(across) <= ahead && distance < bestDistance)
                (best, bestDistance) = (i, distance);
            if (distance < besideDistance)
                (beside, besideDistance) = (i, distance);
        }

        return best != from ? best : beside;
    }

    private void Refresh()
    {
        if (frontStale)
            BuildFront();
        if (wanted is { Interactable: true, IsActiveAndEnabled: true } && front.Contains(wanted))
            (focused, wanted) = (wanted, null);
        if (focused is not null && (!focused.Interactable || !focused.IsActiveAndEnabled || !front.Contains(focused)))
            focused = null;
        focused ??= Main();
    }

    private void BuildFront()
    {
        frontStale = false;
        front.Clear();
        inWindow = false;
        Transform? window = null;
        var bottom = entries.Count - 1;
        while (bottom >= 0 && !entries[bottom].CoversScreen)
            bottom--;
        for (var i = entries.Count - 1; i > bottom; i--)
        {
            if (entries[i].Button is { ClosesOnBack: true, Interactable: true } close)
            {
                window = WindowOf(close);
                inWindow = true;
                break;
            }
        }

        for (var i = entries.Count - 1; i > bottom; i--)
        {
            if (entries[i].Button is { } button && (window is null || button.Transform.IsChildOf(window)))
                front.Add(button);
        }
    }

    // A close button's window is the nearest panel round it: the first element above it that draws something.
    private static Transform? WindowOf(Button close)
    {
        for (var t = close.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UIRect>() is { Graphic: not null })
                return t;
        }

        return null;
    }

    // The front is kept top-most first, so the top-most main button wins, as the confirm key presses it.
    private Button? Main()
    {
        for (var i = 0; i < front.Count; i++)
        {
            if (front[i] is { ClicksOnConfirm: true, Interactable: true })
                return front[i];
        }

        return null;
    }

    // Where the first arrow puts a focus that nothing had: the top-left choice, a window's close only when it offers nothing else.
    private Button? FirstChoice()
    {
        Button? best = null;
        for (var i = 0; i < front.Count; i++)
        {
            var button = front[i];
            if (button.Interactable && (best is null || ComesFirst(button, best)))
                best = button;
        }

        return best;
    }

    private static bool ComesFirst(Button button, Button than)
    {
        if (button.ClosesOnBack != than.ClosesOnBack)
            return than.ClosesOnBack;
        var (a, b) = (button.Area, than.Area);
        return a.Y < b.Y - SameLine || (Math.Abs(a.Y - b.Y) <= SameLine && a.X < b.X);
    }

    private readonly record struct Entry(Button? Button, bool CoversScreen);
}
