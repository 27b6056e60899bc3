using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The state of one boarding routine: the car it fills, its people, its reservation and the passengers it
/// watches. Several may fill the same car at once, each with its own reservation.
/// </summary>
public sealed class CarBoardingOperation
{
    public CarBoardingOperation(
        CarSeatController targetCar,
        IReadOnlyList<PeopleGridUnit?> units,
        int reservedCount,
        Action<PeopleGridUnit>? returnPeople,
        Action? onComplete,
        PeopleWayController? sourceWay,
        Action<PeopleGridUnit>? onUnitMoveStarted,
        float moveSpeed,
        float delayPerPerson,
        Vector3? waitingSlotOrigin)
    {
        TargetCar = targetCar;

        // Copied: callers hand in scratch lists they reuse while this routine still walks its people.
        for (var i = 0; i < units.Count; i++)
        {
            Units.Add(units[i]);
        }

        ReservedCount = reservedCount;
        ReturnPeople = returnPeople;
        OnComplete = onComplete;
        SourceWay = sourceWay;
        OnUnitMoveStarted = onUnitMoveStarted;
        MoveSpeed = moveSpeed;
        DelayPerPerson = delayPerPerson;
        WaitingSlotOrigin = waitingSlotOrigin;
    }

    public CarSeatController TargetCar { get; }

    public List<PeopleGridUnit?> Units { get; } = new();

    public int ReservedCount { get; set; }

    public int Started { get; set; }

    public int Completed { get; set; }

    /// <summary>Set when the queue was cleared under the routine: late arrivals then touch nothing.</summary>
    public bool Cancelled { get; set; }

    public Action<PeopleGridUnit>? ReturnPeople { get; }

    public Action? OnComplete { get; }

    public PeopleWayController? SourceWay { get; }

    /// <summary>People without a way come from a waiting slot.</summary>
    public bool FromWaitingSlot => SourceWay.IsMissing();

    public Action<PeopleGridUnit>? OnUnitMoveStarted { get; }

    public float MoveSpeed { get; }

    public float DelayPerPerson { get; }

    public Vector3? WaitingSlotOrigin { get; }

    public List<CarBoardingPassenger> Watched { get; } = new();

    /// <summary>The walk being built; each walk copies it, and it is only ever reused by this routine.</summary>
    public List<Vector3> Path { get; } = new(16);
}
