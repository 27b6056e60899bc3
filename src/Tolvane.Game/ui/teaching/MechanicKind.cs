namespace Tolvane.Game;

/// <summary>The mechanics a level can bring, in the order the levels introduce them; each gets one card.</summary>
public enum MechanicKind
{
    HiddenPeople = 0,
    LinkedRows = 1,
    BigCars = 2,
    MysteryCars = 3,
    LockedSlots = 4,
    Ice = 5,
    BatteryRows = 6,
}
