namespace Tolvane.Game;

/// <summary>What a press on a way achieved.</summary>
public enum MoveHeadRowResult
{
    Moved = 0,
    Busy = 1,
    NoRows = 2,
    NoSlot = 3,
    Blocked = 4,
}
