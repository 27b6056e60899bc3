/*
 * Pins down the text of the two countdown labels and that a repeated second gives back the same
 * string object.
 */
using Tolvane.Game;

namespace Tolvane.Game.Tests.Ui.Screens;

/// <summary>The countdown and battery labels: their text, and one string per second shown, made once.</summary>
public sealed class CountdownTextTests
{
    /// <summary>
    /// 206 is 3 × 60 + 26, hence 03:26. The badge drops the minutes below 60 seconds. Minutes may
    /// grow past two digits, and a negative value keeps its sign in the seconds part.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00", "00")]
    [InlineData(7, "00:07", "07")]
    [InlineData(59, "00:59", "59")]
    [InlineData(60, "01:00", "01:00")]
    [InlineData(206, "03:26", "03:26")]
    [InlineData(5999, "99:59", "99:59")]
    [InlineData(6000, "100:00", "100:00")]
    [InlineData(-5, "00:-05", "-05")]
    public void Seconds_read_as_minutes_and_seconds(int seconds, string clock, string badge)
    {
        Assert.Equal(clock, CountdownText.Format(seconds));
        Assert.Equal(badge, CountdownText.FormatShort(seconds));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(206)]
    public void A_second_shown_again_reuses_its_label(int seconds)
    {
        Assert.Same(CountdownText.Format(seconds), CountdownText.Format(seconds));
        Assert.Same(CountdownText.FormatShort(seconds), CountdownText.FormatShort(seconds));
    }
}
