using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One person of a boarding routine under watch: the arrival handler runs at most once, either when the walk
/// reaches the door or when the watch rule gives up on a person who vanished or got stuck. The car queue
/// reuses a passenger for a later boarding only once its walk has reported: then no walk holds its handler.
/// </summary>
public sealed class CarBoardingPassenger
{
    private readonly Action<CarBoardingOperation, PeopleGridUnit> arrive;

    public CarBoardingPassenger(CarBoardingOperation operation, PeopleGridUnit unit, double addedAt, Action<CarBoardingOperation, PeopleGridUnit> arrive)
    {
        this.arrive = arrive;
        Handler = OnWalkEnded;
        Set(operation, unit, addedAt);
    }

    /// <summary>A passenger made ahead for the car queue's reserve; <see cref="Set"/> puts it under watch before any use.</summary>
    internal CarBoardingPassenger(Action<CarBoardingOperation, PeopleGridUnit> arrive)
    {
        this.arrive = arrive;
        Handler = OnWalkEnded;
        Operation = null!;
        Unit = null!;
        HasRun = true;
    }

    public CarBoardingOperation Operation { get; private set; }

    public PeopleGridUnit Unit { get; private set; }

    /// <summary>Game time at which the person was put under watch.</summary>
    public double AddedAt { get; private set; }

    public bool HasRun { get; private set; }

    /// <summary>The walk itself reported the arrival: nothing calls <see cref="Handler"/> for this person any more.</summary>
    public bool EndedByWalk { get; private set; }

    /// <summary>Handed to the person's walk as its completion.</summary>
    public Action Handler { get; }

    /// <summary>Puts the passenger under watch for <paramref name="operation"/> anew.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Operation), nameof(Unit))]
    public void Set(CarBoardingOperation operation, PeopleGridUnit unit, double addedAt)
    {
        Operation = operation;
        Unit = unit;
        AddedAt = addedAt;
        HasRun = false;
        EndedByWalk = false;
    }

    public void Run()
    {
        if (HasRun)
        {
            return;
        }

        HasRun = true;
        arrive(Operation, Unit);
    }

    private void OnWalkEnded()
    {
        if (HasRun)
        {
            return;
        }

        EndedByWalk = true;
        Run();
    }
}
