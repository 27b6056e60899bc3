using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// One person of a boarding routine under watch: the arrival handler runs at most once, either when the walk
/// reaches the door or when the watch rule gives up on a person who vanished or got stuck.
/// </summary>
public sealed class CarBoardingPassenger
{
    private readonly Action<CarBoardingOperation, PeopleGridUnit> arrive;

    public CarBoardingPassenger(CarBoardingOperation operation, PeopleGridUnit unit, double addedAt, Action<CarBoardingOperation, PeopleGridUnit> arrive)
    {
        Operation = operation;
        Unit = unit;
        AddedAt = addedAt;
        this.arrive = arrive;
        Handler = Run;
    }

    public CarBoardingOperation Operation { get; }

    public PeopleGridUnit Unit { get; }

    /// <summary>Game time at which the person was put under watch.</summary>
    public double AddedAt { get; }

    public bool HasRun { get; private set; }

    /// <summary>Handed to the person's walk as its completion.</summary>
    public Action Handler { get; }

    public void Run()
    {
        if (HasRun)
        {
            return;
        }

        HasRun = true;
        arrive(Operation, Unit);
    }
}
