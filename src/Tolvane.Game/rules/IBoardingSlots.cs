namespace Tolvane.Game;

/// <summary>The waiting slots, left to right, as the order of boarding the head car reads them.</summary>
public interface IBoardingSlots
{
    int Count { get; }

    /// <summary>The slot holds a whole linked group of the car's colour that fits its free seats.</summary>
    bool HasFittingGroup(int slot);
}
