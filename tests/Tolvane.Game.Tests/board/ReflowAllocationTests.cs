using Tolvane.Engine;

namespace Tolvane.Game.Tests.Board;

/// <summary>
/// The bytes a re-flow of the largest board allocates, counted on the test's own thread (bytes are the same on
/// every run, unlike time): the head rows taken and the rest moved up is one small press, and the frames
/// while the rows walk forward allocate nothing.
/// </summary>
public sealed class ReflowAllocationTests
{
    private const float Dt = 1f / 60f;
    private const int Ways = 6;
    private const int Rows = 20;

    [Fact]
    public void AReflowOfSixWaysOfTwentyRowsAllocatesAtMostFourKilobytesAndNothingWhileItWalks()
    {
        var world = new World(11);
        var controller = Load(world);
        Reflow(world, controller, out _, out _);

        Reflow(world, controller, out var pressBytes, out var walkBytes);

        Assert.InRange(pressBytes, 0, 4096);
        Assert.Equal(0, walkBytes);
        Assert.All(controller.RuntimeWays, way => Assert.Equal(Rows - 2, way.RowCount));
    }

    private static PeopleLevelController Load(World world)
    {
        var config = new PeopleGridConfigSO();
        var level = new LevelData { laneCount = Ways, timeLimit = 600f };
        for (var w = 0; w < Ways; w++)
        {
            var way = new WayData();
            for (var r = 0; r < Rows; r++)
            {
                way.rows.Add(new RowData { colorType = (CarMaterialType)(1 + ((w + r) % 9)), hiddenOnStart = r % 5 == 4 });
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

    /// <summary>Takes every way's head row and lets the rest move up; the press frame apart from the walk.</summary>
    private static void Reflow(World world, PeopleLevelController controller, out long pressBytes, out long walkBytes)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var way in controller.RuntimeWays)
        {
            foreach (var unit in way.TakeHeadRows(1)[0].Units)
            {
                controller.ReturnPeople(unit);
            }

            way.ShiftRowsAfterLeavingWay(0f);
        }

        world.Step(Dt);
        pressBytes = GC.GetAllocatedBytesForCurrentThread() - before;

        before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 600 && controller.IsAnyWayBusy(); frame++)
        {
            world.Step(Dt);
        }

        walkBytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.False(controller.IsAnyWayBusy());
    }
}
