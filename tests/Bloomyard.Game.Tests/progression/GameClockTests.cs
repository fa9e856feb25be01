/*
 * Checks that GameClock.Format rounds to tenths before splitting off minutes, so 59.97 reads
 * 1:00.0; minutes run past 59 and negative time shows zero.
 */
namespace Bloomyard.Game.Tests.Progression;

public class GameClockTests
{
    [Theory]
    [InlineData(0.0, "0:00.0")]
    [InlineData(19.44, "0:19.4")]
    [InlineData(283.9, "4:43.9")]
    [InlineData(59.97, "1:00.0")]
    [InlineData(119.96, "2:00.0")]
    [InlineData(3600.0, "60:00.0")]
    [InlineData(-3.0, "0:00.0")]
    public void Game_time_reads_as_minutes_and_seconds_rounded_once(double seconds, string expected) =>
        Assert.Equal(expected, GameClock.Format(seconds));
}
