namespace Tolvane.Game;

/// <summary>The cars of a board still to leave, the head car first, as the finish rule reads them.</summary>
public readonly struct StateQueueSeats : IQueueSeats
{
    private readonly RuleLevel level;
    private readonly RuleState state;

    public StateQueueSeats(RuleLevel level, RuleState state)
    {
        this.level = level;
        this.state = state;
    }

    public int Count => Math.Max(0, level.Cars.Count - state.Departed);

    public bool Has(int car) => true;

    public CarMaterialType Color(int car) => (CarMaterialType)level.Cars[state.Departed + car].Color;

    public int FreeSeats(int car) => level.Cars[state.Departed + car].Seats - (car == 0 ? state.Seated : 0);
}
