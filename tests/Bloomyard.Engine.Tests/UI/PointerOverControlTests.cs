/*
 * Checks which screen points count as being over a UI control, and for which pointer. Each test
 * lays out elements on a UITestBed, sets pointer or finger positions through its script, and steps
 * a frame before asking IsPointerOverControl. The bed's default window maps one canvas unit to one
 * pixel, so layout coordinates serve directly as pointer coordinates.
 */
using System.Numerics;
using Bloomyard.Engine.Input;
using Bloomyard.Engine.UI;

namespace Bloomyard.Engine.Tests.UI;

public sealed class PointerOverControlTests
{
    /// <summary>
    /// Each point but the last lies inside one element's rectangle, so the answer depends on the
    /// kind of element: (1210, 620) is within the label's 1200 to 1400 by 600 to 650, yet must give
    /// false.
    /// </summary>
    [Theory]
    [InlineData(150f, 120f, true)] // the button
    [InlineData(650f, 650f, true)] // a plain panel image: it still hides the world behind it
    [InlineData(1210f, 620f, false)] // a label lets the pointer through
    [InlineData(1650f, 650f, false)] // a switched-off element
    [InlineData(1000f, 1000f, false)] // empty window
    public void The_mouse_is_over_a_control_only_where_something_catches_it(float x, float y, bool expected)
    {
        using var bed = new UITestBed();
        bed.Button("Start", new Vector2(100, 100), new Vector2(200, 80));
        bed.Element("Panel", new Vector2(600, 600), new Vector2(200, 200)).GameObject.AddComponent<Image>();
        bed.Element("Label", new Vector2(1200, 600), new Vector2(200, 50)).GameObject.AddComponent<Text>().Value = "$10";
        var hidden = bed.Button("Hidden", new Vector2(1600, 600), new Vector2(200, 200));
        hidden.GameObject.SetActive(false);

        bed.Script.MovePointer(new Vector2(x, y));
        bed.Script.Step();

        Assert.Equal(expected, bed.UI.IsPointerOverControl());
        Assert.Equal(expected, bed.UI.IsPointerOverControl(Touch.MouseId));
    }

    [Fact]
    public void A_window_scaled_to_nothing_catches_not_even_the_point_it_shrank_to()
    {
        using var bed = new UITestBed();
        var closed = bed.Button("Closed panel's button", new Vector2(600, 400), new Vector2(200, 100));
        closed.Transform.LocalScale = Vector3.Zero;
        bed.Script.Step();
        // Read after a step with the zero scale in place, so this is the very point the button
        // collapsed to, where a bounds test that includes its edges could still report a hit.
        var point = closed.GetComponent<UIRect>()!.ScreenRect.Center;

        bed.Script.MovePointer(point);
        bed.Script.Step();

        Assert.False(bed.UI.IsPointerOverControl());
    }

    [Fact]
    public void Each_finger_is_asked_about_by_its_id_and_fingers_leave_the_mouse_out()
    {
        using var bed = new UITestBed();
        bed.Button("Start", new Vector2(100, 100), new Vector2(200, 80));
        bed.Script.MovePointer(new Vector2(150, 120));
        bed.Script.Finger(1, new Vector2(150, 120));
        bed.Script.Finger(2, new Vector2(900, 900));
        bed.Script.Step();

        Assert.True(bed.UI.IsPointerOverControl(1));
        Assert.False(bed.UI.IsPointerOverControl(2));
        // The mouse rests on the button too, but its id answers false while fingers are down. The
        // call without an id is true because of finger 1, and id 7 belongs to no finger.
        Assert.False(bed.UI.IsPointerOverControl(Touch.MouseId));
        Assert.False(bed.UI.IsPointerOverControl(7));
        Assert.True(bed.UI.IsPointerOverControl());

        bed.Script.LiftFinger(1);
        bed.Script.LiftFinger(2);
        bed.Script.Step(2);
        Assert.False(bed.UI.IsPointerOverControl(1));
        // The mouse was not moved again: with the fingers gone it counts once more at its old
        // position, (150, 120).
        Assert.True(bed.UI.IsPointerOverControl(Touch.MouseId));
    }
}
