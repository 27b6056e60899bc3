/*
 * Tests the curved road that the car queue stands and drives on. Distances are measured along the
 * arc from its start: the head place lies halfway, later places lie further back, and those before
 * the start continue on a straight line along the start tangent. From this the road derives queue
 * places, entry, move and exit paths, a ribbon mesh and place markers, and the tests compare each
 * with points computed from the arc's ends and tangents. CreateRoad builds a road with optional
 * settings, and the world is stepped only where the start of components or the removal of markers
 * matters.
 */
using System.Numerics;
using Tolvane.Engine;
using Tolvane.Game;

namespace Tolvane.Game.Tests.Cars;

public sealed class RoadGeometryTests
{
    /// <summary>
    /// Equal to the road's own default spacing, which is what a spacing of zero or less falls back
    /// to.
    /// </summary>
    private const float Spacing = 4.5f;
    private const float Tolerance = 0.05f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no road or marker carries over
    /// from one test to the next.
    /// </summary>
    private readonly World world = new(3);

    [Fact]
    public void DefaultArcPutsTheHeadOnTopAndLaterPlacesOnTheStraightBeforeTheStart()
    {
        var road = CreateRoad();

        Assert.Equal(120, road.SampleCount);
        Assert.InRange(road.TotalLength, 16.4f, 16.6f);
        // With a length of about 16.5 the head is at 8.25, place 1 at 3.75 and place 2 at −0.75,
        // which is just before the start of the arc.
        Assert.Equal(road.TotalLength / 2f, road.GetHeadDistance(), 3);
        Assert.InRange(road.GetHeadDistance(), 8.2f, 8.3f);
        Assert.Equal(road.GetHeadDistance() - 4.5f, road.GetDistanceForQueueIndex(1, Spacing), 3);
        Assert.InRange(road.GetDistanceForQueueIndex(2, Spacing), -0.8f, -0.7f);

        // The head stands at the top of the arc, facing along the road (+x).
        AssertNear(new Vector3(0f, 0.01f, 1.75f), road.GetQueuePosition(0, Spacing));
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, road.GetQueueRotation(0, Spacing)));

        // Place 2 and beyond lie on the line continuing the start tangent backwards, 4.5 apart.
        var start = road.GetWorldPoint(0f);
        var startTangent = road.GetWorldTangent(0f);
        var d2 = road.GetDistanceForQueueIndex(2, Spacing);
        for (var place = 2; place <= 5; place++)
        {
            // The distance d2 is negative, so adding the tangent times d2 goes backwards from the
            // start; place 3 lies at −0.75 − 4.5 = −5.25.
            var expected = start + (startTangent * (d2 - (Spacing * (place - 2))));
            AssertNear(expected, road.GetQueuePosition(place, Spacing));
            AssertNear(startTangent, Vector3.Transform(Vector3.UnitZ, road.GetQueueRotation(place, Spacing)));
        }

        // Holds because both places are on the straight part. On the arc the direct distance would
        // be shorter than the spacing.
        Assert.Equal(Spacing, Vector3.Distance(road.GetQueuePosition(3, Spacing), road.GetQueuePosition(4, Spacing)), 2);
    }

    /// <summary>
    /// Samples are the point count, at least 4, times the multiplier, at least 1: 2 and 6 give 4 ×
    /// 6 = 24, while 20 and −3 give 20 × 1 = 20.
    /// </summary>
    [Theory]
    [InlineData(2, 6, 24)]
    [InlineData(4, 6, 24)]
    [InlineData(20, 0, 20)]
    [InlineData(20, -3, 20)]
    [InlineData(5, 2, 10)]
    public void SampleCountsAreClampedToTheirMinimums(int pointCount, int multiplier, int expectedSamples)
    {
        var road = CreateRoad(r =>
        {
            r.pointCount = pointCount;
            r.pathSampleMultiplier = multiplier;
        });

        Assert.Equal(expectedSamples, road.SampleCount);
        // The lower bound is looser than for the default road, because fewer samples cut the arc
        // with longer chords and measure it slightly shorter.
        Assert.InRange(road.TotalLength, 16.2f, 16.6f);
    }

    [Fact]
    public void ExitPathEndsTheExtraDistancePastTheEndAlongTheEndTangent()
    {
        var road = CreateRoad();
        var path = road.BuildExitPath(18f);

        var end = road.GetWorldPoint(road.TotalLength);
        var expected = end + (road.GetWorldTangent(road.TotalLength) * 18f);
        AssertNear(road.GetQueuePosition(0, Spacing), path[0]);
        AssertNear(expected, path[^1]);
        AssertNear(expected, road.GetExitPosition(18f));
        // A negative extra distance counts as zero, so the exit is then the end of the arc.
        AssertNear(end, road.GetExitPosition(-4f));
        AssertSpacedAtMost(path, 0.36f);
    }

    [Fact]
    public void PathsFollowTheArcAndNeverRepeatAPoint()
    {
        var road = CreateRoad();
        var move = new List<Vector3>();
        road.BuildPathBetweenQueueIndices(2, 0, Spacing, move);

        AssertNear(road.GetQueuePosition(2, Spacing), move[0]);
        AssertNear(road.GetQueuePosition(0, Spacing), move[^1]);
        // 9 / 0.35 is about 25.7, rounded up to 26 steps, which need 27 points.
        Assert.Equal(27, move.Count); // 9 units in steps of at most 0.35
        AssertSpacedAtMost(move, 0.36f);

        var spawn = road.BuildSpawnPath(1, Spacing);
        AssertNear(road.GetSpawnPosition(1, Spacing), spawn[0]);
        AssertNear(road.GetQueuePosition(1, Spacing), spawn[^1]);
        // A car enters from one place behind the one it is heading for.
        AssertNear(road.GetQueuePosition(2, Spacing), road.GetSpawnPosition(1, Spacing));

        // Reuse of the caller's list clears it first.
        road.BuildPathBetweenQueueIndices(0, 0, Spacing, move);
        // Start and goal are the same place, so the path holds that point once and not twice.
        Assert.Single(move);
        AssertNear(road.GetQueuePosition(0, Spacing), move[0]);
    }

    [Theory]
    [InlineData(0f, 4.5f)]
    [InlineData(-1f, 4.5f)]
    [InlineData(3f, 3f)]
    public void ASpacingOfZeroOrLessMeansTheRoadsOwn(float spacingOverride, float used)
    {
        var road = CreateRoad();

        Assert.Equal(road.GetHeadDistance() - (2f * used), road.GetDistanceForQueueIndex(2, spacingOverride), 3);
        // A negative queue index is treated as the head place.
        Assert.Equal(road.GetHeadDistance(), road.GetDistanceForQueueIndex(-3, spacingOverride), 3);
    }

    [Fact]
    public void LateralOffsetShiftsPointsToTheLeftOfTheDrivingDirection()
    {
        var road = CreateRoad(r => r.lateralCenterOffset = 1f);

        // The head drives along +x; up × +x points to −z.
        AssertNear(new Vector3(0f, 0.01f, 0.75f), road.GetQueuePosition(0, Spacing));
        // An exit path with no extra distance still starts at the shifted head, so points and
        // paths share the offset.
        AssertNear(road.GetWorldPoint(road.GetHeadDistance()), road.BuildExitPath(0f)[0]);
    }

    [Fact]
    public void QueriesFollowTheRoadsPlacementAndItsChangedSettings()
    {
        var road = CreateRoad();
        road.Transform.Position = new Vector3(10f, 0f, 5f);
        road.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);

        // Local +z (the bulge) turns onto world +x, local +x (the driving direction) onto world −z.
        AssertNear(new Vector3(11.75f, 0.01f, 5f), road.GetQueuePosition(0, Spacing));
        AssertNear(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, road.GetQueueRotation(0, Spacing)));

        var before = road.TotalLength;
        // No rebuild is called after the settings change: the next query must already measure the
        // new arc.
        road.span = 30f;
        Assert.True(road.TotalLength > before + 10f);
        road.curveHeight = -2f;
        // A negative height counts as flat, so the length equals the span.
        Assert.Equal(30f, road.TotalLength, 2);
    }

    [Fact]
    public void RibbonMeshCoversTheArcAtTheRoadWidth()
    {
        var road = CreateRoad(r => r.roadWidth = 0.1f);
        road.RebuildPreview();
        var mesh = road.RoadMesh!;
        var n = road.SampleCount;

        Assert.Equal("Road_PreviewMesh", mesh.Name);
        Assert.Same(mesh, road.SceneObject.GetComponent<MeshRenderer>()!.Mesh);
        // Each sample gives a left and a right vertex, and each gap between samples two triangles:
        // 120 samples make 240 vertices and 6 × 119 = 714 indices.
        Assert.Equal(2 * n, mesh.VertexCount);
        Assert.Equal(6 * (n - 1), mesh.IndexCount);
        Assert.Equal([0, 2, 1, 1, 2, 3], mesh.Triangles[..6].ToArray());

        // Width clamps to 0.5; the edges straddle the centre line, left edge on the −side.
        Assert.Equal(0.5f, Vector3.Distance(mesh.Vertices[0], mesh.Vertices[1]), 3);
        AssertNear(new Vector3(-8f, 0.01f, 0f), (mesh.Vertices[0] + mesh.Vertices[1]) / 2f);
        Assert.Equal(0f, Vector3.Dot(mesh.Vertices[1] - mesh.Vertices[0], road.GetLocalTangent(0f)), 3);
        Assert.True(mesh.Vertices[1].Z < mesh.Vertices[0].Z, "the + side of a road driving along +x lies towards −z");
        Assert.Equal(0f, mesh.Uv[0].Y);
        Assert.Equal(1f, mesh.Uv[^1].Y, 4);
        // Even vertices lie on the edge with u = 0 and odd ones on the edge with u = 1, here for
        // sample 10; v runs from 0 to 1 along the road.
        Assert.Equal((0f, 1f), (mesh.Uv[2 * 10].X, mesh.Uv[(2 * 10) + 1].X));

        // Normals face up (the surface is seen from above).
        Assert.True(mesh.Normals[0].Y > 0.99f);
    }

    [Fact]
    public void RebuildLaysMarkersOnTheQueuePlacesAndRemovesSurplusOnes()
    {
        var road = CreateRoad();
        road.RebuildPreview();

        var root = road.Transform.Find(CarQueueCurveRoad.MarkerRootName)!;
        Assert.Equal(10, road.queueMarkers.Count);
        Assert.Equal(10, root.ChildCount);
        Assert.Equal("RoadMarker_Head", road.queueMarkers[0].SceneObject.Name);
        Assert.Equal("QueueMarker_01", road.queueMarkers[1].SceneObject.Name);
        Assert.Equal("QueueMarker_09", road.queueMarkers[9].SceneObject.Name);
        Assert.Same(road.queueMarkers[0], road.roadMarker);
        for (var i = 0; i < 10; i++)
        {
            // The zero spacing asks for the road's own, which is the one the markers are laid out
            // with.
            AssertNear(road.GetQueuePosition(i, 0f), road.queueMarkers[i].Position);
        }

        var kept = road.queueMarkers[1];
        road.queueMarkerCount = 3;
        road.RebuildPreview();
        // Children are counted after a step, so that the removal of surplus markers has taken
        // effect by then.
        world.Step(1f / 60f);

        Assert.Equal(3, root.ChildCount);
        // A rebuild keeps the markers that are still needed, so references to them stay valid.
        Assert.Same(kept, road.queueMarkers[1]);
        Assert.Equal(["RoadMarker_Head", "QueueMarker_01", "QueueMarker_02"], road.queueMarkers.Select(m => m.SceneObject.Name).ToArray());

        road.queueMarkerCount = 0;
        road.RebuildPreview();
        world.Step(1f / 60f);
        // Even a count of zero leaves the head marker.
        Assert.Equal(1, root.ChildCount);
    }

    [Fact]
    public void OnStartTheRoadBuildsItselfAndHandsItsMarkersToTheQueue()
    {
        var queue = new SceneObject("Queue").AddComponent<CarQueueManager>();
        var road = CreateRoad(r =>
        {
            r.queueSpacing = 0.02f;
            r.queueMarkerCount = 4;
            r.linkedQueueManager = queue;
        });

        // The first step starts the component, which must build the mesh and fill in the queue's
        // fields without a call to RebuildPreview.
        world.Step(1f / 60f);

        Assert.NotNull(road.RoadMesh);
        Assert.Same(road, queue.queueRoad);
        Assert.Same(road.roadMarker, queue.roadMarker);
        Assert.Equal(road.queueMarkers, queue.carQueueMarkers);
        // The queue gets a list of its own with the same markers, so adding to or clearing one
        // list does not change the other.
        Assert.NotSame(road.queueMarkers, queue.carQueueMarkers);
        // The spacing of 0.02 is raised to the minimum of 0.1 before it is handed over.
        Assert.Equal(0.1f, queue.fallbackQueueSpacing, 4);
    }

    /// <summary>
    /// The settings are applied before the road is queried or the world stepped, so its start
    /// already sees them.
    /// </summary>
    private CarQueueCurveRoad CreateRoad(Action<CarQueueCurveRoad>? configure = null)
    {
        var obj = new SceneObject("Road");
        var road = obj.AddComponent<CarQueueCurveRoad>();
        configure?.Invoke(road);
        return road;
    }

    private static void AssertSpacedAtMost(List<Vector3> path, float step)
    {
        for (var i = 1; i < path.Count; i++)
        {
            var gap = Vector3.Distance(path[i - 1], path[i]);
            // The lower bound is what catches repeated points; the upper one leaves a little room
            // above the 0.35 step. A path with fewer than two points passes unchecked.
            Assert.InRange(gap, 0.01f, step);
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) <= Tolerance, $"expected {expected}, got {actual}");
}
