using System.Text.Json.Serialization;

namespace Tolvane.Game;

/// <summary>One car of a level's queue, in arrival order.</summary>
public sealed class CarSpawnData
{
    /// <summary>The colour stays hidden until the car reaches the head of the queue.</summary>
    public bool mystery;

    /// <summary>Key carried by the car, delivered when the car is cleared; 0 = none.</summary>
    public int grantsKeyId;

    public CarMaterialType colorType = CarMaterialType.Color4_Blue;

    /// <summary>Seat count of older data; kept equal to <see cref="capacityType"/> after synchronisation.</summary>
    public int legacySeatCount = 12;

    public CarCapacityType capacityType = CarCapacityType.Seat12;

    /// <summary>Writing keeps the legacy seat count in step.</summary>
    [JsonIgnore]
    public CarCapacityType CapacityType
    {
        get => capacityType;
        set
        {
            capacityType = value;
            legacySeatCount = (int)value;
        }
    }

    [JsonIgnore]
    public int MaxSeat => (int)capacityType;

    /// <summary>A positive legacy count wins over the capacity; both become the closest real capacity.</summary>
    public void SyncLegacyData()
    {
        var seats = legacySeatCount > 0 ? legacySeatCount : (int)capacityType;
        CapacityType = PeopleGridConfigSO.GetClosestCapacityType(seats);
    }
}
