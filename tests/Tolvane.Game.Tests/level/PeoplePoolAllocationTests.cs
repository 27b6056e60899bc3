using Tolvane.Engine;

namespace Tolvane.Game.Tests.Level;

/// <summary>
/// The bytes the people pool allocates, counted on the test's own thread: the pool and its root have room for
/// every person of the level from its load, so people going back to it as they board allocate nothing.
/// </summary>
[Collection(AllocationCountCollection.Name)]
public sealed class PeoplePoolAllocationTests
{
    private const float Dt = 1f / 60f;

    [Theory]
    [InlineData(1, 3)]
    [InlineData(4, 10)]
    [InlineData(6, 20)]
    public void ReturningEveryPersonOfTheLevelToThePoolAllocatesNothing(int ways, int rows)
    {
        // A small level first, so that what the process does once (whichever test does it) is not counted.
        ReturnAll(1, 1, out _);

        var people = ReturnAll(ways, rows, out var allocated);

        Assert.Equal(ways * rows * PeopleGridConfigSO.PeoplePerRow, people.Count);
        Assert.All(people, unit => Assert.False(unit.SceneObject.ActiveSelf));
        Assert.Equal(0, allocated);
    }

    private static List<PeopleGridUnit> ReturnAll(int ways, int rows, out long allocated)
    {
        var world = new World(11);
        var controller = BareBoardFixture.Load(world, ways, rows);
        var people = new List<PeopleGridUnit>(ways * rows * PeopleGridConfigSO.PeoplePerRow);
        foreach (var way in controller.RuntimeWays)
        {
            while (way.RowCount > 0)
            {
                people.AddRange(way.TakeHeadRows(1)[0].Units);
            }
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var unit in people)
        {
            controller.ReturnPeople(unit);
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        return people;
    }
}
