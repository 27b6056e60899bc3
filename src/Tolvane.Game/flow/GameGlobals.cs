using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The game's process-wide state, and the one call that puts it back as a fresh start has it: the event
/// hub's listeners, the store, the haptics, the clock, the save notices, the preference store and the data
/// folder. What stays: the current world (each new world takes over), the singletons (each counts only in
/// its own world), the log sinks (their owner swaps them), and the configuration files read once per run.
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
