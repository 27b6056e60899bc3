namespace Tolvane.Levels;

/// <summary>
/// What the search found: the ways to press in order (null when it found no win), how many boards it looked
/// at, and whether it looked at every board it could reach (only then is "no win" a proof and the presses the fewest).
/// </summary>
public sealed record SolveResult(IReadOnlyList<int>? Presses, int StatesSeen, bool Exhaustive)
{
    public bool Solved => Presses is not null;

    /// <summary>The presses as a script for simulate: "W" steps, each pressed once nothing moves.</summary>
    public string Script => Presses is null ? string.Empty : string.Join(',', Presses);
}
