namespace Tolvane.Engine;

/// <summary>
/// Yield this from a routine to wait seconds of game time (follows the time scale). Safe to cache and reuse:
/// the wait is read when it is yielded, so a routine's own wait may be set anew before each yield.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; private set; } = seconds;

    /// <summary>Sets the length for the next yield of this wait; returns the wait itself.</summary>
    public WaitForSeconds Set(float seconds)
    {
        Seconds = seconds;
        return this;
    }
}

/// <summary>Yield this to wait seconds of real time (ignores the time scale). Safe to cache and reuse.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to resume on the first later frame where the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Yield this to resume on the first later frame where the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
