using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One person of a boarding routine: the arrival handler runs at most once, when the walk reaches the door, or
/// for a person who reported itself gone (switched off or destroyed) when the queue next passes that on. A
/// person whose walk never ends at all is given up by the queue's stuck-passenger net. The car queue reuses a
/// passenger for a later boarding only once its walk has reported: then no walk holds its handler.
/// </summary>
public sealed class CarBoardingPassenger : IGoneReport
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

    /// <summary>The person reported that it can no longer reach the car.</summary>
    public bool IsGone { get; private set; }

    /// <summary>The walk itself reported the arrival: nothing calls <see cref="Handler"/> for this person any more.</summary>
    public bool EndedByWalk { get; private set; }

    /// <summary>Handed to the person's walk as its completion.</summary>
    public Action Handler { get; }

    /// <summary>Puts the passenger under watch for <paramref name="operation"/> anew; the person reports to it if it goes.</summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(Operation), nameof(Unit))]
    public void Set(CarBoardingOperation operation, PeopleGridUnit unit, double addedAt)
    {
        Operation = operation;
        Unit = unit;
        AddedAt = addedAt;
        HasRun = false;
        IsGone = false;
        EndedByWalk = false;
        unit.ReportGoneTo(this);
    }

    public void Run()
    {
        if (HasRun)
        {
            return;
        }

        HasRun = true;
        Unit.StopReportingGone(this);
        arrive(Operation, Unit);
    }

    /// <summary>The routine was cancelled: the person no longer reports to it.</summary>
    public void Forget() => Unit.StopReportingGone(this);

    void IGoneReport.PersonGone(PeopleGridUnit person) => IsGone = true;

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
