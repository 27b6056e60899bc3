using Tolvane.Game;

namespace Tolvane.Game.Tests.Meta.Daily;

/// <summary>A game clock a test sets by hand; disposing gives the game the machine's clock back.</summary>
internal sealed class DailyClock : IDisposable
{
    public DailyClock(string date)
    {
        Set(date);
        GameClock.Use(() => Now);
    }

    public DateTime Now { get; set; }

    /// <summary>Sets the clock to 10:00 on a date written "yyyy-MM-dd".</summary>
    public void Set(string date) => Now = DateTime.ParseExact(date, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture).AddHours(10);

    public void Dispose() => GameClock.Reset();
}
