using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One person of a boarding routine: the arrival handler runs at most once, when the walk reaches the door, or
/// for a person who reported itself gone (switched off or destroyed) when the queue next passes that on. A
/// person whose walk never ends at all is given up by the queue's stuck-passenger net.
/// </summary>
public sealed class CarBoardingPassenger : IGoneReport
{
    private readonly Action<CarBoardingOperation, PeopleGridUnit> arrive;

    public CarBoardingPassenger(CarBoardingOperation operation, PeopleGridUnit unit, double addedAt, Action<CarBoardingOperation, PeopleGridUnit> arrive)
    {
        Operation = operation;
        Unit = unit;
        AddedAt = addedAt;
        this.arrive = arrive;
        Handler = Run;
        unit.ReportGoneTo(this);
    }

    public CarBoardingOperation Operation { get; }

    public PeopleGridUnit Unit { get; }

    /// <summary>Game time at which the person was put under watch.</summary>
    public double AddedAt { get; }

    public bool HasRun { get; private set; }

    /// <summary>The person reported that it can no longer reach the car.</summary>
    public bool IsGone { get; private set; }

    /// <summary>Handed to the person's walk as its completion.</summary>
    public Action Handler { get; }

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
}
