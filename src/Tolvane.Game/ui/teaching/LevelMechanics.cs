/*
 * Works out from a level's data alone whether it brings a given mechanic. Uses picks a test for
 * the kind, and the helpers scan lanes, rows or queued cars until one entry passes, skipping null
 * entries. MechanicCardProgress.FillUnseen calls it for each kind in All, so the order of All
 * becomes the order of the cards.
 */
namespace Tolvane.Game;

/// <summary>Reads which mechanics a level uses from its record (no scene needed).</summary>
public static class LevelMechanics
{
    /// <summary>Every mechanic kind, in the order the cards are shown when a level brings several new ones.</summary>
    public static readonly MechanicKind[] All = Enum.GetValues<MechanicKind>();

    /// <summary>Cars with more seats than this are the "bigger cars".</summary>
    public const int StandardSeats = 12;

    public static bool Uses(LevelData? level, MechanicKind kind)
    {
        if (level is null)
        {
            return false;
        }

        // The seat test is strict: a 12-seat car is standard, a 13-seat one counts as big. A key
        // on a car or row is enough for LockedSlots, even with an empty lockedSlots list. A kind
        // with no case here yields false, so its card would never be queued.
        return kind switch
        {
            MechanicKind.HiddenPeople => AnyRow(level, r => r.hiddenOnStart),
            MechanicKind.LinkedRows => AnyRow(level, r => r.linkedGroupId > 0),
            MechanicKind.BigCars => AnyCar(level, c => c.MaxSeat > StandardSeats),
            MechanicKind.MysteryCars => AnyCar(level, c => c.mystery),
            MechanicKind.LockedSlots => level.lockedSlots.Count > 0 || AnyCar(level, c => c.grantsKeyId > 0) || AnyRow(level, r => r.grantsKeyId > 0),
            MechanicKind.Ice => AnyWay(level, w => w.iceMechanic is { enabled: true }),
            MechanicKind.BatteryRows => AnyWay(level, w => w.batteryMechanic is { enabled: true, HasAnyRowSelected: true }),
            _ => false,
        };
    }

    private static bool AnyWay(LevelData level, Func<WayData, bool> test)
    {
        foreach (var way in level.ways)
        {
            if (way is not null && test(way))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Nests the row scan inside AnyWay's test, so the first matching row ends both loops.
    /// </summary>
    private static bool AnyRow(LevelData level, Func<RowData, bool> test) =>
        AnyWay(level, w =>
        {
            foreach (var row in w.rows)
            {
                if (row is not null && test(row))
                {
                    return true;
                }
            }

            return false;
        });

    private static bool AnyCar(LevelData level, Func<CarSpawnData, bool> test)
    {
        foreach (var car in level.carSpawnQueue)
        {
            if (car is not null && test(car))
            {
                return true;
            }
        }

        return false;
    }
}
