using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Level;

/// <summary>
/// A headless play scene: a level controller whose ways carry press colliders, a top-down play camera,
/// waiting slots under "Slot" and a car template, built from level records. Presses go through
/// <see cref="World.Input"/> at the way's projected screen position.
/// </summary>
internal sealed class PressPlayFixture
{
    public const float Frame = 1f / 60f;

    public PressPlayFixture(int slotCount, params LevelData[] levels)
    {
        World = new World(3);
        Config = new PeopleGridConfigSO();
        Config.levels.AddRange(levels);
        Config.carPrefab = CarTemplate();

        var level = World.CreateObject("Level");
        level.AddComponent<WayLayoutManager>().wayTemplate = new Template("Way", parent =>
        {
            var way = new SceneObject("Way", parent);
            way.AddComponent<PeopleWayController>();
            var collider = way.AddComponent<BoxCollider>();
            collider.Center = new Vector3(0f, 0f, -4f);
            collider.Size = new Vector3(3f, 0.5f, 8f);
            return way;
        });
        Controller = level.AddComponent<PeopleLevelController>();
        Controller.config = Config;
        Controller.peoplePrefab = new Template("Person", parent =>
        {
            var person = new SceneObject("Person", parent);
            person.AddComponent<PeopleGridUnit>();
            return person;
        });
        Controller.LevelEnded += win => Events.Add(win ? "ended win" : "ended lose");

        var cameraObject = World.CreateObject("PlayCamera");
        cameraObject.Transform.Position = new Vector3(0f, 30f, 0f);
        cameraObject.Transform.Rotation = Rotation.Euler(90f, 0f, 0f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.Orthographic = true;
        Camera.OrthographicSize = 16f;
        Controller.inputCamera = Camera;

        var slotRoot = World.CreateObject(PeopleLevelController.SlotRootName);
        for (var i = 0; i < slotCount; i++)
        {
            var slot = new SceneObject("WaitingSlot" + i, slotRoot.Transform);
            slot.Transform.Position = new Vector3(5f * (i - ((slotCount - 1) / 2f)), 0f, 6f);
            Slots.Add(slot.AddComponent<PeopleWaitingSlotController>());
        }

        World.Step(Frame);
    }

    public World World { get; }

    public PeopleGridConfigSO Config { get; }

    public PeopleLevelController Controller { get; }

    public Camera Camera { get; }

    public List<PeopleWaitingSlotController> Slots { get; } = new();

    public List<string> Events { get; } = new();

    public CarQueueManager Queue => Controller.GetComponent<CarQueueManager>()!;

    public CarSeatController HeadCar => Queue.HeadCar!;

    public PeopleWayController Way(int index) => Controller.RuntimeWays[index];

    /// <summary>A car with its animator triggers and a door to board through.</summary>
    public static Template CarTemplate() => new("Car", parent =>
    {
        var car = new SceneObject("Car", parent);
        var animator = car.AddComponent<Animator>();
        animator.AddParameter("PlayStop", AnimatorParameterType.Trigger);
        animator.AddParameter("PlayStopped", AnimatorParameterType.Trigger);
        animator.AddParameter("PlayGetPeople", AnimatorParameterType.Trigger);
        var door = new SceneObject("Door", car.Transform);
        door.Transform.LocalPosition = new Vector3(0f, 0f, -1f);
        car.AddComponent<CarSeatController>().boardingPoint = door.Transform;
        return car;
    });

    /// <summary>A level whose ways hold the given rows, and whose queue holds the given cars in order.</summary>
    public static LevelData Build(RowData[][] ways, params (CarMaterialType Color, CarCapacityType Seats)[] cars)
    {
        var level = new LevelData { laneCount = ways.Length, timeLimit = 300f };
        foreach (var rows in ways)
        {
            var way = new WayData();
            way.rows.AddRange(rows);
            level.ways.Add(way);
        }

        foreach (var (color, seats) in cars)
        {
            level.carSpawnQueue.Add(new CarSpawnData { colorType = color, CapacityType = seats });
        }

        return level;
    }

    public static RowData Row(CarMaterialType color, int link = 0, bool hidden = false) =>
        new() { colorType = color, linkedGroupId = link, hiddenOnStart = hidden };

    public static RowData[] Rows(params CarMaterialType[] colors) => Array.ConvertAll(colors, c => Row(c));

    /// <summary>Loads level 1 and waits until the head car stands at the boarding point; play has not begun.</summary>
    public void Load()
    {
        Controller.LoadLevel(1);
        StepUntil(() => Queue.HeadCar is not null && !Queue.IsBusy);
    }

    public void Begin() => Controller.BeginGameplay();

    /// <summary>Seats people in the head car without anyone walking, so that only the given seats stay free.</summary>
    public void LeaveFreeSeats(int free)
    {
        var car = HeadCar;
        var seat = car.AvailableSeatCount - free;
        Assert.True(seat == 0 || car.TryReservePassengers(seat));
        for (var i = 0; i < seat; i++)
        {
            car.ConfirmReservedPassengerBoarded();
        }
    }

    /// <summary>Parks rows of people straight into a slot (before play, so no car takes them) and waits until they stand.</summary>
    public void Park(int slot, CarMaterialType color, int rows, int link = 0)
    {
        var batch = new List<PeopleGridRow>();
        for (var r = 0; r < rows; r++)
        {
            var row = new PeopleGridRow(color, false, 0f, link);
            for (var c = 0; c < PeopleGridConfigSO.PeoplePerRow; c++)
            {
                var unit = Controller.GetPeopleInstance(null)!;
                unit.Initialize(null, 0, r, c, color, hidden: false);
                unit.SetObstacleIdentity(0, link);
                unit.Transform.Position = new Vector3(c, 0f, 10f);
                row.Units.Add(unit);
            }

            batch.Add(row);
        }

        Slots[slot].AddRows(batch, 20f, 0.03f, null);
        StepUntil(() => !Slots[slot].IsSettling);
    }

    /// <summary>A tap on the way: pointer down over its middle for one frame, then up.</summary>
    public void Press(int way)
    {
        var point = ScreenPointOf(way);
        World.Input.Feed(point, true);
        World.Step(Frame);
        World.Input.Feed(point, false);
        World.Step(Frame);
    }

    /// <summary>Where the way shows on the screen, through the play camera.</summary>
    public Vector2 ScreenPointOf(int way)
    {
        var screen = Camera.WorldToScreenPoint(Way(way).Transform.TransformPoint(new Vector3(0f, 0f, -3f)));
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Puts the pointer down on the way and keeps it there.</summary>
    public void Hold(int way) => World.Input.Feed(ScreenPointOf(way), true);

    /// <summary>Steps until nothing moves any more, then taps the way.</summary>
    public void PressWhenIdle(int way)
    {
        StepUntil(() => !Controller.HasPendingGameplayMotion());
        Press(way);
    }

    public void StepUntil(Func<bool> done, float maxSeconds = 30f)
    {
        var frames = (int)(maxSeconds / Frame);
        for (var i = 0; i < frames && !done(); i++)
        {
            World.Step(Frame);
        }

        Assert.True(done(), $"Condition not reached within {maxSeconds} s.");
    }

    public void StepUntilSettled() => StepUntil(() => Controller.GameplayState != GameplayState.Playing || !Controller.HasPendingGameplayMotion());
}
