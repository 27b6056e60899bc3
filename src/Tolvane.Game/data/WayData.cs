namespace Tolvane.Game;

/// <summary>One way (lane) of a level; rows[0] is the head row, nearest to the cars.</summary>
public sealed class WayData
{
    public List<RowData> rows = new();

    public IceMechanicData iceMechanic = new();

    public BatteryMechanicData batteryMechanic = new();

    /// <summary>Kept in the record; no behaviour is attached to it.</summary>
    public int requiredKeyId;

    public ColorGateData colorGate = new();
}
