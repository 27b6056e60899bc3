using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Level;

/// <summary>A headless play scene: a world, a level controller with a person template and a small level list.</summary>
internal sealed class LevelControllerFixture
{
    public const float Frame = 1f / 60f;

    public LevelControllerFixture(params LevelData[] levels)
    {
        World = new World(7);
        Config = new PeopleGridConfigSO();
        Config.levels.AddRange(levels);
        Config.carPrefab = PressPlayFixture.CarTemplate();
        Controller = World.CreateObject("Level").AddComponent<PeopleLevelController>();
        Controller.config = Config;
        Controller.peoplePrefab = new Template("Person", parent =>
        {
            var person = new SceneObject("Person", parent);
            person.AddComponent<PeopleGridUnit>();
            return person;
        });
        Controller.LevelLoaded += n => Events.Add($"loaded {n}");
        Controller.LevelStarted += n => Events.Add($"started {n}");
        Controller.LevelEnded += win => Events.Add(win ? "ended win" : "ended lose");
        Controller.LevelContinued += () => Events.Add("continued");
    }

    public World World { get; }

    public PeopleGridConfigSO Config { get; }

    public PeopleLevelController Controller { get; }

    public List<string> Events { get; } = new();

    public GameTimer Timer => Controller.GetComponent<GameTimer>()!;

    /// <summary>A one-way level whose way holds rows of the given colours.</summary>
    public static LevelData OneWay(float timeLimit = 120f, params CarMaterialType[] rows)
    {
        var level = new LevelData { laneCount = 1, timeLimit = timeLimit };
        var way = new WayData();
        foreach (var colour in rows)
        {
            way.rows.Add(new RowData { colorType = colour });
        }

        level.ways.Add(way);
        return level;
    }

    /// <summary>The level with a twelve-seat car of the given colour at the end of its queue.</summary>
    public static LevelData WithCar(LevelData level, CarMaterialType colour)
    {
        level.carSpawnQueue.Add(new CarSpawnData { colorType = colour, CapacityType = CarCapacityType.Seat12 });
        return level;
    }

    public void Start(int level = 1)
    {
        Controller.LoadLevel(level);
        Controller.BeginGameplay();
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Frame);
}
