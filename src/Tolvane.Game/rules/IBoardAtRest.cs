namespace Tolvane.Game;

/// <summary>
/// The board as the end of the countdown reads it: whether anything still moves, as the views report it, and,
/// once nothing does, the board's own verdict.
/// </summary>
public interface IBoardAtRest
{
    /// <summary>Something still moves: people walking, rows shifting, a car driving, a slot settling or opening.</summary>
    bool IsMoving { get; }

    /// <summary>The verdict of the board at rest: who is left (<see cref="LevelRules.Tally"/>), then whether anything can move.</summary>
    RuleVerdict Judge(out LoseReason reason);
}
