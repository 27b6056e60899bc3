namespace Tolvane.Levels;

/// <summary>What a press on a way does in the model.</summary>
public enum PressOutcome
{
    Moved = 0,
    NoRows = 1,
    NoSlot = 2,
    Blocked = 3,
}
