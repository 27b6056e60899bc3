namespace Tolvane.Game;

/// <summary>A waiting slot that starts locked.</summary>
public sealed class LockedSlotData
{
    /// <summary>Position among the active waiting slots ordered left to right by world x; 0 = leftmost.</summary>
    public int slotIndex;

    public int requiredCarDepartures = 1;

    /// <summary>Key that must also have been delivered; 0 = none.</summary>
    public int requiredKeyId;
}
