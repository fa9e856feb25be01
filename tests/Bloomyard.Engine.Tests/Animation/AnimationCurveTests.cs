using Bloomyard.Engine.Animation;

namespace Bloomyard.Engine.Tests.Animation;

public sealed class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 1f)] // first key
    [InlineData(2f, 3f)] // last key
    [InlineData(1f, 2f)] // halfway
    [InlineData(0.5f, 1.5f)]
    [InlineData(-5f, 1f)] // held before the first key
    [InlineData(9f, 3f)] // held after the last key
    public void A_linear_curve_is_a_straight_line_held_outside_its_keys(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 1f, 2f, 3f).Evaluate(time), 5);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)] // symmetric S passes the middle
    [InlineData(0.25f, 0.15625f)] // 3s² - 2s³: slower than straight near the start
    [InlineData(0.75f, 0.84375f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    public void An_ease_in_out_curve_starts_and_ends_flat(float time, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(time), 5);

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.75f)] // half of the value change plus an eighth of the leaving slope of 2
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)] // the step key holds until the next one
    [InlineData(2f, 4f)]
    public void Keys_with_their_own_slopes_shape_the_curve_and_an_infinite_slope_steps(float time, float expected)
    {
        var curve = new AnimationCurve(
            new Keyframe(2f, 4f),
            new Keyframe(0f, 0f, 0f, 2f),
            new Keyframe(1f, 1f, 0f, float.PositiveInfinity));

        Assert.Equal(expected, curve.Evaluate(time), 5);
    }

    [Fact]
    public void Keys_are_kept_in_time_order_and_a_key_at_an_existing_time_replaces_it()
    {
        var curve = AnimationCurve.Constant(0f, 2f, 5f);

        Assert.Equal(1, curve.AddKey(1f, 7f));
        Assert.Equal(1, curve.AddKey(1f, 9f));
        curve.RemoveKey(0);

        Assert.Equal(2, curve.Count);
        Assert.Equal(9f, curve[0].Value);
        Assert.Equal(2f, curve.EndTime);
        Assert.Equal(9f, curve.Evaluate(0f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
    }
}
