namespace Tolvane.Levels;

/// <summary>What simulate prints: how the level stands when the simulation stopped, and what happened on the way.</summary>
public sealed record SimulationReport(
    int Level,
    string State,
    bool LastLoseWasTimeout,
    int DepartedCars,
    int TotalCars,
    double GameSeconds,
    int Frames,
    int Seed,
    int StepsNotPlayed,
    IReadOnlyList<PressRecord> Presses,
    IReadOnlyList<SimulationEvent> Events,
    IReadOnlyList<WayRecord> Ways,
    IReadOnlyList<SlotRecord> Slots);
