/*
 * Tests the label that shows a count out of a target, such as "2/5". SetValues writes to a Text
 * and, when one is assigned, a WorldLabel, and the tests read both back. Counts above the target
 * and below zero are shown as they are, without clamping.
 */
using Bloomyard.Engine.Rendering;
using Bloomyard.Engine.UI;
using Tolvane.UI;

namespace Bloomyard.Game.Tests.Items;

public sealed class ItemUITests : IDisposable
{
    private readonly GameTestHarness scene = new();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(0, 4, "0/4")]
    [InlineData(2, 5, "2/5")]
    [InlineData(12, 10, "12/10")]
    [InlineData(15, 15, "15/15")]
    [InlineData(16, 3, "16/3")]
    [InlineData(3, 120, "3/120")]
    [InlineData(-1, 2, "-1/2")]
    public void Shows_the_count_out_of_the_target(int value, int target, string shown)
    {
        var label = scene.Create("Needs");
        var text = label.AddComponent<Text>();
        var ui = label.AddComponent<ItemUI>(u => u.text = text);

        ui.SetValues(value, target);

        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void A_refresh_with_the_same_count_allocates_nothing_and_a_changed_count_still_shows()
    {
        // A customer's pick refreshes all its bubbles, most of them with counts that did not change.
        var bubble = scene.Create("Needs");
        var text = bubble.AddComponent<Text>();
        var label = bubble.AddComponent<WorldLabel>();
        var ui = bubble.AddComponent<ItemUI>(u => (u.text, u.label) = (text, label));
        ui.SetValues(1, 3);

        // The values were already shown once, so the string exists before measuring starts. The
        // hundred repeats must not build it again.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
            ui.SetValues(1, 3);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(("1/3", "1/3"), (text.Value, label.Text));

        // Clearing the text from outside and repeating the same numbers must restore it, so
        // comparing only with the last numbers passed in would not be enough to skip the write.
        text.Value = "";
        ui.SetValues(1, 3);
        Assert.Equal("1/3", text.Value);
        ui.SetValues(2, 3);
        Assert.Equal(("2/3", "2/3"), (text.Value, label.Text));
        ui.SetValues(2, 4);
        Assert.Equal(("2/4", "2/4"), (text.Value, label.Text));
    }

    [Fact]
    public void Hiding_switches_the_label_object_off()
    {
        var ui = scene.Add<ItemUI>("Needs");

        ui.IsActive = false;

        Assert.False(ui.GameObject.ActiveSelf);
        Assert.False(ui.IsActive);
    }
}
