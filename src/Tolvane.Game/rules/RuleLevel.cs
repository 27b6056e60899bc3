namespace Tolvane.Game;

/// <summary>
/// A level boiled down to what the rules read: the rows of each way, the car queue, locked slots, ice and
/// battery rows, and the waiting slots' number and size. Built once per level; play only reads it.
/// </summary>
public sealed class RuleLevel
{
    public RuleLevel(string name, float timeLimit, RuleRow[][] ways, int[] iceDepartures, RuleCar[] cars, RuleLock?[] locks, int slotCapacity)
    {
        ArgumentNullException.ThrowIfNull(ways);
        ArgumentNullException.ThrowIfNull(iceDepartures);
        ArgumentNullException.ThrowIfNull(cars);
        ArgumentNullException.ThrowIfNull(locks);
        Name = name;
        TimeLimit = timeLimit;
        Ways = ways;
        IceDepartures = iceDepartures;
        Cars = cars;
        Locks = locks;
        SlotCapacity = slotCapacity;
        HiddenBlockEnds = Array.ConvertAll(ways, HiddenBlockEndsOf);
        UnitsFrom = Array.ConvertAll(ways, UnitsFromOf);
        HasBattery = Array.Exists(ways, w => Array.Exists(w, r => r.BatterySeconds > 0f));
    }

    public string Name { get; }

    /// <summary>Seconds of the level's countdown (never below 1, as the countdown starts).</summary>
    public float TimeLimit { get; }

    public IReadOnlyList<RuleRow[]> Ways { get; }

    /// <summary>Per way, the departures that melt its ice; 0 for a way without ice.</summary>
    public IReadOnlyList<int> IceDepartures { get; }

    public IReadOnlyList<RuleCar> Cars { get; }

    /// <summary>Per waiting slot from the left, its lock or none.</summary>
    public IReadOnlyList<RuleLock?> Locks { get; }

    public int SlotCount => Locks.Count;

    public int SlotCapacity { get; }

    public bool HasBattery { get; }

    /// <summary>Per way and row index i: the end of the run of hidden-on-start rows that begins at i (i itself when row i is not hidden).</summary>
    public IReadOnlyList<int[]> HiddenBlockEnds { get; }

    /// <summary>Per way and head index: how many presses the rest of the way needs at least (one per colour run or linked pair).</summary>
    public IReadOnlyList<int[]> UnitsFrom { get; }

    /// <summary>
    /// The same level with other ways' rows and slots (the cars, ice and the level's time kept): what the board
    /// becomes when a booster reorders or takes rows, or adds a slot. <paramref name="locks"/> gives the slots.
    /// </summary>
    public RuleLevel With(RuleRow[][] ways, RuleLock?[] locks)
    {
        var ice = new int[IceDepartures.Count];
        for (var w = 0; w < ice.Length; w++)
        {
            ice[w] = IceDepartures[w];
        }

        var cars = new RuleCar[Cars.Count];
        for (var c = 0; c < cars.Length; c++)
        {
            cars[c] = Cars[c];
        }

        return new RuleLevel(Name, TimeLimit, ways, ice, cars, locks, SlotCapacity);
    }

    /// <summary>Builds the rules' view of a level as the game plays it: <paramref name="level"/> must already be normalised.</summary>
    public static RuleLevel From(LevelData level, LayoutSettings layout, int slotCount)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(layout);
        var wayCount = Math.Max(1, level.laneCount);
        var ways = new RuleRow[wayCount][];
        var ice = new int[wayCount];
        for (var w = 0; w < wayCount; w++)
        {
            var data = w < level.ways.Count ? level.ways[w] : null;
            ways[w] = data is null ? Array.Empty<RuleRow>() : RowsOf(data);
            if (data?.iceMechanic is { enabled: true, requiredCarDepartures: > 0 } iceData)
            {
                ice[w] = iceData.requiredCarDepartures;
            }
        }

        var cars = new List<RuleCar>(level.carSpawnQueue.Count);
        foreach (var car in level.carSpawnQueue)
        {
            if (car is not null)
            {
                cars.Add(new RuleCar((int)car.colorType, Math.Max(1, car.MaxSeat), Math.Max(0, car.grantsKeyId), car.mystery));
            }
        }

        var carArray = cars.ToArray();
        return new RuleLevel(
            level.levelName ?? string.Empty,
            Math.Max(1f, level.timeLimit),
            ways,
            ice,
            carArray,
            LocksOf(level, carArray, slotCount),
            Math.Max(1, layout.waitingSlotMaxPeople));
    }

    private static RuleRow[] RowsOf(WayData way)
    {
        var rows = way.rows ?? new List<RowData>();
        var result = new RuleRow[rows.Count];
        for (var r = 0; r < rows.Count; r++)
        {
            var row = rows[r] ?? new RowData();
            result[r] = new RuleRow((int)row.colorType, row.hiddenOnStart, Math.Max(0, row.linkedGroupId), way.batteryMechanic?.GetRowDuration(r) ?? 0f);
        }

        return result;
    }

    private static RuleLock?[] LocksOf(LevelData level, RuleCar[] cars, int slotCount)
    {
        var locks = new RuleLock?[slotCount];
        foreach (var record in level.lockedSlots ?? new List<LockedSlotData>())
        {
            // Records for slots the scene does not have are ignored; a later record for a slot replaces an earlier one.
            if (record is null || record.slotIndex < 0 || record.slotIndex >= slotCount)
            {
                continue;
            }

            var required = Math.Max(0, record.requiredCarDepartures);
            var opens = required;
            if (record.requiredKeyId > 0)
            {
                var keyCar = Array.FindIndex(cars, c => c.KeyId == record.requiredKeyId);
                opens = keyCar < 0 ? RuleLock.Never : Math.Max(required, keyCar + 1);
            }

            locks[record.slotIndex] = new RuleLock(record.slotIndex, required, record.requiredKeyId, opens);
        }

        return locks;
    }

    private static int[] HiddenBlockEndsOf(RuleRow[] rows)
    {
        var ends = new int[rows.Length + 1];
        ends[rows.Length] = rows.Length;
        for (var i = rows.Length - 1; i >= 0; i--)
        {
            ends[i] = rows[i].HiddenOnStart ? ends[i + 1] : i;
        }

        return ends;
    }

    private static int[] UnitsFromOf(RuleRow[] rows)
    {
        var units = new int[rows.Length + 2];
        for (var i = rows.Length - 1; i >= 0; i--)
        {
            if (rows[i].LinkedId > 0)
            {
                var paired = i + 1 < rows.Length && rows[i + 1].LinkedId == rows[i].LinkedId;
                units[i] = 1 + (paired ? units[i + 2] : units[i + 1]);
            }
            else
            {
                // A free row after a free row of its colour is pressed with it: no extra press.
                var joins = i + 1 < rows.Length && rows[i + 1].LinkedId == 0 && rows[i + 1].Color == rows[i].Color;
                units[i] = joins ? units[i + 1] : 1 + units[i + 1];
            }
        }

        return units;
    }
}
