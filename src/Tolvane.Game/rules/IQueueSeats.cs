namespace Tolvane.Game;

/// <summary>The cars still to leave, in queue order (the road first, then those waiting to drive in), as the finish rule reads them.</summary>
public interface IQueueSeats
{
    int Count { get; }

    /// <summary>False for a place with no car: it is passed over.</summary>
    bool Has(int car);

    /// <summary>The car's real colour (a mystery car's too).</summary>
    CarMaterialType Color(int car);

    /// <summary>Seats neither taken nor promised.</summary>
    int FreeSeats(int car);
}
