/*
 * Checks how the level's layout manager turns a lane count and layout settings into a row of ways,
 * reusing the ways placed in the scene before generating more. The constructor sets up three scene
 * ways and the manager in a fresh world, and xUnit builds a new instance for each test, so no
 * placement carries over. Tests call BuildWays, once or twice, then read back identity, position
 * and active state. Where objects are removed, the world is stepped once before their absence is
 * checked.
 */
using System.Numerics;
using Tolvane.Engine;

namespace Tolvane.Game.Tests.Board;

public sealed class WayLayoutManagerTests
{
    private readonly BoardFixture fx = new();
    private readonly PeopleWayController left;
    private readonly PeopleWayController center;
    private readonly PeopleWayController right;
    private readonly WayLayoutManager manager;

    public WayLayoutManagerTests()
    {
        // The play scene: three ways 3 units apart around (0, 0, 1), and the manager on the level object.
        left = SceneWay("Way 1", -3f);
        center = SceneWay("Way 2", 0f);
        right = SceneWay("Way 3", 3f);
        manager = fx.World.CreateObject("Level").AddComponent<WayLayoutManager>();
    }

    [Fact]
    public void OneLaneUsesTheCentreWayAndParksTheOthers()
    {
        var ways = manager.BuildWays(1, new LayoutSettings());

        Assert.Same(center, Assert.Single(ways));
        Assert.Equal(new Vector3(0, 0, 1), center.Transform.Position);
        Assert.False(left.SceneObject.ActiveSelf);
        Assert.False(right.SceneObject.ActiveSelf);
        Assert.Equal("WayRoot", center.Transform.Parent!.SceneObject.Name);
    }

    /// <summary>
    /// Lane i sits at (i - (lanes - 1) / 2) * spacing from the centre: with 2 lanes at 2.2 that
    /// gives -1.1 and 1.1, with 5 it gives -4.4 to 4.4. A count of 0 still yields one way, the
    /// centre one.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "Way 2" }, new[] { 0f })]
    [InlineData(2, new[] { "Way 1", "Way 3" }, new[] { -1.1f, 1.1f })]
    [InlineData(3, new[] { "Way 1", "Way 2", "Way 3" }, new[] { -2.2f, 0f, 2.2f })]
    [InlineData(5, new[] { "Way 1", "Way 1", "Way 2", "Way 3", "Way 5" }, new[] { -4.4f, -2.2f, 0f, 2.2f, 4.4f })]
    public void LanesAreSpacedAroundTheCentreLeftToRight(int lanes, string[] names, float[] xs)
    {
        var ways = manager.BuildWays(lanes, new LayoutSettings { waySpacing = 2.2f });

        Assert.Equal(names, ways.Select(w => w.Name));
        for (var i = 0; i < xs.Length; i++)
        {
            Assert.Equal(xs[i], ways[i].Transform.Position.X, 4);
            Assert.Equal(1f, ways[i].Transform.Position.Z, 4);
            Assert.True(ways[i].SceneObject.ActiveInHierarchy);
        }
    }

    [Fact]
    public void FiveLanesKeepTheSceneWaysInTheMiddleAndGenerateTheOuterOnes()
    {
        var ways = manager.BuildWays(5, new LayoutSettings());

        Assert.Same(left, ways[1]);
        Assert.Same(center, ways[2]);
        Assert.Same(right, ways[3]);
        Assert.Equal(new[] { ways[0], ways[4] }, manager.generatedWays);
    }

    [Fact]
    public void RebuildingDestroysTheGeneratedWays()
    {
        // ToList takes the snapshot now; a lazy query would run its Contains check after the
        // rebuild has emptied generatedWays.
        var generated = manager.BuildWays(4, new LayoutSettings()).Where(w => manager.generatedWays.Contains(w)).ToList();
        // Guards the later Assert.All, which would pass on an empty list.
        Assert.Equal(2, generated.Count);

        var ways = manager.BuildWays(3, new LayoutSettings());
        fx.World.Step(BoardFixture.Dt);

        Assert.Equal(new[] { left, center, right }, ways);
        Assert.All(generated, w => Assert.True(w.IsMissing()));
        Assert.Empty(manager.generatedWays);
    }

    /// <summary>
    /// A spacing of 0 falls back to the scene's 3 units. The two-lane build comes first because it
    /// moves the outer ways to -1.5 and 1.5; measuring the spacing again from there would give 1.5
    /// instead of 3.
    /// </summary>
    [Fact]
    public void WithoutLayoutSpacingTheSceneSpacingHoldsAcrossBuilds()
    {
        var noSpacing = new LayoutSettings { waySpacing = 0f };
        manager.BuildWays(2, noSpacing);
        var ways = manager.BuildWays(3, noSpacing);

        Assert.Equal(new[] { -3f, 0f, 3f }, ways.Select(w => MathF.Round(w.Transform.Position.X, 4)));
    }

    [Fact]
    public void ALayoutStartPositionMovesTheCentre()
    {
        var ways = manager.BuildWays(3, new LayoutSettings { waySpacing = 2f, wayStartPosition = new Vector3(1, 0, 5) });

        Assert.Equal(new Vector3(-1, 0, 5), ways[0].Transform.Position);
        Assert.Equal(new Vector3(3, 0, 5), ways[2].Transform.Position);
    }

    [Fact]
    public void GeneratedWaysCopyTheSceneWaySettings()
    {
        // The settings go on the centre way before the build, since the copies are made inside
        // BuildWays.
        center.rowSpacingZ = 1.1f;
        center.laneExitPoint = fx.World.CreateObject("Exit", center.Transform).Transform;
        center.laneExitPoint.LocalPosition = new Vector3(0, 0, 2);

        var ways = manager.BuildWays(5, new LayoutSettings());
        var copy = ways[0];

        Assert.Equal(1.1f, copy.rowSpacingZ);
        Assert.NotNull(copy.laneExitPoint);
        // The exit point must be the copy's own child at the same local offset; a shared reference
        // would send its people to the centre way's exit.
        Assert.Same(copy.Transform, copy.laneExitPoint!.Parent);
        Assert.Equal(new Vector3(0, 0, 2), copy.laneExitPoint.LocalPosition);
    }

    [Fact]
    public void ClearRuntimeEmptiesTheSceneWays()
    {
        var way = manager.BuildWays(3, new LayoutSettings())[0];
        way.Initialize(null, null, fx.PersonTemplate, 0);
        way.Spawn(BoardFixture.WayOf(BoardFixture.Row(CarMaterialType.Color1_Red)));

        manager.ClearRuntime();

        Assert.Equal(0, way.RowCount);
        // The row count drops at once, while the spawned objects are only checked for after a
        // step.
        fx.World.Step(BoardFixture.Dt);
        Assert.Equal(0, way.GridRoot!.ChildCount);
    }

    private PeopleWayController SceneWay(string name, float x)
    {
        var obj = fx.World.CreateObject(name);
        obj.Transform.Position = new Vector3(x, 0, 1);
        return obj.AddComponent<PeopleWayController>();
    }
}
