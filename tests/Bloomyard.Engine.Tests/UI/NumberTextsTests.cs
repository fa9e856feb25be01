/*
 * Checks that NumberTexts puts a number between a fixed start and end, and that it hands out the
 * same string again for a number it has already written. The first test covers the text itself,
 * the second the reuse.
 */
using Bloomyard.Engine.UI;

namespace Bloomyard.Engine.Tests.UI;

public sealed class NumberTextsTests
{
    [Theory]
    [InlineData("$", "", 0, "$0")]
    [InlineData("$", "", 15, "$15")]
    [InlineData("$", "", 16, "$16")]
    [InlineData("LV", "", 1234, "LV1234")]
    [InlineData("", "/6", 4, "4/6")]
    [InlineData("x", "!", NumberTexts.KeptBelow - 1, "x99999!")]
    [InlineData("$", "", NumberTexts.KeptBelow, "$100000")]
    [InlineData("$", "", int.MaxValue, "$2147483647")]
    [InlineData("$", "", -5, "$-5")]
    public void A_number_reads_as_its_decimal_between_the_start_and_end(string start, string end, int value, string expected)
    {
        var texts = new NumberTexts(start, end);

        // Asked twice because the second call may return a stored text, which must read the same
        // as the new one. Negative numbers and those from KeptBelow up must read correctly too.
        Assert.Equal(expected, texts.Of(value));
        Assert.Equal(expected, texts.Of(value));
    }

    [Fact]
    public void A_number_shown_again_builds_no_new_text_even_after_larger_ones_grew_the_table()
    {
        var texts = new NumberTexts("$");
        var first = texts.Of(7);
        var large = texts.Of(5000);
        // The steps of 7 run from 5000 down to 2 and never touch 7 itself, so the check on the
        // first text concerns only the one made before the table grew.
        for (var value = 5000; value >= 0; value -= 7)
            texts.Of(value);

        Assert.Same(first, texts.Of(7));
        Assert.Same(large, texts.Of(5000));
        // The countdown writes each of its numbers once; shown again, they cost nothing.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var value = 5000; value >= 0; value -= 7)
            texts.Of(value);
        // The counter covers this thread alone, so work on other threads cannot disturb the demand
        // for exactly 0 bytes.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
