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
        Set(targetCar, units, reservedCount, returnPeople, onComplete, sourceWay, onUnitMoveStarted, moveSpeed, delayPerPerson, waitingSlotOrigin);
    }

    /// <summary>An operation made ahead for the car queue's reserve; <see cref="Set"/> gives it a boarding before any use.</summary>
    internal CarBoardingOperation()
    {
        TargetCar = null!;
    }

    /// <summary>Makes the state a fresh boarding's, for an operation the car queue reuses; its lists keep their room.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(TargetCar))]
    public void Set(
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
        Units.Clear();
        for (var i = 0; i < units.Count; i++)
        {
            Units.Add(units[i]);
        }

        ReservedCount = reservedCount;
        Started = 0;
        Completed = 0;
        Cancelled = false;
        ReturnPeople = returnPeople;
        OnComplete = onComplete;
        SourceWay = sourceWay;
        OnUnitMoveStarted = onUnitMoveStarted;
        MoveSpeed = moveSpeed;
        DelayPerPerson = delayPerPerson;
        WaitingSlotOrigin = waitingSlotOrigin;
        Watched.Clear();
        Path.Clear();
    }

    public CarSeatController TargetCar { get; private set; }

    /// <summary>Gives the lists of people room for a car of <paramref name="seats"/>, so a first boarding into one grows none.</summary>
    public void Reserve(int seats)
    {
        Units.EnsureCapacity(seats);
        Watched.EnsureCapacity(seats);
    }

    public List<PeopleGridUnit?> Units { get; } = new();

    public int ReservedCount { get; set; }

    public int Started { get; set; }

    public int Completed { get; set; }

    /// <summary>Set when the queue was cleared under the routine: late arrivals then touch nothing.</summary>
    public bool Cancelled { get; set; }

    public Action<PeopleGridUnit>? ReturnPeople { get; private set; }

    public Action? OnComplete { get; private set; }

    public PeopleWayController? SourceWay { get; private set; }

    /// <summary>People without a way come from a waiting slot.</summary>
    public bool FromWaitingSlot => SourceWay.IsMissing();

    public Action<PeopleGridUnit>? OnUnitMoveStarted { get; private set; }

    public float MoveSpeed { get; private set; }

    public float DelayPerPerson { get; private set; }

    public Vector3? WaitingSlotOrigin { get; private set; }

    public List<CarBoardingPassenger> Watched { get; } = new();

    /// <summary>The walk being built; each walk copies it, and it is only ever reused by this routine.</summary>
    public List<Vector3> Path { get; } = new(16);

    /// <summary>The routine that runs this boarding, made with the first and re-armed for every later one.</summary>
    public Routine? Routine { get; set; }

    /// <summary>The routine's steps, set again for every boarding this operation runs.</summary>
    internal CarQueueManager.BoardingSteps? Steps { get; set; }

    /// <summary>The wait between people leaving a waiting slot, set anew before each yield.</summary>
    public WaitForSeconds Spacing { get; } = new(0f);
}
