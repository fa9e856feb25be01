/*
 * Checks which button PressConfirm clicks, and that it returns whether it clicked one. Each test
 * marks a main button with ClicksOnConfirm, puts something beside it, runs a frame and then calls
 * PressConfirm directly instead of sending a key.
 */
using System.Numerics;
using Bloomyard.Engine.UI;

namespace Bloomyard.Engine.Tests.UI;

public sealed class ConfirmKeyTests
{
    /// <summary>
    /// Names what is added to the screen, or changed on it, before confirm is pressed; the test
    /// body turns each value into a setup.
    /// </summary>
    public enum InFront
    {
        Nothing,
        PlainButton,
        WindowWithBackButton,
        HiddenWindow,
        DisabledMainButton,
    }

    [Theory]
    [InlineData(InFront.Nothing, true)]
    // A button that is no window's close leaves the screen's main button reachable.
    [InlineData(InFront.PlainButton, true)]
    // An open window keeps the key from the screen behind it.
    [InlineData(InFront.WindowWithBackButton, false)]
    // A window switched off is no longer in front.
    [InlineData(InFront.HiddenWindow, true)]
    [InlineData(InFront.DisabledMainButton, false)]
    public void The_confirm_key_clicks_the_main_button_of_the_screen_in_front(InFront inFront, bool clicked)
    {
        using var bed = new UITestBed();
        var main = bed.Button("Start", new Vector2(100f, 100f), new Vector2(200f, 80f));
        main.ClicksOnConfirm = true;
        var clicks = 0;
        main.OnClick.AddListener(() => clicks++);
        if (inFront == InFront.DisabledMainButton)
            main.Interactable = false;
        if (inFront == InFront.PlainButton)
            bed.Button("Looks", new Vector2(400f, 100f), new Vector2(100f, 80f));
        if (inFront is InFront.WindowWithBackButton or InFront.HiddenWindow)
        {
            // The window spans x 500 to 1100 and y 300 to 700 and does not overlap Start at all.
            // What keeps the key from Start is the window's active ClosesOnBack button, not being
            // covered.
            var window = bed.Element("Window", new Vector2(500f, 300f), new Vector2(600f, 400f));
            window.GameObject.AddComponent<Image>();
            bed.Button("Close", new Vector2(10f, 10f), new Vector2(60f, 60f), window.Transform).ClosesOnBack = true;
            // Both window cases build the same objects and differ only in this switch, so the
            // result depends on the window being active.
            window.GameObject.SetActive(inFront == InFront.WindowWithBackButton);
        }

        bed.Frame();

        Assert.Equal(clicked, bed.UI.PressConfirm());
        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    [Fact]
    public void A_window_whose_close_is_also_its_main_button_is_confirmed_and_the_screen_behind_is_not()
    {
        using var bed = new UITestBed();
        var behind = bed.Button("Start", new Vector2(100f, 100f), new Vector2(200f, 80f));
        behind.ClicksOnConfirm = true;
        var next = bed.Button("Next", new Vector2(600f, 500f), new Vector2(200f, 80f));
        next.ClosesOnBack = true;
        next.ClicksOnConfirm = true;
        // The ??= keeps the first name written, so a later click on the other button could not
        // hide a wrong first one.
        string? clicked = null;
        behind.OnClick.AddListener(() => clicked ??= "Start");
        next.OnClick.AddListener(() => clicked ??= "Next");
        bed.Frame();

        Assert.True(bed.UI.PressConfirm());
        Assert.Equal("Next", clicked);
    }
}
