namespace Tolvane.Levels;

/// <summary>validate's finding for one level: what the solver found, how the engine played it, and what failed.</summary>
public sealed record LevelCheck(
    int Level,
    string Name,
    IReadOnlyList<string> Warnings,
    SolveResult Solve,
    double RandomLoss,
    string? EngineState,
    double EngineSeconds,
    double TimeLimit,
    string? Failure)
{
    public bool Ok => Failure is null;
}
