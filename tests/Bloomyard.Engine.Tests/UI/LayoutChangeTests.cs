/*
 * Both tests rest the pointer at one spot, let three frames pass, change something and look again
 * without moving the pointer, so a different answer can only come from a fresh layout. The first
 * runs once for each name in Changes and asks whether a control is still under the pointer. The
 * second stacks three buttons on the same rectangle and reads from their states which one is on
 * top.
 */
using System.Numerics;
using Bloomyard.Engine.Scene;
using Bloomyard.Engine.UI;

namespace Bloomyard.Engine.Tests.UI;

/// <summary>
/// The UI is laid out again only after something it depends on changed: each change here must reach the
/// pointer on the very next frame, after frames in which nothing changed and no walk was done.
/// </summary>
public sealed class LayoutChangeTests
{
    private static readonly Vector2 Pointer = new(200, 200);

    /// <summary>
    /// Each name must have a matching case in the test's switch; one without a case would change
    /// nothing and fail the final check.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "moved", "resized", "anchored elsewhere", "scaled down", "switched off", "its panel switched off",
        "moved under a hidden panel", "destroyed", "control and image switched off", "image lets the pointer through",
        "window made smaller",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_after_quiet_frames_is_seen_on_the_next_frame(string change)
    {
        using var bed = new UITestBed();
        var panel = bed.Element("Panel", Vector2.Zero, new Vector2(1000, 1000));
        // Hidden has the same rectangle as Panel, so a button moved into it keeps its place, and
        // only the inactive parent can take it from the pointer.
        var hidden = bed.Element("Hidden", Vector2.Zero, new Vector2(1000, 1000));
        hidden.GameObject.SetActive(false);
        var button = bed.Button("Target", new Vector2(100, 100), new Vector2(200, 200), panel.Transform);
        var rect = button.GetComponent<UIRect>()!;
        bed.Script.MovePointer(Pointer);
        bed.Script.Step(3);
        // Makes sure the button was under the pointer to begin with; otherwise the final check
        // could pass without any change being noticed.
        Assert.True(bed.UI.IsPointerOverControl());

        switch (change)
        {
            case "moved": rect.AnchoredPosition = new Vector2(500, 500); break;
            // A width of 50, here by size and in the scaled case by 200 × 0.25, leaves the button
            // at 100 to 150, short of the pointer at 200.
            case "resized": rect.SizeDelta = new Vector2(50, 50); break;
            case "anchored elsewhere": rect.AnchorMin = rect.AnchorMax = Vector2.One; break;
            case "scaled down": rect.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1f); break;
            case "switched off": button.GameObject.SetActive(false); break;
            case "its panel switched off": panel.GameObject.SetActive(false); break;
            case "moved under a hidden panel": rect.Transform.SetParent(hidden.Transform, keepWorldPlacement: false); break;
            case "destroyed": bed.World.Destroy(button.GameObject); break;
            // In this case and the next the object stays active and in place; only its components
            // stop catching the pointer.
            case "control and image switched off":
                button.Enabled = false;
                button.GetComponent<Image>()!.Enabled = false;
                break;
            case "image lets the pointer through":
                button.Enabled = false;
                button.GetComponent<Image>()!.RaycastTarget = false;
                break;
            // The canvas shrinks with the window, so the button's far edge moves from 300 to 150
            // while the pointer stays at 200.
            case "window made smaller": bed.Script.SetScreen(960, 540); break;
        }

        // A destruction takes effect at the end of the frame it was asked in, after that frame's UI pass.
        bed.Script.Step(change == "destroyed" ? 2 : 1);
        Assert.False(bed.UI.IsPointerOverControl());
    }

    [Fact]
    public void A_new_sibling_order_or_canvas_order_decides_which_button_is_on_top_at_once()
    {
        using var bed = new UITestBed();
        var back = bed.Button("Back", new Vector2(100, 100), new Vector2(200, 200));
        var front = bed.Button("Front", new Vector2(100, 100), new Vector2(200, 200));
        var other = bed.World.CreateObject("Other canvas").AddComponent<Canvas>();
        var overlay = bed.Button("Overlay", new Vector2(100, 100), new Vector2(200, 200), other.Transform);
        // The lower sort order keeps Overlay behind although its canvas was made last, so Front
        // starts on top as the later sibling.
        other.SortOrder = -1;
        bed.Script.MovePointer(Pointer);
        bed.Script.Step(3);
        Assert.Equal(ButtonState.Hovered, front.State);

        // Index 1 moves Back behind Front in the sibling order, and the later sibling is drawn on
        // top.
        back.Transform.SiblingIndex = 1;
        bed.Script.Step();
        Assert.Equal(ButtonState.Hovered, back.State);
        Assert.Equal(ButtonState.Normal, front.State);

        other.SortOrder = 1;
        bed.Script.Step();
        Assert.Equal(ButtonState.Hovered, overlay.State);
        Assert.Equal(ButtonState.Normal, back.State);
    }
}
