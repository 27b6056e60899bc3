using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Bench;

/// <summary>
/// The largest car level: 40 cars of 40 seats on the curved road with a given number on it at once, cars that carry an
/// animator, a body renderer and a door, and a main camera looking at the head of the queue.
/// </summary>
public sealed class CarQueueScene
{
    public const float FrameTime = 1f / 60f;
    public const int CarCount = 40;

    private readonly LevelData level = new();

    public CarQueueScene(int maxVisibleCars)
    {
        World = new World(seed: 17);
        for (var i = 0; i < CarCount; i++)
        {
            level.carSpawnQueue.Add(new CarSpawnData { colorType = (CarMaterialType)(1 + (i % 9)), CapacityType = CarCapacityType.Seat40 });
        }

        CarTemplate = new Template("BenchCar", parent =>
        {
            var car = new SceneObject("BenchCar", parent);
            var animator = car.AddComponent<Animator>();
            animator.AddParameter("PlayStop", AnimatorParameterType.Trigger);
            animator.AddParameter("PlayStopped", AnimatorParameterType.Trigger);
            animator.AddParameter("PlayGetPeople", AnimatorParameterType.Trigger);
            var body = new SceneObject("Bus_Mini_Body", car.Transform);
            body.AddComponent<MeshRenderer>().Mesh = PeopleObstacleMeshes.LockBodyMesh;
            var door = new SceneObject("Door", car.Transform);
            door.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
            car.AddComponent<CarSeatController>().boardingPoint = door.Transform;
            return car;
        });

        var cameraObject = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 20f, -12f), Rotation.Euler(55f, 0f, 0f));
        cameraObject.AddComponent<Camera>();

        var roadObject = World.CreateObject("Road");
        Road = roadObject.AddComponent<CarQueueCurveRoad>();
        Queue = World.CreateObject("Queue").AddComponent<CarQueueManager>();
        Queue.maxVisibleCars = maxVisibleCars;
        Queue.queueRoad = Road;
        Road.linkedQueueManager = Queue;
    }

    public World World { get; }

    public Template CarTemplate { get; }

    public CarQueueCurveRoad Road { get; }

    public CarQueueManager Queue { get; }

    public void Load() => Queue.LoadQueue(level, null, CarTemplate, new LayoutSettings());

    /// <summary>Seats every free seat of the head car the way arrivals do and lets it leave.</summary>
    public void FillAndDepartHead()
    {
        var head = Queue.HeadCar;
        if (head is null)
        {
            return;
        }

        var seats = head.AvailableSeatCount;
        if (seats > 0 && Queue.TryReserveHeadCar(head.ColorType, seats, out _))
        {
            for (var i = 0; i < seats; i++)
            {
                head.ConfirmReservedPassengerBoarded();
            }
        }

        Queue.TryQueueHeadCarDeparture(head);
    }

    public bool IsSettled => !Queue.IsQueueTransitioning && Queue.DrivingCarCount == 0;
}
