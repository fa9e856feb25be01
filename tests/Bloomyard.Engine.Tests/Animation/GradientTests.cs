/*
 * Samples one shared gradient inside and outside its key range to show that colour and alpha are
 * looked up independently. A second test covers the gradient without keys and the one built from
 * two colours.
 */
using Bloomyard.Engine.Animation;
using Bloomyard.Engine.Rendering;

namespace Bloomyard.Engine.Tests.Animation;

public sealed class GradientTests
{
    /// <summary>
    /// Colour changes over 0 to 0.5 and alpha over 0.5 to 1, so their blends never overlap: at 0.75
    /// colour is already held, while alpha is halfway from 1 to 0.
    /// </summary>
    private static readonly Gradient RedToBlueFading = new(
        [new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 0.5f)],
        [new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f)]);

    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0f, 0.5f, 1f)] // colours blend, alpha still held before its first key
    [InlineData(0.5f, 0f, 0f, 1f, 1f)]
    [InlineData(0.75f, 0f, 0f, 1f, 0.5f)] // colour held after its last key, alpha fades
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void Colour_and_alpha_keys_blend_separately(float time, float r, float g, float b, float a)
    {
        var color = RedToBlueFading.Evaluate(time);

        Assert.Equal(r, color.R, 5);
        Assert.Equal(g, color.G, 5);
        Assert.Equal(b, color.B, 5);
        Assert.Equal(a, color.A, 5);
    }

    [Fact]
    public void A_gradient_without_keys_is_opaque_white_and_two_colours_carry_their_alphas()
    {
        Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));

        var gradient = Gradient.FromTo(Color.Red, Color.Green.WithAlpha(0f));
        // Halfway, red and green each weigh 0.5, and alpha runs from 1 to 0.
        Assert.Equal(new Color(0.5f, 0.5f, 0f, 0.5f), gradient.Evaluate(0.5f));
    }
}
