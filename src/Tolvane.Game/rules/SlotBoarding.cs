namespace Tolvane.Game;

/// <summary>One slot's part in feeding the head car: the slot (from the left) and how many of its people board.</summary>
public readonly record struct SlotBoarding(int Slot, int People);
