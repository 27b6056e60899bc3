namespace Tolvane.Game;

/// <summary>An ice block on a way that melts after a number of car departures.</summary>
public sealed class IceMechanicData
{
    public bool enabled;

    public int requiredCarDepartures = 1;
}
