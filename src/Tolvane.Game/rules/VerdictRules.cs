namespace Tolvane.Game;

/// <summary>
/// The verdicts that come with time: the countdown running out and a battery row running down. Each is given
/// the moment it happens; the scene then only plays its ending (a badge shrinking, the last people walking)
/// before it shows the result. Time enters only as an argument.
/// </summary>
public static class VerdictRules
{
    /// <summary>Seconds of the countdown (or of a booster's pause of it) left after <paramref name="seconds"/> more; never below 0.</summary>
    public static float CountdownLeft(float remaining, float seconds) => MathF.Max(0f, remaining - seconds);

    /// <summary>The countdown has run out in the frame that used up its time.</summary>
    public static bool CountdownRanOut(float remaining) => remaining <= 0f;

    /// <summary>A second pause of the countdown does not add up: the pause lasts the longer of the two.</summary>
    public static float PauseFor(float pauseLeft, float requested) => MathF.Max(pauseLeft, requested);

    /// <summary>
    /// A battery row still in its way has no time left: the level is lost at once, whatever else stands (its
    /// people are still on the board, so it cannot be won in that frame). The loss cannot be continued.
    /// </summary>
    public static RuleVerdict BatteryRunDown(float remaining, out LoseReason reason)
    {
        var ranDown = LevelRules.BatteryRanDown(remaining);
        reason = ranDown ? LoseReason.BatteryRanDown : LoseReason.None;
        return ranDown ? RuleVerdict.Lost : RuleVerdict.Playing;
    }

    /// <summary>
    /// The countdown is out. While the board still moves the verdict waits (<see cref="RuleVerdict.Playing"/>)
    /// for the views to report it at rest; then the board speaks first, so a board that is won, or lost for
    /// its own reason (no moves, which no continue mends), ends as such. Only a board that could still play
    /// is lost for time, the one loss a continue can mend.
    /// </summary>
    public static RuleVerdict TimeOut<TBoard>(TBoard board, out LoseReason reason)
        where TBoard : struct, IBoardAtRest
    {
        if (board.IsMoving)
        {
            reason = LoseReason.None;
            return RuleVerdict.Playing;
        }

        var verdict = board.Judge(out reason);
        if (verdict != RuleVerdict.Playing)
        {
            return verdict;
        }

        reason = LoseReason.OutOfTime;
        return RuleVerdict.Lost;
    }

    /// <summary>Only a loss for time can be continued.</summary>
    public static bool CanContinue(LoseReason reason) => reason == LoseReason.OutOfTime;
}
