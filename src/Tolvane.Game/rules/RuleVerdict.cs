namespace Tolvane.Game;

/// <summary>How a settled board stands.</summary>
public enum RuleVerdict
{
    Playing = 0,
    Won = 1,
    Lost = 2,
}
