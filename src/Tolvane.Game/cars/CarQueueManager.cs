using System.Globalization;
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game;

/// <summary>
/// The line of cars of one level: a bounded number stand on the road, the rest wait in order. People get
/// into the head car by reserving seats first and confirming them on arrival; a complete head car leaves,
/// the others move up one place and one waiting car drives in at the tail. Car objects are pooled per template.
/// </summary>
public sealed partial class CarQueueManager : Component, IUpdatable
{
    public const string CarRootName = "CarRoot";
    public const string RoadMarkerName = "WayCar";

    // Tuning used when the level has no layout.
    private const float DefaultCarMoveSpeed = 7f;
    private const float DefaultLeaveStartDelay = 0.08f;
    private const float DefaultShiftStartDelay = 0.18f;

    /// <summary>Parent of all car objects; found or created as "CarRoot".</summary>
    public Transform? carRoot;

    /// <summary>Head marker used without a road; found as "WayCar".</summary>
    public Transform? roadMarker;

    /// <summary>Queue positions per place, used without a road.</summary>
    public List<Transform> carQueueMarkers = new();

    /// <summary>Direction from the head towards the tail without a road.</summary>
    public Vector3 fallbackQueueAxis = new(-1f, 0f, 0f);

    public float fallbackQueueSpacing = 3f;

    /// <summary>Cars on the road at once; values below 1 count as 1.</summary>
    public int maxVisibleCars = 10;

    /// <summary>How far past the road's end a leaving car drives; at least 1.</summary>
    public float carLeaveDistance = 18f;

    /// <summary>Car rotation without a road, in degrees.</summary>
    public Vector3 carFacingEuler = new(0f, 90f, 0f);

    /// <summary>Used instead of the configuration's default car template when set.</summary>
    public Template? carTemplateOverride;

    private readonly List<CarSeatController> activeCars = new(16);
    private readonly List<CarSpawnData> pendingCars = new(64);
    private readonly CarPool pool = new();
    private readonly CarDriveSet drives = new();
    private readonly List<CarDrive> arrivedDrives = new(16);
    private readonly List<CarSeatController> carScratch = new(64);
    private readonly CarFinishCheck finishCheck = new();

    private PeopleGridConfigSO? config;
    private LevelData? levelData;
    private LayoutSettings? layoutSettings;
    private Template? carTemplateInUse;
    private int totalCarCount;
    private int departedCarCount;

    /// <summary>A car left: raised before <see cref="HeadCarDeparted"/>, with the leaving car.</summary>
    public event Action<CarSeatController>? CarCleared;

    /// <summary>A car left: raised right after <see cref="CarCleared"/>.</summary>
    public event Action? HeadCarDeparted;

    /// <summary>The boarding routine counted a passenger into a car.</summary>
    public event Action<PeopleGridUnit>? PassengerBoarded;

    /// <summary>A departure has finished and a head car stands at the boarding point.</summary>
    public event Action? HeadCarReadyForBoarding;

    public CarSeatController? HeadCar => activeCars.Count > 0 ? activeCars[0] : null;

    /// <summary>The cars on the road; index 0 is the head car.</summary>
    public IReadOnlyList<CarSeatController> ActiveCars => activeCars;

    /// <summary>The cars not yet on the road, in arrival order.</summary>
    public IReadOnlyList<CarSpawnData> PendingCars => pendingCars;

    public bool IsBusy => isQueueTransitioning || activeBoardingOperations > 0;

    public bool IsQueueTransitioning => isQueueTransitioning;

    public int ActiveBoardingOperations => activeBoardingOperations;

    public int TotalCarCount => totalCarCount;

    public int DepartedCarCount => departedCarCount;

    /// <summary>Seats of the largest car of the loaded level: the most people one boarding can take.</summary>
    public int LargestCarSeats { get; private set; }

    /// <summary>Cars driving right now (entering, moving up or leaving).</summary>
    public int DrivingCarCount => drives.Count;

    /// <summary>No car is pending and every car on the road has all its seats taken or promised.</summary>
    public bool AllRemainingSeatsClaimed
    {
        get
        {
            if (pendingCars.Count > 0)
            {
                return false;
            }

            foreach (var car in activeCars)
            {
                if (!SeatRules.IsFull(car.Seats))
                {
                    return false;
                }
            }

            return true;
        }
    }

    public PeopleGridConfigSO? Config => config;

    public LayoutSettings? Layout => layoutSettings;

    public int VisibleCarLimit => QueueRules.VisibleLimit(maxVisibleCars);

    public float QueueSpacing => layoutSettings is { carQueueSpacing: > 0f } layout ? layout.carQueueSpacing : MathF.Max(0.1f, fallbackQueueSpacing);

    public float CarMoveSpeed => layoutSettings?.carMoveSpeed ?? DefaultCarMoveSpeed;

    public float LeaveStartDelay => layoutSettings?.carLeaveStartDelay ?? DefaultLeaveStartDelay;

    /// <summary>Cars wait before moving up at least long enough for the leaving car to clear about half a place.</summary>
    public float ShiftStartDelay =>
        MathF.Max(
            layoutSettings?.carShiftStartDelay ?? DefaultShiftStartDelay,
            Math.Clamp(QueueSpacing * 0.45f / MathF.Max(0.01f, CarMoveSpeed), 0.16f, 0.35f));

    public bool HasCarsRemaining() => activeCars.Count > 0 || pendingCars.Count > 0;

    /// <summary>Builds the queue of <paramref name="level"/>: up to the visible limit on the road, the rest pending.</summary>
    public void LoadQueue(LevelData? level, PeopleGridConfigSO? gridConfig, Template? defaultCarTemplate, LayoutSettings? sharedLayout)
    {
        config = gridConfig;
        levelData = level;
        roadSearched = false;
        layoutSettings = sharedLayout;
        carTemplateInUse = carTemplateOverride ?? defaultCarTemplate;

        ClearCars(destroyPreviewObjects: false);
        totalCarCount = 0;
        departedCarCount = 0;
        if (level is null)
        {
            return;
        }

        var maxSeats = 0;
        foreach (var record in level.carSpawnQueue)
        {
            if (record is null)
            {
                continue;
            }

            totalCarCount++;
            maxSeats = Math.Max(maxSeats, record.MaxSeat);

            // The seat label's texts and the car's names are made now, not when it drives in after a departure.
            CountText.Prepare(record.MaxSeat);
            CarNames.Prepare(record.colorType, VisibleCarLimit);
            if (QueueRules.TakesRoadPlace(activeCars.Count, VisibleCarLimit))
            {
                SpawnCar(record, activeCars.Count, animateEnter: false);
            }
            else
            {
                pendingCars.Add(record);
            }
        }

        pool.Reserve(carTemplateInUse, totalCarCount);
        departureRoutine ??= CreateRoutine();
        departureSteps ??= new DepartureSteps(this);
        if (pendingCars.Count > 0)
        {
            var first = pendingCars[0];
            pool.Prefill(
                carTemplateInUse,
                EnsureCarRoot(),
                Math.Min(pendingCars.Count, CarsDrivingOffAtOnce()),
                car => car.Initialize(config, first.colorType, maxSeats));
        }

        LargestCarSeats = maxSeats;
        PrepareBoardings(PreparedBoardings, PreparedPassengersPerSeat * maxSeats, maxSeats);
        EnsureCarRoot().EnsureChildCapacity(totalCarCount);
        HeadCar?.RevealMystery();
        RefreshPresentationStates();
    }

    public void ClearCars() => ClearCars(destroyPreviewObjects: false);

    /// <summary>Removes every car: back to the pools, or destroyed with the pools when <paramref name="destroyPreviewObjects"/>.</summary>
    public void ClearCars(bool destroyPreviewObjects)
    {
        StopAllRoutines();
        CancelBoardingOperations();
        drives.Clear();

        carScratch.Clear();
        carScratch.AddRange(pool.TrackedCars);
        foreach (var car in carScratch)
        {
            if (destroyPreviewObjects)
            {
                pool.Destroy(car);
            }
            else if (!car.IsMissing() && car.SceneObject.ActiveSelf)
            {
                pool.Return(car, carTemplateInUse, EnsureCarRoot());
            }
        }

        carScratch.Clear();
        activeCars.Clear();
        if (destroyPreviewObjects)
        {
            pool.DestroyPooled();
            pool.ForgetAll();
            ForgetEmptyCarRoot();
        }

        pendingCars.Clear();
        activeBoardingOperations = 0;
        isQueueTransitioning = false;
        queueTransitionRoutine = null;
        queueTransitionTarget = null;
        RefreshPresentationStates();
    }

    /// <summary>A head car of <paramref name="colorType"/> with a free seat and no departure under way.</summary>
    public bool CanBoard(CarMaterialType colorType) => HeadCarTakes(colorType, 1);

    /// <summary>With no departure under way, the head car takes <paramref name="people"/> people of <paramref name="colorType"/> at once.</summary>
    public bool HeadCarTakes(CarMaterialType colorType, int people) =>
        HeadCar is { } head && !isQueueTransitioning && SeatRules.Takes((int)head.ColorType, head.Seats, (int)colorType, people);

    /// <summary>
    /// Reserves <paramref name="count"/> seats in the head car. <paramref name="headCar"/> is always the head car
    /// (or none). A caller that then cannot board gives the seats back with <see cref="CarSeatController.ReleaseReservedPassengers"/>.
    /// </summary>
    public bool TryReserveHeadCar(CarMaterialType colorType, int count, out CarSeatController? headCar)
    {
        headCar = HeadCar;
        return HeadCarTakes(colorType, count) && headCar!.TryReservePassengers(count);
    }

    public bool CanBoardFromWaitingSlots(IReadOnlyList<PeopleWaitingSlotController>? waitingSlots)
    {
        if (HeadCar is not { } head || isQueueTransitioning || head.IsFull || waitingSlots is null)
        {
            return false;
        }

        for (var i = 0; i < waitingSlots.Count; i++)
        {
            var slot = waitingSlots[i];
            if (!slot.IsMissing() && slot.HasBoardableUnits(head.ColorType, head.AvailableSeatCount))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The colours of the queue in order (road first, then pending), duplicates kept; a mystery car counts only
    /// once it is revealed, a pending mystery car not at all.
    /// </summary>
    public List<CarMaterialType> GetCurrentColorPriority()
    {
        var colors = new List<CarMaterialType>(activeCars.Count + pendingCars.Count);
        foreach (var car in activeCars)
        {
            if (!car.IsMissing() && QueueRules.ShowsColor(car.IsMystery, car.IsMysteryRevealed))
            {
                colors.Add(car.ColorType);
            }
        }

        foreach (var record in pendingCars)
        {
            if (QueueRules.ShowsColor(record.mystery, hasBeenHead: false))
            {
                colors.Add(record.colorType);
            }
        }

        return colors;
    }

    /// <summary>Whether the waiting people fill every seat left exactly, linked groups of eight each in one car.</summary>
    public bool CanFinishWithWaitingPeople(Dictionary<CarMaterialType, int>? waitingPeople, Dictionary<CarMaterialType, int>? linkedGroups) =>
        finishCheck.CanFinish(activeCars, pendingCars, waitingPeople, linkedGroups);

    void IUpdatable.Update()
    {
        AdvanceDrives(World.Clock.DeltaTime);
        RefreshPresentationStates();
    }

    /// <summary>The head car always animates; the others only while the main camera can see them.</summary>
    public void RefreshPresentationStates()
    {
        if (activeCars.Count == 0)
        {
            return;
        }

        var camera = Camera.GetMain(World);
        for (var i = 0; i < activeCars.Count; i++)
        {
            var car = activeCars[i];
            if (!car.IsMissing())
            {
                car.SetPresentationActive(i == 0 || car.IsVisibleFrom(camera));
            }
        }
    }

    private void AdvanceDrives(float dt)
    {
        if (drives.Count == 0)
        {
            return;
        }

        arrivedDrives.Clear();
        drives.Advance(dt, arrivedDrives);
        foreach (var drive in arrivedDrives)
        {
            var car = drive.Car;
            if (!car.IsMissing())
            {
                if (drive.StopsAtPlace)
                {
                    car!.PlayStoppedAnimation();
                    car.Transform.Rotation = drive.PlaceRotation;
                    if (drive.PlaceIndex == 0)
                    {
                        headSlotReady = true;
                    }
                }
                else
                {
                    pool.Return(car, carTemplateInUse, EnsureCarRoot());
                }
            }

            drives.Release(drive);
        }

        arrivedDrives.Clear();
    }

    /// <summary>Puts one car of <paramref name="record"/> at place <paramref name="place"/>, or behind it ready to drive in.</summary>
    private CarSeatController? SpawnCar(CarSpawnData record, int place, bool animateEnter)
    {
        var template = carTemplateInUse;
        if (template is null)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "[CarQueueManager] Missing car prefab for {0}.", record.colorType));
            return null;
        }

        var position = animateEnter ? SpawnPosition(place) : QueuePosition(place);
        var car = pool.Take(template, EnsureCarRoot(), position, Rotation.Euler(carFacingEuler));
        car.SceneObject.Name = CarNames.Of(place, record.colorType);
        car.Transform.Rotation = animateEnter ? SpawnRotation(place) : QueueRotation(place);
        car.Transform.LocalScale = pool.ScaleOf(template);

        car.Initialize(config, record.colorType, record.MaxSeat);
        car.SetMystery(record.mystery, config?.HiddenPeopleMaterial);
        car.SetCarriedKey(record.grantsKeyId);

        activeCars.Add(car);
        RefreshPresentationStates();
        return car;
    }

    /// <summary>The car root in use: the set one when it is a plain unit-scale node, else "CarRoot" at the top of the scene.</summary>
    private Transform EnsureCarRoot()
    {
        if (carRoot is not null && !carRoot.SceneObject.IsMissing() && !carRoot.SceneObject.IsDestroyPending)
        {
            var scale = carRoot.LocalScale;
            var unit = MathF.Abs(scale.X - 1f) < 0.0001f && MathF.Abs(scale.Y - 1f) < 0.0001f && MathF.Abs(scale.Z - 1f) < 0.0001f;
            if (unit && carRoot.SceneObject.GetComponent<Renderer>() is null)
            {
                carRoot.LocalRotation = Quaternion.Identity;
                carRoot.LocalScale = Vector3.One;
                return carRoot;
            }
        }

        var found = World.FindIncludingInactive(CarRootName);
        if (found is null || found.IsDestroyPending)
        {
            found = World.CreateObject(CarRootName);
        }

        found.Transform.SetParent(null, worldPositionStays: true);
        found.Transform.SetPositionAndRotation(HeadPosition(), Quaternion.Identity);
        found.Transform.LocalScale = Vector3.One;
        carRoot = found.Transform;
        return carRoot;
    }

    private void ForgetEmptyCarRoot()
    {
        var root = carRoot;
        if (root is null || root.SceneObject.IsMissing())
        {
            carRoot = null;
            return;
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            if (!root.GetChild(i).SceneObject.IsDestroyPending)
            {
                return;
            }
        }

        carRoot = null;
        if (root.SceneObject.Name == CarRootName)
        {
            World.Destroy(root.SceneObject);
        }
    }
}
