/*
 * Checks the adjustable clock, the strict reading of saved dates and the countdown to midnight.
 * The clock is shared static state, so the test that moves it resets it in a finally block.
 */
using Tolvane.Game;

namespace Tolvane.Game.Tests.Core;

public sealed class GameClockTests
{
    [Fact]
    public void A_fixed_start_runs_on_from_there_and_reads_as_that_date()
    {
        try
        {
            GameClock.StartAt(new DateTime(2027, 1, 5, 23, 59, 0));
            var first = GameClock.Now;
            Thread.Sleep(20);
            var later = GameClock.Now;

            Assert.Equal("20270105", GameClock.Today);
            // The clock keeps running, so 30 seconds of slack are allowed for a slow machine.
            Assert.InRange(first, new DateTime(2027, 1, 5, 23, 59, 0), new DateTime(2027, 1, 5, 23, 59, 30));
            Assert.True(later > first);
        }
        finally
        {
            GameClock.Reset();
        }
    }

    [Theory]
    [InlineData("20270105", true)]
    [InlineData("2027015", false)]
    [InlineData("2027-01-05", false)]
    [InlineData("20271305", false)]
    [InlineData("", false)]
    public void Saved_dates_are_read_only_in_their_exact_form(string text, bool readable) =>
        Assert.Equal(readable, GameClock.TryParseDate(text, out _));

    /// <summary>
    /// Exactly midnight counts a full day of 86400 seconds to the next one, not 0.
    /// </summary>
    [Theory]
    [InlineData(23, 59, 30, 30)]
    [InlineData(0, 0, 0, 86400)]
    [InlineData(12, 0, 0, 43200)]
    public void The_time_to_midnight_counts_to_the_next_local_midnight(int hour, int minute, int second, int expectedSeconds) =>
        Assert.Equal(expectedSeconds, GameClock.UntilMidnight(new DateTime(2027, 3, 1, hour, minute, second)).TotalSeconds, 3);
}
