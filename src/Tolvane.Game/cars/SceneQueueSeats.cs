/*
 * Joins two lists under one index without copying: with 3 road cars and 2 pending records Count is
 * 5, and car 3 reads pending[0]. Lengths are taken at construction, so build a new value after
 * either list changes size.
 */
namespace Tolvane.Game;

/// <summary>The scene's cars on the road, then its pending records, as the finish rule reads them.</summary>
public readonly struct SceneQueueSeats : IQueueSeats
{
    private readonly IReadOnlyList<CarSeatController?>? road;
    private readonly IReadOnlyList<CarSpawnData?>? pending;
    private readonly int roadCount;

    public SceneQueueSeats(IReadOnlyList<CarSeatController?>? road, IReadOnlyList<CarSpawnData?>? pending)
    {
        this.road = road;
        this.pending = pending;
        roadCount = road?.Count ?? 0;
        Count = roadCount + (pending?.Count ?? 0);
    }

    public int Count { get; }

    public bool Has(int car) => car < roadCount ? road![car] is not null : pending![car - roadCount] is not null;

    /// <summary>
    /// Call Has first: an empty entry would throw here and in FreeSeats.
    /// </summary>
    public CarMaterialType Color(int car) => car < roadCount ? road![car]!.ColorType : pending![car - roadCount]!.colorType;

    public int FreeSeats(int car) => car < roadCount ? road![car]!.AvailableSeatCount : pending![car - roadCount]!.MaxSeat;
}
