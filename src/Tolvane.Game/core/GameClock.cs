using System.Diagnostics;
using System.Globalization;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The local date and time the game's calendars read. By default the machine's clock; the app's
/// <c>--now</c> option fixes where it starts, after which it runs on in real time, so a script can play
/// a day forward. Tests hand in a clock of their own. Dates are written and read in the invariant culture.
/// </summary>
public static class GameClock
{
    /// <summary>The form of a saved calendar date.</summary>
    public const string DateFormat = "yyyyMMdd";

    /// <summary>The form of the <c>--now</c> option.</summary>
    public const string LaunchFormat = "yyyy-MM-dd'T'HH:mm";

    /// <summary>The local date and time now.</summary>
    public static DateTime Now => Here.source?.Invoke() ?? DateTime.Now;

    /// <summary>Today's local date as "yyyyMMdd".</summary>
    public static string Today => FormatDate(Now);

    /// <summary>The clock starts at <paramref name="start"/> and from then on runs in real time.</summary>
    public static void StartAt(DateTime start)
    {
        var watch = Stopwatch.StartNew();
        Here.source = () => start + watch.Elapsed;
    }

    /// <summary>Reads from <paramref name="clock"/> (tests).</summary>
    public static void Use(Func<DateTime> clock) => Here.source = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>Back to the machine's clock.</summary>
    public static void Reset() => Here.source = null;

    public static string FormatDate(DateTime date) => date.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>A saved date in the exact form "yyyyMMdd"; false for anything else.</summary>
    public static bool TryParseDate(string? text, out DateTime date) =>
        DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    /// <summary>The <c>--now</c> value "YYYY-MM-DDTHH:MM"; false for anything else.</summary>
    public static bool TryParseLaunchTime(string? text, out DateTime time) =>
        DateTime.TryParseExact(text, LaunchFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>Time left until the next local midnight, never negative.</summary>
    public static TimeSpan UntilMidnight(DateTime now)
    {
        var left = now.Date.AddDays(1) - now;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }

    // This thread of play's part (see PlayContext): the game has one, tests running side by side one each.
    private static ClockState Here => PlayContext.Current.Get(static () => new ClockState());

    private sealed class ClockState
    {
        public Func<DateTime>? source;
    }
}
