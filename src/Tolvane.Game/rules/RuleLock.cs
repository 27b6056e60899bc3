namespace Tolvane.Game;

/// <summary>
/// A locked waiting slot. Departures and key deliveries both follow from the number of cars gone, so the
/// lock is open exactly from <see cref="OpensAtDeparture"/> departures on (never, for a key no car brings).
/// </summary>
public readonly record struct RuleLock(int Slot, int RequiredDepartures, int KeyId, int OpensAtDeparture)
{
    public const int Never = int.MaxValue;

    public bool IsOpen(int departed) => departed >= OpensAtDeparture;
}
