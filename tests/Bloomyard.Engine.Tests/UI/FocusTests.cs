/*
 * Checks where the keyboard focus starts, how MoveFocus carries it between buttons, and how
 * windows and joysticks limit it. The tests lay out buttons, run a frame so the UI knows the
 * layout, and then call Focus, MoveFocus and PressConfirm directly, reading the result from
 * Focused. MoveFocus returns whether the focus moved. A button marked ClicksOnConfirm takes the
 * focus by itself, while an open window with a ClosesOnBack button confines it.
 */
using System.Numerics;
using Bloomyard.Engine.UI;

namespace Bloomyard.Engine.Tests.UI;

public sealed class FocusTests
{
    [Theory]
    // A sparse screen: a small button high in the corner, the main one low in the middle. Every arrow
    // that points at the other button reaches it, even far from 45 degrees; one pointing away stays.
    [InlineData(null, FocusDirection.Up, "Looks")]
    [InlineData(null, FocusDirection.Left, "Looks")]
    [InlineData(null, FocusDirection.Right, "Start")]
    [InlineData(null, FocusDirection.Down, "Start")]
    [InlineData("Looks", FocusDirection.Down, "Start")]
    [InlineData("Looks", FocusDirection.Right, "Start")]
    [InlineData("Looks", FocusDirection.Up, "Looks")]
    // Of three in a row the nearest that way wins over one farther but straighter.
    [InlineData("Start", FocusDirection.Right, "Shop")]
    public void The_focus_starts_on_the_main_button_and_each_arrow_goes_to_the_nearest_button_that_way(string? from, FocusDirection direction, string expected)
    {
        using var bed = new UITestBed();
        // Start has its centre at (960, 770) and Looks at (170, 192). Looks is therefore both up
        // and left of Start, and Start both down and right of Looks, which is why two arrows work
        // each way.
        var start = bed.Button("Start", new Vector2(740f, 700f), new Vector2(440f, 140f));
        start.ClicksOnConfirm = true;
        bed.Button("Looks", new Vector2(40f, 150f), new Vector2(260f, 84f));
        if (from == "Start")
        {
            // Shop's centre is 440 to the right of Start's and 220 higher; Far's is 840 to the
            // right at the same height. Added only for this case, they leave nothing to the right
            // of Start in the others.
            bed.Button("Shop", new Vector2(1300f, 500f), new Vector2(200f, 100f));
            bed.Button("Far", new Vector2(1700f, 700f), new Vector2(200f, 140f));
        }

        bed.Frame();
        Assert.Same(start, bed.UI.Focused);
        // A null start leaves the focus where the UI put it, on the main button.
        if (from is not null)
            bed.UI.Focus(Named(bed, from));

        bed.UI.MoveFocus(direction);

        Assert.Equal(expected, bed.UI.Focused!.GameObject.Name);
    }

    [Fact]
    public void A_window_over_a_backdrop_keeps_the_focus_and_Enter_inside_and_closing_it_gives_the_focus_back_to_the_main_button()
    {
        using var bed = new UITestBed();
        var start = bed.Button("Start", new Vector2(740f, 900f), new Vector2(440f, 140f));
        start.ClicksOnConfirm = true;
        bed.Button("Looks", new Vector2(40f, 150f), new Vector2(260f, 84f));
        // The backdrop fills the canvas and is itself a Button, yet the focus is expected on the
        // card's buttons and never on it.
        var store = bed.Element("Store", Vector2.Zero, new Vector2(1920f, 1080f));
        store.GameObject.AddComponent<Image>();
        store.GameObject.AddComponent<Button>();
        var card = bed.Element("Card", new Vector2(300f, 200f), new Vector2(1320f, 640f), store.Transform);
        card.GameObject.AddComponent<Image>();
        // Positions are relative to the card at (300, 200), so Close lies at x 1520 to 1600 and y
        // 220 to 300. The tiles start at x 500, 820 and 1140 and reach from y 450 to 780.
        var close = bed.Button("Close", new Vector2(1220f, 20f), new Vector2(80f, 80f), card.Transform);
        close.ClosesOnBack = true;
        var tiles = Enumerable.Range(0, 3).Select(i => bed.Button($"Tile {i}", new Vector2(200f + (i * 320f), 250f), new Vector2(250f, 330f), card.Transform)).ToArray();
        var clicked = new List<string>();
        // Each pass of the loop has its own button variable, so each listener logs the name of its
        // own button.
        foreach (var button in tiles.Append(start).Append(close))
            button.OnClick.AddListener(() => clicked.Add(button.GameObject.Name));
        bed.Frame();

        // No main button in the store: nothing has the focus until an arrow puts it on the top-left choice.
        Assert.Null(bed.UI.Focused);
        Assert.False(bed.UI.PressConfirm());
        Assert.True(bed.UI.MoveFocus(FocusDirection.Down));
        Assert.Same(tiles[0], bed.UI.Focused);
        // The edge of the store stops the focus: Start and Looks lie behind its backdrop.
        Assert.False(bed.UI.MoveFocus(FocusDirection.Left));
        Assert.False(bed.UI.MoveFocus(FocusDirection.Down));
        // Two steps right go from Tile 0 past Tile 1 to Tile 2, which confirm then clicks. Close
        // is above and to the right of Tile 2, so Up reaches it.
        bed.UI.MoveFocus(FocusDirection.Right);
        bed.UI.MoveFocus(FocusDirection.Right);
        Assert.True(bed.UI.PressConfirm());
        bed.UI.MoveFocus(FocusDirection.Up);
        Assert.Same(close, bed.UI.Focused);

        // With the store inactive its ClosesOnBack button no longer holds the focus, and the next
        // frame returns it to Start. The log shows that the first confirm, made with no focus,
        // clicked nothing.
        store.GameObject.SetActive(false);
        bed.Frame();

        Assert.Same(start, bed.UI.Focused);
        Assert.True(bed.UI.PressConfirm());
        Assert.Equal(["Tile 2", "Start"], clicked);
    }

    [Theory]
    [InlineData(false, "Right")]
    // While a joystick is shown the arrows walk the player: the focus stays where it is.
    [InlineData(true, "Left")]
    public void A_button_that_cannot_be_pressed_is_passed_over_and_a_shown_joystick_keeps_the_arrows(bool joystick, string expected)
    {
        using var bed = new UITestBed();
        if (joystick)
        {
            var area = bed.Element("Joystick", Vector2.Zero, new Vector2(1920f, 1080f));
            area.GameObject.AddComponent<Joystick>();
        }

        var left = bed.Button("Left", new Vector2(100f, 500f), new Vector2(200f, 100f));
        left.ClicksOnConfirm = true;
        // Middle lies exactly between Left and Right in the same row, so it would be the nearest
        // choice if it could be pressed.
        bed.Button("Middle", new Vector2(500f, 500f), new Vector2(200f, 100f)).Interactable = false;
        bed.Button("Right", new Vector2(900f, 500f), new Vector2(200f, 100f));
        bed.Frame();

        Assert.Equal(!joystick, bed.UI.MoveFocus(FocusDirection.Right));

        Assert.Equal(expected, bed.UI.Focused!.GameObject.Name);
    }

    [Theory]
    // The arrows and the d-pad walk a window's focus while it is open; the stick walks the player on.
    [InlineData(false, Bloomyard.Engine.Input.Key.UpArrow, true, 0f)]
    [InlineData(true, null, false, 1f)]
    [InlineData(false, Bloomyard.Engine.Input.Key.W, true, 1f)]
    public void A_window_with_a_close_button_over_a_shown_joystick_takes_the_arrows_from_it_until_it_is_closed(bool byStick, Bloomyard.Engine.Input.Key? held, bool focusMoves, float walkingWhileOpen)
    {
        using var bed = new UITestBed();
        var stick = bed.Element("Joystick", Vector2.Zero, new Vector2(1920f, 1080f)).GameObject.AddComponent<Joystick>();
        var panel = bed.Element("Panel", Vector2.Zero, new Vector2(1920f, 1080f));
        panel.GameObject.AddComponent<Image>();
        var window = bed.Element("Window", new Vector2(460f, 240f), new Vector2(1000f, 600f), panel.Transform);
        window.GameObject.AddComponent<Image>();
        var close = bed.Button("Close", new Vector2(900f, 20f), new Vector2(80f, 80f), window.Transform);
        close.ClosesOnBack = true;
        var first = bed.Button("First", new Vector2(100f, 200f), new Vector2(300f, 100f), window.Transform);
        var second = bed.Button("Second", new Vector2(100f, 400f), new Vector2(300f, 100f), window.Transform);
        // Put on a button of a window that is not drawn yet, the focus waits for it to show.
        panel.GameObject.SetActive(false);
        bed.UI.Focus(second);
        bed.Frame();
        Assert.Null(bed.UI.Focused);
        panel.GameObject.SetActive(true);
        // The input is held before the frame and never let go, so the same key or stick is read
        // both while the window is open and after it closes.
        if (held is { } key)
            bed.Script.Hold(key);
        else
            bed.Script.SetStick(Vector2.UnitY);
        bed.Frame();

        Assert.Same(second, bed.UI.Focused);
        // First lies 200 above Second, so Up has a target in all cases; only a move made by the
        // stick is refused. Holding W walks the player without taking the focus, as it is not an
        // arrow.
        Assert.Equal(focusMoves, bed.UI.MoveFocus(FocusDirection.Up, byStick));
        Assert.Same(focusMoves ? first : second, bed.UI.Focused);
        Assert.Equal(walkingWhileOpen, stick.Direction.Length());

        panel.GameObject.SetActive(false);
        bed.Frame();
        // Without the window the joystick has the arrows back: the focus refuses to move and the
        // held input walks at full length in all three cases.
        Assert.False(bed.UI.MoveFocus(FocusDirection.Down));
        Assert.Equal(1f, stick.Direction.Length());
    }

    [Fact]
    public void The_focused_button_lights_up_only_while_the_keys_lead()
    {
        using var bed = new UITestBed();
        var start = bed.Button("Start", new Vector2(740f, 700f), new Vector2(440f, 140f));
        start.ClicksOnConfirm = true;
        bed.Frame();

        Assert.Equal(ButtonState.Normal, start.State);
        // No frame runs between this switch and the next check, so the button's state must follow
        // ShowsFocus at once.
        bed.UI.ShowsFocus = true;
        Assert.Equal(ButtonState.Hovered, start.State);
        Assert.Equal(new ScreenRect(740f, 700f, 440f, 140f), bed.UI.FocusedArea);
    }

    /// <summary>
    /// Takes the first object with that name, so names must be unique within a test. An unknown
    /// name throws in First.
    /// </summary>
    private static Button Named(UITestBed bed, string name) =>
        bed.World.Objects.First(o => o.Name == name).GetComponent<Button>()!;
}
