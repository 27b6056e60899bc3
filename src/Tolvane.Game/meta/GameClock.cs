namespace Tolvane.Game;

/// <summary>The local date and time the daily features read.</summary>
public interface IGameClock
{
    DateTime Now { get; }
}

/// <summary>
/// The one place the quests and the season pass read the date from: the system clock unless another clock
/// is put in (the game's fixed clock, or a test's). Everything that asks "what day is it" goes through here.
/// </summary>
public static class GameClock
{
    private static readonly IGameClock System = new SystemClock();
    private static IGameClock? current;

    /// <summary>The clock in use; null puts the system clock back.</summary>
    public static IGameClock Current
    {
        get => current ?? System;
        set => current = value;
    }

    /// <summary>The local date and time now.</summary>
    public static DateTime Now => Current.Now;

    private sealed class SystemClock : IGameClock
    {
        public DateTime Now => DateTime.Now;
    }
}
