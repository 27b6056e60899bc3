namespace Tolvane.Game;

/// <summary>
/// Decides whether the people still waiting fill every seat left in the level exactly, with every
/// complete linked group of eight still finding one car for itself. Cars are served strictly in queue
/// order (road first, then pending) and each takes as many whole groups as it holds before single people.
/// The queue owns one instance; its maps are reused so the per-frame check allocates nothing.
/// </summary>
public sealed class CarFinishCheck
{
    /// <summary>Members of a linked group: two rows of four.</summary>
    public const int LinkedGroupSize = 8;

    private readonly Dictionary<CarMaterialType, int> finishSeatCounts = new();
    private readonly Dictionary<CarMaterialType, int> groups = new();
    private readonly Dictionary<CarMaterialType, int> loose = new();

    /// <summary>Free seats per colour from the last call (scratch, for inspection).</summary>
    public IReadOnlyDictionary<CarMaterialType, int> FinishSeatCounts => finishSeatCounts;

    public bool CanFinish(
        IReadOnlyList<CarSeatController?>? roadCars,
        IReadOnlyList<CarSpawnData?>? pendingCars,
        Dictionary<CarMaterialType, int>? waitingPeople,
        Dictionary<CarMaterialType, int>? linkedGroups)
    {
        finishSeatCounts.Clear();
        groups.Clear();
        loose.Clear();

        var roadCount = roadCars?.Count ?? 0;
        var pendingCount = pendingCars?.Count ?? 0;
        for (var i = 0; i < roadCount; i++)
        {
            if (roadCars![i] is { } car)
            {
                Add(finishSeatCounts, car.ColorType, car.AvailableSeatCount);
            }
        }

        for (var i = 0; i < pendingCount; i++)
        {
            if (pendingCars![i] is { } record)
            {
                Add(finishSeatCounts, record.colorType, record.MaxSeat);
            }
        }

        foreach (var (color, seats) in finishSeatCounts)
        {
            if (Read(waitingPeople, color) != seats)
            {
                return false;
            }
        }

        if (waitingPeople is not null)
        {
            foreach (var (color, waiting) in waitingPeople)
            {
                if (Read(finishSeatCounts, color) != waiting)
                {
                    return false;
                }
            }
        }

        if (linkedGroups is null || linkedGroups.Count == 0 || waitingPeople is null)
        {
            return true;
        }

        foreach (var (color, waiting) in waitingPeople)
        {
            var g = Read(linkedGroups, color);
            if (g < 0 || g > waiting / LinkedGroupSize)
            {
                return false;
            }

            groups[color] = g;
            loose[color] = waiting - (LinkedGroupSize * g);
        }

        for (var i = 0; i < roadCount; i++)
        {
            if (roadCars![i] is { } car && !Fit(car.ColorType, car.AvailableSeatCount))
            {
                return false;
            }
        }

        for (var i = 0; i < pendingCount; i++)
        {
            if (pendingCars![i] is { } record && !Fit(record.colorType, record.MaxSeat))
            {
                return false;
            }
        }

        return true;
    }

    private bool Fit(CarMaterialType color, int seats)
    {
        var groupsLeft = Read(groups, color);
        var use = Math.Min(groupsLeft, seats / LinkedGroupSize);
        var need = seats - (LinkedGroupSize * use);
        var looseLeft = Read(loose, color);
        if (looseLeft < need)
        {
            return false;
        }

        groups[color] = groupsLeft - use;
        loose[color] = looseLeft - need;
        return true;
    }

    private static void Add(Dictionary<CarMaterialType, int> map, CarMaterialType color, int amount) =>
        map[color] = Read(map, color) + amount;

    private static int Read(Dictionary<CarMaterialType, int>? map, CarMaterialType color) =>
        map is not null && map.TryGetValue(color, out var value) ? value : 0;
}
