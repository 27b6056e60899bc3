using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The one call that puts the game's shared state back as a fresh start has it: the event hub's listeners, the
/// store, the haptics, the clock, the save notices, the preference store and the data folder. All of it belongs
/// to the calling thread of play (<see cref="PlayContext"/>: the game has one, each test its own); so does what
/// stays: the current world (each new world takes over), the singletons and the log sinks (their owner swaps
/// them). The configuration files are read once per process; what else the process shares is named on
/// <see cref="PlayContext"/>.
/// </summary>
public static class GameGlobals
{
    public static void Reset()
    {
        EventManager.Instance.ClearAllEvents();
        PurchaseManager.Reset();
        HapticManager.Reset();
        GameClock.Reset();
        SaveNotices.Clear();
        Prefs.Reset();
        DataFolder.Reset();
    }
}
