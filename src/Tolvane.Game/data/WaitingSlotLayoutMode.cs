namespace Tolvane.Game;

/// <summary>How people stand in a waiting slot.</summary>
public enum WaitingSlotLayoutMode
{
    Grid = 0,
    Diamond = 1,
    Hex = 2,
}
