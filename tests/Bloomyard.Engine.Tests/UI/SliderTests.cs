/*
 * Checks how a Slider turns assigned numbers and pointer drags into its value. One test assigns
 * Value and reads back the clamped or rounded result. The other plays drags through the test bed's
 * script and collects what OnValueChanged reports.
 */
using System.Numerics;
using Bloomyard.Engine.UI;

namespace Bloomyard.Engine.Tests.UI;

public sealed class SliderTests
{
    [Theory]
    [InlineData(0f, 100f, false, 250f, 100f)]
    [InlineData(0f, 100f, false, -5f, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 1f, false, 0.25f, 0.25f)]
    public void The_value_stays_within_its_bounds(float min, float max, bool wholeNumbers, float set, float expected)
    {
        using var bed = new UITestBed();
        var slider = bed.Element("Bar", Vector2.Zero, new Vector2(100, 20)).GameObject.AddComponent<Slider>();
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = wholeNumbers;

        slider.Value = set;

        Assert.Equal(expected, slider.Value, 0.0001f);
    }

    [Fact]
    public void Dragging_sets_the_value_from_the_pointer_unless_it_is_a_progress_bar()
    {
        using var bed = new UITestBed();
        var slider = bed.Element("Volume", new Vector2(100, 100), new Vector2(400, 40)).GameObject.AddComponent<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        // 30% along, then past the right end: one notification per change.
        bed.Script.Drag(new Vector2(220, 120), new Vector2(900, 120), frames: 2);
        // The bar spans x 100 to 500, so 220 gives (220 - 100) / 400 × 10 = 3, while 900 is held
        // at the maximum.
        Assert.Equal([3f, 10f], seen);

        slider.Interactable = false;
        // On an interactable bar this drag would set values near 0 and 1, so a value still at 10
        // shows it was ignored.
        bed.Script.Drag(new Vector2(100, 120), new Vector2(150, 120), frames: 2);
        Assert.Equal(10f, slider.Value);
    }
}
