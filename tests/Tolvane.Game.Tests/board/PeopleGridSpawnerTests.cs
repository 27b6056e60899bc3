/*
 * Checks that PeopleGridSpawner lays out the people of a level, reveals hidden rows, and logs a
 * message when its data is missing. Log sinks are registered through a static call, so the
 * constructor adds this test's sink and Dispose takes it off again.
 */
using System.Numerics;
using Tolvane.Engine;
using static Tolvane.Game.Tests.Board.BoardFixture;

namespace Tolvane.Game.Tests.Board;

public sealed class PeopleGridSpawnerTests : IDisposable
{
    private readonly BoardFixture fx = new();
    private readonly MemoryLogSink log = new();

    public PeopleGridSpawnerTests() => Log.AddSink(log);

    public void Dispose() => Log.RemoveSink(log);

    [Fact]
    public void PreviewLaysOutEveryWayOfTheLevel()
    {
        // This node is never handed to the spawner, yet the expected position below counts from
        // it: 2 along x and 1 along z.
        var wayNode = fx.World.CreateObject("Way 2").Transform;
        wayNode.Position = new Vector3(2, 0, 1);
        var level = new LevelData
        {
            laneCount = 1,
            ways = { WayOf(), WayOf(Row(CarMaterialType.Color1_Red), Row(CarMaterialType.Color2_Yellow, hidden: true), Row(CarMaterialType.Color3_Green, hidden: true)) },
        };
        var spawner = CreateSpawner(new PeopleGridConfigSO { levels = { level } });

        // Levels are numbered from 1, so this lays out the first entry of the config's list.
        spawner.SpawnLevel(1);

        Assert.Equal(3, level.ways.Count);
        Assert.Equal(3, spawner.spawnedUnits.Count);
        // A way without rows keeps its place in the list, so index 1 is still the second way.
        Assert.Empty(spawner.spawnedUnits[0]);
        var person = spawner.spawnedUnits[1][1][0];
        Assert.Equal("People_R02_C1", person.Name);
        Assert.Equal("People Grid Way 2", person.Transform.Parent!.SceneObject.Name);
        // Comes to x = 0.77 and z = -4.92 for the first person of the second row.
        Assert.Equal(new Vector3(2 - (0.82f * 1.5f), 0, 1 - 5.07f - 0.85f), person.Transform.Position);
        Assert.True(person.Hidden);

        // One call has to show both hidden rows, the second and the third.
        spawner.RevealHiddenRowsFromHead(1, 1);
        Assert.All(spawner.spawnedUnits[1].SelectMany(r => r), u => Assert.False(u.Hidden));
    }

    [Fact]
    public void MissingConfigOrLevelIsReported()
    {
        var spawner = CreateSpawner(null);
        spawner.SpawnLevel(1);
        spawner.config = new PeopleGridConfigSO();
        // The config now exists but has no levels, so this reaches the second message; neither
        // failed call may throw or leave units behind.
        spawner.SpawnLevel(4);

        var text = string.Join("\n", log.Entries.Select(e => e.Text));
        Assert.Contains("[PeopleGridSpawner] Missing config or people prefab.", text);
        Assert.Contains("[PeopleGridSpawner] Missing people grid data for level 4.", text);
        Assert.Empty(spawner.spawnedUnits);
    }

    private PeopleGridSpawner CreateSpawner(PeopleGridConfigSO? config)
    {
        var spawner = fx.World.CreateObject("Preview").AddComponent<PeopleGridSpawner>();
        spawner.config = config;
        spawner.peoplePrefab = fx.PersonTemplate;
        return spawner;
    }
}
