using Tolvane.Game;

namespace Tolvane.Levels;

/// <summary>
/// The level rules take time as an argument; the search has no clock, so it estimates game time from what happened: a press waits until nothing moves,
/// which takes about a walk and a re-flow, and every car that leaves adds its drive-off and the queue moving up.
/// The figures lean to the slow side of what the engine takes, so a battery row the search saves in time is
/// saved in the engine too. Battery rows count from the first press, like the level's countdown.
/// </summary>
public static class PlayClock
{
    /// <summary>Seconds from one press until the board stands still again, without departures.</summary>
    public const float SecondsPerPress = 2.6f;

    /// <summary>Extra seconds a departure adds: leave delay, drive-off, queue shift and the next car arriving.</summary>
    public const float SecondsPerDeparture = 2.0f;

    /// <summary>Estimated game time at which the next press happens, counted from the first press.</summary>
    public static float Elapsed(RuleState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        return (state.Presses * SecondsPerPress) + (state.Departed * SecondsPerDeparture);
    }
}
