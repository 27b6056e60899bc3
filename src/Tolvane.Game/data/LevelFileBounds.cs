namespace Tolvane.Game;

/// <summary>
/// The most a level file may ask for: every value that sizes something the game builds or runs (ways, rows,
/// cars, slots, people per slot, seconds of a countdown) and the file itself. The bounds stand well above
/// what the shipped levels use, so a level is never refused for being large, only for being absurd; they
/// keep one bad number from building two billion ways or running a countdown for a century.
/// </summary>
public static class LevelFileBounds
{
    /// <summary>Largest level file read, in bytes; a longer file is refused before its end is read.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    public const int MaxLevels = 500;

    /// <summary>Ways of one level: both <see cref="LevelData.laneCount"/> and the length of its way list.</summary>
    public const int MaxLanes = 10;

    public const int MaxRowsPerWay = 50;

    public const int MaxCarsPerLevel = 200;

    /// <summary>Waiting slots named by a layout, and locked slots of one level.</summary>
    public const int MaxWaitingSlots = 16;

    public const int MaxPeoplePerWaitingSlot = 64;

    public const int MaxCompactColumns = 16;

    /// <summary>Car departures a lock or an ice block may wait for: no level has more cars than this.</summary>
    public const int MaxCarDepartures = MaxCarsPerLevel;

    /// <summary>Seconds of a level's countdown and of a battery row's.</summary>
    public const float MaxSeconds = 1800f;

    /// <summary>
    /// World units between queued cars. A car's drive is sampled along the road in steps of a share of this
    /// spacing, so a vast one makes every drive a path of millions of points.
    /// </summary>
    public const float MaxCarQueueSpacing = 20f;

    public const int MaxNameLength = 100;

    /// <summary>Entries of a colour list (looks, a gate's colours).</summary>
    public const int MaxColorEntries = 32;

    private static readonly Dictionary<(Type Owner, string Field), double> Limits = new()
    {
        [(typeof(PeopleGridConfigSO), nameof(PeopleGridConfigSO.levels))] = MaxLevels,
        [(typeof(PeopleGridConfigSO), nameof(PeopleGridConfigSO.peopleColorMaterials))] = MaxColorEntries,
        [(typeof(PeopleGridConfigSO), nameof(PeopleGridConfigSO.carColorMaterials))] = MaxColorEntries,
        [(typeof(LevelData), nameof(LevelData.laneCount))] = MaxLanes,
        [(typeof(LevelData), nameof(LevelData.ways))] = MaxLanes,
        [(typeof(LevelData), nameof(LevelData.carSpawnQueue))] = MaxCarsPerLevel,
        [(typeof(LevelData), nameof(LevelData.lockedSlots))] = MaxWaitingSlots,
        [(typeof(LevelData), nameof(LevelData.timeLimit))] = MaxSeconds,
        [(typeof(LevelData), nameof(LevelData.levelName))] = MaxNameLength,
        [(typeof(WayData), nameof(WayData.rows))] = MaxRowsPerWay,
        [(typeof(BatteryMechanicData), nameof(BatteryMechanicData.rowIndices))] = MaxRowsPerWay,
        [(typeof(BatteryMechanicData), nameof(BatteryMechanicData.duration))] = MaxSeconds,
        [(typeof(IceMechanicData), nameof(IceMechanicData.requiredCarDepartures))] = MaxCarDepartures,
        [(typeof(LockedSlotData), nameof(LockedSlotData.requiredCarDepartures))] = MaxCarDepartures,
        [(typeof(ColorGateData), nameof(ColorGateData.colors))] = MaxColorEntries,
        [(typeof(LayoutSettings), nameof(LayoutSettings.waitingSlotCount))] = MaxWaitingSlots,
        [(typeof(LayoutSettings), nameof(LayoutSettings.waitingSlotMaxPeople))] = MaxPeoplePerWaitingSlot,
        [(typeof(LayoutSettings), nameof(LayoutSettings.waitingSlotMaxCompactColumns))] = MaxCompactColumns,
        [(typeof(LayoutSettings), nameof(LayoutSettings.carQueueSpacing))] = MaxCarQueueSpacing,
    };

    /// <summary>
    /// The most <paramref name="field"/> of <paramref name="owner"/> may hold: entries of a list, characters of
    /// a text, or the value of a number; none for a field without a bound.
    /// </summary>
    public static double? For(Type owner, string field) => Limits.TryGetValue((owner, field), out var most) ? most : null;
}
