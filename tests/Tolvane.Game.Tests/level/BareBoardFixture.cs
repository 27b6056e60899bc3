using Tolvane.Engine;

namespace Tolvane.Game.Tests;

/// <summary>
/// A level of plain people (no model, no cars) of a given size, loaded and left to settle: the board the
/// allocation tests count bytes on.
/// </summary>
public static class BareBoardFixture
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// Loads <paramref name="ways"/> ways of <paramref name="rows"/> rows of mixed colours and steps 30 frames;
    /// with <paramref name="someHidden"/> every fifth row starts hidden.
    /// </summary>
    public static PeopleLevelController Load(World world, int ways, int rows, bool someHidden = false)
    {
        var config = new PeopleGridConfigSO();
        var level = new LevelData { laneCount = ways, timeLimit = 600f };
        for (var w = 0; w < ways; w++)
        {
            var way = new WayData();
            for (var r = 0; r < rows; r++)
            {
                way.rows.Add(new RowData { colorType = (CarMaterialType)(1 + ((w + r) % 9)), hiddenOnStart = someHidden && r % 5 == 4 });
            }

            level.ways.Add(way);
        }

        config.levels.Add(level);
        var controller = world.CreateObject("Level").AddComponent<PeopleLevelController>();
        controller.config = config;
        controller.peoplePrefab = new Template("Person", parent =>
        {
            var person = new SceneObject("Person", parent);
            person.AddComponent<PeopleGridUnit>();
            return person;
        });
        controller.LoadLevel(1);
        world.StepFrames(30, Dt);
        return controller;
    }
}
