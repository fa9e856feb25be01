/*
 * Drives buttons with scripted mouse and finger input and checks when a click is raised and which
 * button gets it. Each test builds its own UITestBed, places buttons by position and size, adds
 * listeners that count or log, then sends input through bed.Script. The input takes effect as
 * frames run, by Step or within helpers such as Click, Drag and Tap, so the assertions follow
 * those calls. The last test also covers a listener that throws.
 */
using System.Numerics;
using Bloomyard.Engine.UI;

namespace Bloomyard.Engine.Tests.UI;

public sealed class ButtonTests
{
    [Fact]
    public void A_press_and_release_over_the_button_clicks_it_once()
    {
        using var bed = new UITestBed();
        // The button covers x 100 to 300 and y 100 to 180, so the press at (150, 120) lands inside
        // it.
        var button = bed.Button("Start", new Vector2(100, 100), new Vector2(200, 80));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        bed.Script.PressPointer(new Vector2(150, 120));
        bed.Script.Step();
        // The press alone shows as Pressed but clicks nothing; the click waits for the release.
        Assert.Equal(0, clicks);
        Assert.Equal(ButtonState.Pressed, button.State);

        bed.Script.ReleasePointer();
        // Three frames instead of one show that a single release is not counted again in the
        // frames after it.
        bed.Script.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_non_interactable_button_is_not_clicked_but_still_blocks_the_pointer()
    {
        using var bed = new UITestBed();
        var button = bed.Button("Buy", new Vector2(100, 100), new Vector2(200, 80));
        button.Interactable = false;
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        bed.Script.Click(new Vector2(150, 120));

        Assert.Equal(0, clicks);
        Assert.Equal(ButtonState.Disabled, button.State);
        // The disabled button still counts as a control under the pointer, although its listener
        // was not called.
        Assert.True(bed.UI.IsPointerOverControl());
    }

    [Fact]
    public void Releasing_elsewhere_clicks_nothing_and_coming_back_before_release_clicks()
    {
        using var bed = new UITestBed();
        var button = bed.Button("Buy", new Vector2(100, 100), new Vector2(200, 80));
        var other = bed.Button("Other", new Vector2(600, 100), new Vector2(200, 80));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Adding 100 keeps the two listeners apart: a total of 0 rules out both, and a total of 1
        // can only be one click on Buy.
        other.OnClick.AddListener(() => clicks += 100);

        // The release at (650, 120) falls inside Other, which spans x 600 to 800. Neither button
        // clicks, because a click needs its press and its release on the same button.
        bed.Script.Drag(new Vector2(150, 120), new Vector2(650, 120), frames: 4);
        Assert.Equal(0, clicks);
        Assert.Equal(ButtonState.Normal, button.State);

        // The pointer stays down at (150, 900), well below the button, which must stop showing as
        // Pressed. Moving back to (160, 130) before the release still clicks, since the press
        // began on this button.
        bed.Script.Drag(new Vector2(150, 120), new Vector2(150, 900), frames: 2, release: false);
        Assert.NotEqual(ButtonState.Pressed, button.State);
        bed.Script.MovePointer(new Vector2(160, 130));
        bed.Script.Step();
        bed.Script.ReleasePointer();
        bed.Script.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_later_sibling_and_the_higher_canvas_get_the_click()
    {
        using var bed = new UITestBed();
        var log = new List<string>();
        var below = bed.Button("Below", new Vector2(100, 100), new Vector2(200, 200));
        // Below spans 100 to 300 and Above 150 to 350 on both axes, so (200, 200) hits both and
        // (120, 120) hits Below alone.
        var above = bed.Button("Above", new Vector2(150, 150), new Vector2(200, 200));
        below.OnClick.AddListener(() => log.Add("below"));
        above.OnClick.AddListener(() => log.Add("above"));

        bed.Script.Click(new Vector2(200, 200));
        bed.Script.Click(new Vector2(120, 120));

        // A canvas made later but sorted lower stays behind; raising its sort order brings it forward.
        var popupCanvas = bed.World.CreateObject("Popup").AddComponent<Canvas>();
        popupCanvas.SortOrder = -1;
        // The popup covers 100 to 150 on both axes, so (120, 120) hits it and Below. It leaves
        // (200, 200) free for the last click.
        var popup = bed.Button("Close", new Vector2(100, 100), new Vector2(50, 50), popupCanvas.Transform);
        popup.OnClick.AddListener(() => log.Add("popup"));
        bed.Script.Click(new Vector2(120, 120));
        popupCanvas.SortOrder = 5;
        bed.Script.Click(new Vector2(120, 120));

        // Index 0 puts Above first among its siblings, which makes Below the later one and hands
        // it the shared point (200, 200).
        above.Transform.SiblingIndex = 0;
        bed.Script.Click(new Vector2(200, 200));

        Assert.Equal(["above", "below", "below", "popup", "below"], log);
    }

    [Fact]
    public void A_finger_tap_clicks_and_a_canceled_finger_does_not()
    {
        using var bed = new UITestBed();
        var button = bed.Button("Start", new Vector2(100, 100), new Vector2(200, 80));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        bed.Script.Tap(3, new Vector2(150, 120));
        Assert.Equal(1, clicks);

        bed.Script.Finger(4, new Vector2(150, 120));
        bed.Script.Step();
        // The cancel comes while finger 4 is still down, so the lift that follows has no press
        // left to complete and the count stays at 1 from the earlier tap.
        bed.Input.Next.CancelTouches();
        bed.Script.LiftFinger(4);
        bed.Script.Step(2);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_press_and_release_inside_one_frame_still_clicks()
    {
        using var bed = new UITestBed();
        var button = bed.Button("Start", new Vector2(100, 100), new Vector2(200, 80));
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // Both events are queued before the single Step, so the button is never seen held at the
        // end of a frame; the click must come from the events, not from comparing one frame's
        // state with the next.
        bed.Script.PressPointer(new Vector2(150, 120));
        bed.Script.ReleasePointer();
        bed.Script.Step();

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_listener_that_rewires_the_button_takes_effect_from_the_next_click()
    {
        using var bed = new UITestBed();
        var button = bed.Button("Buy", new Vector2(100, 100), new Vector2(200, 80));
        var log = new List<string>();
        void Buy()
        {
            // Removing and adding listeners while the click is being raised must not disturb that
            // click: it goes on with the listeners it started with.
            log.Add("buy");
            // The upgrade row refreshes itself from inside its own click.
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(Buy);
        }

        button.OnClick.AddListener(Buy);
        button.OnClick.AddListener(() => log.Add("second"));

        // The first click logs "buy" and then "second", although Buy has just removed the second
        // listener, and the re-added Buy does not run again. The second click finds Buy alone and
        // logs "buy".
        bed.Script.Click(new Vector2(150, 120));
        bed.Script.Click(new Vector2(150, 120));

        Assert.Equal(["buy", "second", "buy"], log);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_frame_goes_on()
    {
        using var bed = new UITestBed();
        // With rethrowing off, the listener's exception ends up in the error log instead of coming
        // out of Click and failing the test.
        bed.World.RethrowComponentErrors = false;
        var button = bed.Button("Broken", new Vector2(100, 100), new Vector2(200, 80));
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));

        bed.Script.Click(new Vector2(150, 120));
        bed.Script.Step();

        // Exactly one entry is allowed even after the extra frame, so the failure is neither lost
        // nor logged again. Only the start of the text is compared, which leaves whatever follows
        // the message free.
        var error = Assert.Single(bed.Headless.Errors);
        Assert.StartsWith("Broken (Button) failed: System.InvalidOperationException: boom", error);
    }
}
