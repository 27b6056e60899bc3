namespace Tolvane.Levels;

/// <summary>How a settled board stands.</summary>
public enum PuzzleVerdict
{
    Playing = 0,
    Won = 1,
    Lost = 2,
}
