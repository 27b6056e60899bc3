/*
 * Builds the levels, configurations and scenes that the scene tests start from. LevelOf makes a
 * level, Config collects levels in the order that their numbers follow, and Dressed turns the
 * configuration into a scene on which a test still has to call LoadLevel.
 */
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Content;

/// <summary>Small level configurations for the dressed play scene: every way holds rows of the given colours.</summary>
internal static class SceneLooksFixture
{
    public static PeopleGridConfigSO Config(params LevelData[] levels)
    {
        var config = new PeopleGridConfigSO();
        config.levels.AddRange(levels);
        return config;
    }

    public static LevelData LevelOf(int lanes, params CarMaterialType[] colors)
    {
        // Without colours the ways would have no rows and the queue no cars, so one red row stands
        // in.
        if (colors.Length == 0)
        {
            colors = [CarMaterialType.Color1_Red];
        }

        var level = new LevelData { laneCount = lanes, timeLimit = 120 };
        for (var i = 0; i < lanes; i++)
        {
            var way = new WayData();
            foreach (var color in colors)
            {
                way.rows.Add(new RowData { colorType = color });
            }

            level.ways.Add(way);
        }

        // One car per colour, however many lanes there are: three lanes of yellow and teal give
        // six rows but two cars, yellow first.
        foreach (var color in colors)
        {
            level.carSpawnQueue.Add(new CarSpawnData { colorType = color, CapacityType = CarCapacityType.Seat12 });
        }

        return level;
    }

    /// <summary>The play scene built and dressed as the window has it, with <paramref name="config"/>, no level loaded yet.</summary>
    public static PlayScene Dressed(PeopleGridConfigSO config)
    {
        var world = new World(5);
        var scene = new PlaySceneBuilder { PersonTemplate = PersonModel.Template(), CarTemplate = CarModel.Template() }.Build(world, config);
        PlaySceneLooks.Apply(scene);
        return scene;
    }

    public static int CountChildrenNamed(Transform parent, string name)
    {
        var count = 0;
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            // A destroyed child can still be listed under its parent, so it must not be counted.
            if (child.SceneObject.Name == name && !child.SceneObject.IsDestroyed)
            {
                count++;
            }
        }

        return count;
    }
}
