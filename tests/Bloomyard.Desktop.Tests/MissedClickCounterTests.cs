using Bloomyard.Desktop;

namespace Bloomyard.Desktop.Tests;

public sealed class MissedClickCounterTests
{
    // Each poll is "raylib saw it go down" (D or -) then the raw presses read after raylib's read; the
    // answer is how many clicks are missed after each poll.
    [Theory]
    // Pressed and held: raylib and the raw events agree in the same poll.
    [InlineData("D1 -0 -0", "0 0 0")]
    // The raw press is read in the poll before raylib's read has it.
    [InlineData("-1 D0 -0", "0 0 0")]
    // Pressed and let go in one batch: raylib never shows it, found one poll later.
    [InlineData("-1 -0 -0", "0 1 0")]
    // A double click in one batch is two clicks.
    [InlineData("-2 -0", "0 2")]
    // raylib shows one of two presses; the other went by with its release.
    [InlineData("D2 -0", "0 1")]
    // raylib shows a press before its raw event is read; the raw press then matches it.
    [InlineData("D0 -1 -0", "0 0 0")]
    // A press raylib shows that never has a raw event (a touch screen's) does not hide a later missed click.
    [InlineData("D0 -0 -1 -0", "0 0 0 1")]
    // Two real presses, one late on each side.
    [InlineData("-1 D0 D0 -1 -0", "0 0 0 0 0")]
    public void Raw_presses_raylib_does_not_show_by_the_next_poll_are_missed_clicks(string polls, string missed)
    {
        var counter = new MissedClickCounter();
        var answers = polls.Split(' ').Select(poll => counter.Poll(poll[0] == 'D', poll[1] - '0'));
        Assert.Equal(missed, string.Join(' ', answers));
    }
}
