namespace Tolvane.Game;

/// <summary>
/// The queue's finish question: whether the people still waiting fill every seat left exactly (see
/// <see cref="FinishRules"/>), asked of the cars on the road and the records still to drive in. The queue
/// owns one instance, so the per-frame check allocates nothing.
/// </summary>
public sealed class CarFinishCheck
{
    /// <summary>Members of a linked group: two rows of four.</summary>
    public const int LinkedGroupSize = SlotBoardingRules.LinkedGroupSize;

    private readonly FinishRules rules = new();

    /// <summary>Free seats per colour from the last call (scratch, for inspection).</summary>
    public IReadOnlyDictionary<CarMaterialType, int> FinishSeatCounts => rules.SeatsLeft;

    public bool CanFinish(
        IReadOnlyList<CarSeatController?>? roadCars,
        IReadOnlyList<CarSpawnData?>? pendingCars,
        Dictionary<CarMaterialType, int>? waitingPeople,
        Dictionary<CarMaterialType, int>? linkedGroups) =>
        rules.CanFinish(new SceneQueueSeats(roadCars, pendingCars), waitingPeople, linkedGroups);
}
