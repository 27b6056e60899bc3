using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Bench;

/// <summary>
/// The largest level the format plays in practice: 6 ways of 20 rows (480 people), loaded into a
/// headless level controller the way the game does it.
/// </summary>
public sealed class LevelScene
{
    public const float FrameTime = 1f / 60f;

    public LevelScene()
    {
        World = new World(seed: 11);
        var config = new PeopleGridConfigSO();
        var level = new LevelData { laneCount = 6, timeLimit = 600f };
        for (var w = 0; w < 6; w++)
        {
            var way = new WayData();
            for (var r = 0; r < 20; r++)
            {
                way.rows.Add(new RowData { colorType = (CarMaterialType)(1 + ((w + r) % 9)), hiddenOnStart = r % 5 == 4 });
            }

            level.ways.Add(way);
        }

        config.levels.Add(level);
        Controller = World.CreateObject("Level").AddComponent<PeopleLevelController>();
        Controller.config = config;
        Controller.peoplePrefab = new Template("Person", parent =>
        {
            var person = new SceneObject("Person", parent);
            person.AddComponent<PeopleGridUnit>();
            return person;
        });
    }

    public World World { get; }

    public PeopleLevelController Controller { get; }

    public void Load() => Controller.LoadLevel(1);

    /// <summary>Takes the head row of every way and lets the rest re-flow forward.</summary>
    public void StartReflow()
    {
        foreach (var way in Controller.RuntimeWays)
        {
            if (way.RowCount > 1)
            {
                foreach (var unit in way.TakeHeadRows(1)[0].Units)
                {
                    Controller.ReturnPeople(unit);
                }

                way.ShiftRowsAfterLeavingWay(0f);
            }
        }
    }

    public bool AnyWayBusy() => Controller.IsAnyWayBusy();
}
