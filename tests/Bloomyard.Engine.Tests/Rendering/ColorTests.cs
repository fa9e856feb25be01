/*
 * Checks that hex text and Color values convert into each other, that text which is no hex colour
 * is refused, and that Lerp keeps its factor in range.
 */
using Bloomyard.Engine.Rendering;

namespace Bloomyard.Engine.Tests.Rendering;

public sealed class ColorTests
{
    /// <summary>
    /// Three digits are doubled, so "#0F0" reads as 00FF00, and alpha is 1 when the text has none.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128f / 255f, 0f, 1f)]
    [InlineData("ff800080", 1f, 128f / 255f, 0f, 128f / 255f)]
    [InlineData("#0F0", 0f, 1f, 0f, 1f)]
    public void Hex_text_reads_as_a_colour(string hex, float r, float g, float b, float a) =>
        Assert.Equal(new Color(r, g, b, a), Color.FromHex(hex));

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData(null)]
    public void Text_that_is_not_a_hex_colour_is_refused_and_leaves_white(string? hex)
    {
        Assert.False(Color.TryFromHex(hex, out var color));
        Assert.Equal(Color.White, color);
    }

    [Fact]
    public void Lerp_clamps_and_hex_round_trips()
    {
        // A factor of 3 is cut to 1.
        Assert.Equal(Color.Blue, Color.Lerp(Color.Red, Color.Blue, 3f));
        Assert.Equal("#FF800080", Color.FromHex("#FF800080").ToHex());
    }
}
