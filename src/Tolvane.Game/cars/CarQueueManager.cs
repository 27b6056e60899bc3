using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The queue of cars at the boarding point. The queue itself arrives with the car queue subsystem; until
/// then it loads no car, so it reports no car remaining and never boards anyone.
/// </summary>
public sealed class CarQueueManager : Component
{
#pragma warning disable CS0067 // Raised once cars depart; the listeners subscribe already.
    public event Action? HeadCarDeparted;

    public event Action? HeadCarReadyForBoarding;

    public event Action<CarSeatController>? CarCleared;
#pragma warning restore CS0067

    public CarSeatController? HeadCar => null;

    public bool IsBusy => false;

    public int TotalCarCount => 0;

    public int DepartedCarCount => 0;

    public void LoadQueue(LevelData? levelData, PeopleGridConfigSO? config, Template? carTemplate, LayoutSettings? layout)
    {
    }

    public void ClearCars()
    {
    }

    public bool HasCarsRemaining() => false;

    public bool CanBoard(CarMaterialType colorType) => false;

    public bool CanBoardFromWaitingSlots(IReadOnlyList<PeopleWaitingSlotController>? slots) => false;

    public bool CanFinishWithWaitingPeople(Dictionary<CarMaterialType, int> waitingPeople, Dictionary<CarMaterialType, int> linkedGroups) => false;
}
