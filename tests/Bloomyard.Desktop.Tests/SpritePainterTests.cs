/*
 * Checks how many sides SpritePainter.RoundSides gives an outline for its radius and cap.
 */
using Bloomyard.Desktop;

namespace Bloomyard.Desktop.Tests;

public class SpritePainterTests
{
    [Theory]
    [InlineData(0f, 36, 8)]
    [InlineData(1.5f, 36, 8)]
    [InlineData(4f, 36, 9)]
    [InlineData(9f, 36, 14)]
    [InlineData(20f, 36, 20)]
    [InlineData(200f, 36, 36)]
    [InlineData(200f, 48, 48)]
    public void A_round_outline_gets_sides_enough_for_a_quarter_pixel_and_no_more_than_before(float radius, int most, int sides)
    {
        Assert.Equal(sides, SpritePainter.RoundSides(radius, most));
        // Skipped at the cap, where the gap may be wider: radius 200 with 36 sides leaves about
        // 0.76.
        if (sides > 8 && sides < most)
            Assert.InRange(radius * (1f - MathF.Cos(MathF.PI / sides)), 0f, 0.25f);
    }
}
