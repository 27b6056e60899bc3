using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Cars;

/// <summary>
/// A headless world with a queue manager, a tiny car template (a seat controller, an animator that knows the
/// three car triggers and a door node) and a person template, plus helpers to build levels and fill cars.
/// </summary>
internal sealed class QueueFixture
{
    public const float Dt = 1f / 60f;

    public QueueFixture(int maxVisibleCars = 10, bool recordEvents = true)
    {
        World = new World(5);
        CarTemplate = new Template("TestCar", parent =>
        {
            var car = new SceneObject("TestCar", parent);
            var animator = car.AddComponent<Animator>();
            animator.AddParameter("PlayStop", AnimatorParameterType.Trigger);
            animator.AddParameter("PlayStopped", AnimatorParameterType.Trigger);
            animator.AddParameter("PlayGetPeople", AnimatorParameterType.Trigger);
            var door = new SceneObject("Door", car.Transform);
            door.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
            car.AddComponent<CarSeatController>().boardingPoint = door.Transform;
            CarsBuilt++;
            return car;
        });
        PersonTemplate = new Template("Person", parent =>
        {
            var obj = new SceneObject("Person", parent);
            obj.AddComponent<PeopleGridUnit>();
            return obj;
        });

        Queue = World.CreateObject("Queue").AddComponent<CarQueueManager>();
        Queue.maxVisibleCars = maxVisibleCars;
        // The record of events allocates; a test counting a departure's bytes goes without it.
        if (recordEvents)
        {
            Queue.CarCleared += car => Events.Add("Cleared:" + car.SceneObject.Name);
            Queue.HeadCarDeparted += () => Events.Add("Departed");
            Queue.HeadCarReadyForBoarding += () => Events.Add("Ready");
        }
        World.Step(Dt);
    }

    public World World { get; }

    public Template CarTemplate { get; }

    public Template PersonTemplate { get; }

    public CarQueueManager Queue { get; }

    /// <summary>Queue events in the order they were raised.</summary>
    public List<string> Events { get; } = new();

    public int CarsBuilt { get; private set; }

    public static LevelData Level(params (CarMaterialType Color, CarCapacityType Seats, bool Mystery)[] cars)
    {
        var level = new LevelData();
        foreach (var (color, seats, mystery) in cars)
        {
            level.carSpawnQueue.Add(new CarSpawnData { colorType = color, CapacityType = seats, mystery = mystery });
        }

        return level;
    }

    public static LevelData Level(int count, CarCapacityType seats = CarCapacityType.Seat12)
    {
        var level = new LevelData();
        for (var i = 0; i < count; i++)
        {
            level.carSpawnQueue.Add(new CarSpawnData { colorType = (CarMaterialType)(1 + (i % 9)), CapacityType = seats });
        }

        return level;
    }

    public void Load(LevelData level, LayoutSettings? layout = null) => Queue.LoadQueue(level, null, CarTemplate, layout);

    /// <summary>Seats <paramref name="count"/> people in the head car the way arrivals do (reserve, then confirm).</summary>
    public void Seat(int count)
    {
        var head = Queue.HeadCar!;
        Assert.True(Queue.TryReserveHeadCar(head.ColorType, count, out _));
        for (var i = 0; i < count; i++)
        {
            head.ConfirmReservedPassengerBoarded();
        }
    }

    /// <summary>Fills the head car, starts its departure and steps until the queue is idle again.</summary>
    public void DepartHead()
    {
        var head = Queue.HeadCar!;
        Seat(head.AvailableSeatCount);
        Queue.TryQueueHeadCarDeparture(head);
        Assert.True(Queue.IsQueueTransitioning);
        StepUntil(() => !Queue.IsQueueTransitioning);
    }

    public PeopleWayController CreateWay(Vector3 position, CarMaterialType color, int rows)
    {
        var data = new WayData();
        for (var i = 0; i < rows; i++)
        {
            data.rows.Add(new RowData { colorType = color });
        }

        var obj = World.CreateObject("Way");
        obj.Transform.Position = position;
        var way = obj.AddComponent<PeopleWayController>();
        way.Initialize(null, null, PersonTemplate, 0);
        way.Spawn(data);
        return way;
    }

    /// <summary>The head row of <paramref name="way"/>, taken out of the way as a press does.</summary>
    public static List<PeopleGridUnit?> TakeHeadRow(PeopleWayController way) => new(way.TakeHeadRows(1)[0].Units);

    /// <summary>People standing loose, as if parked in a waiting slot at <paramref name="centre"/>.</summary>
    public List<PeopleGridUnit?> CreateStandingPeople(Vector3 centre, int count)
    {
        var people = new List<PeopleGridUnit?>();
        for (var i = 0; i < count; i++)
        {
            var unit = PersonTemplate.Instantiate<PeopleGridUnit>()!;
            unit.Transform.Position = centre + new Vector3(0.5f * (i % 4), 0f, 0.5f * (i / 4));
            unit.Initialize(null, 0, 0, 0, CarMaterialType.Color1_Red, hidden: false);
            people.Add(unit);
        }

        return people;
    }

    public void StepUntil(Func<bool> done, float maxSeconds = 20f)
    {
        var frames = (int)(maxSeconds / Dt);
        for (var i = 0; i < frames && !done(); i++)
        {
            World.Step(Dt);
        }

        Assert.True(done(), $"Condition not reached within {maxSeconds} s.");
    }

    public void StepSeconds(float seconds) => World.StepSeconds(seconds, Dt);
}
